/*
 * Checks how a UI rectangle's anchors, pivot, size and position become a rectangle on the canvas,
 * with y growing upwards from the bottom-left corner. The first test hands LayoutIn a parent
 * rectangle directly. The others build small trees under the fixture's canvas and read CanvasRect,
 * which works through the parents at the time of the call, so a moved panel shows up in its
 * children without a frame being stepped.
 */
using Cupline.Engine.UI;

namespace Cupline.Engine.Tests.UI;

public class UiRectTests
{
    /// <summary>
    /// On each axis the anchors span a part of the parent, size is added to that span, and the
    /// pivot point lands on the matching point of the span plus position. For the bottom bar the
    /// width is 1000 - 100 = 900, and the pivot at 500 puts the left edge at 500 - 450 = 50. A sum
    /// below zero is held at 0 before the pivot is applied, so the last row stays at (500, 1000).
    /// </summary>
    [Theory]
    // anchor min, anchor max, pivot, size, position  →  rectangle inside a 1000 × 2000 parent at (0, 0)
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 200, 100, 0, 0, 400, 950, 200, 100)]       // centred point anchor
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 200, 100, -10, -20, 790, 1880, 200, 100)]               // pinned top-right with a margin
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 200, 100, 30, 40, 30, 40, 200, 100)]                    // bottom-left
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0, 0, 0, 0, 0, 0, 1000, 2000)]                      // fill the parent
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, -100, 150, 0, 0, 50, 0, 900, 150)]                    // bottom bar, 50 in from each side
    [InlineData(0.25f, 0.5f, 0.75f, 0.5f, 0.5f, 0.5f, 0, 80, 0, 0, 250, 960, 500, 80)]          // half the width, centred
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, -50, -50, 0, 0, 500, 1000, 0, 0)]           // a negative size stops at nothing
    public void Anchors_pivot_size_and_position_place_the_rectangle(float aminX, float aminY, float amaxX, float amaxY, float px, float py,
        float w, float h, float x, float y, float ex, float ey, float ew, float eh)
    {
        using var ui = new UiFixture();
        var rect = UiRect.Create("R", ui.Root);
        rect.AnchorMin = new Vec2(aminX, aminY);
        rect.AnchorMax = new Vec2(amaxX, amaxY);
        rect.Pivot = new Vec2(px, py);
        rect.Size = new Vec2(w, h);
        rect.Position = new Vec2(x, y);
        // The parent is passed in, so the fixture's 1080 × 1920 canvas plays no part in the
        // numbers.
        Assert.Equal(new CanvasRect(ex, ey, ew, eh), rect.LayoutIn(new CanvasRect(0, 0, 1000, 2000)));
    }

    /// <summary>
    /// Place uses its anchor as the pivot too: the corner's right edge sits 10 inside the panel's,
    /// so x is 240 + 600 - 10 - 100 = 730. The plain object between them adds no offset and does
    /// not cut the chain to the panel.
    /// </summary>
    [Fact]
    public void Children_lay_out_in_their_panel_and_move_with_it_through_objects_without_a_rectangle()
    {
        using var ui = new UiFixture();
        var panel = UiFixture.Panel("Panel", ui.Root, new Vec2(0.5f, 0.5f), new Vec2(600, 400));
        var group = SceneObject.Create("Plain", panel.Transform); // no rectangle: transparent to layout
        var corner = UiRect.Create("Corner", group.Transform).Place(Vec2.One, new Vec2(100, 50), new Vec2(-10, -10));
        var fill = UiRect.Create("Fill", corner.Transform).Stretch(5, 5, 5, 5);

        Assert.Equal(new CanvasRect(240, 760, 600, 400), panel.CanvasRect);
        Assert.Equal(new CanvasRect(730, 1100, 100, 50), corner.CanvasRect);
        Assert.Equal(new CanvasRect(735, 1105, 90, 40), fill.CanvasRect);

        panel.Position = new Vec2(-100, 300);
        Assert.Equal(new CanvasRect(630, 1400, 100, 50), corner.CanvasRect);
        Assert.Equal(new CanvasRect(635, 1405, 90, 40), fill.CanvasRect);
    }

    /// <summary>
    /// Unscaled, the panel spans 340 to 740 across and 760 to 1160 up. Halved about its centre
    /// (540, 960), it starts at (440, 860), and the child keeps to that corner at half its size.
    /// </summary>
    [Fact]
    public void A_scaled_panel_scales_its_children_about_its_pivot()
    {
        using var ui = new UiFixture();
        var panel = UiFixture.Panel("Panel", ui.Root, new Vec2(0.5f, 0.5f), new Vec2(400, 400));
        var child = UiRect.Create("Child", panel.Transform).Place(Vec2.Zero, new Vec2(100, 100)); // bottom-left quarter-corner
        panel.Transform.LocalScale = new Vec3(0.5f, 0.5f, 1);

        Assert.Equal(new CanvasRect(440, 860, 200, 200), panel.CanvasRect);
        Assert.Equal(new CanvasRect(440, 860, 50, 50), child.CanvasRect);
        Assert.Equal(0.5f, child.Resolve().Space.Uniform);
    }

    /// <summary>
    /// The values placed on the canvas's own rectangle must not count, or the top bar would be laid
    /// out in a 10 × 10 box. The window is half size, yet the results stay in 1080 × 1920 units.
    /// </summary>
    [Fact]
    public void The_canvas_covers_the_reference_canvas_whatever_its_own_settings()
    {
        using var ui = new UiFixture(540, 960);
        UiRect.Of(ui.Canvas.Owner).Place(Vec2.Zero, new Vec2(10, 10), new Vec2(50, 50));
        var top = UiRect.Create("Top", ui.Root).Place(new Vec2(0.5f, 1), new Vec2(1080, 200));
        Assert.Equal(new CanvasRect(0, 0, 1080, 1920), UiRect.Of(ui.Canvas.Owner).CanvasRect);
        Assert.Equal(new CanvasRect(0, 1720, 1080, 200), top.CanvasRect);
    }
}
