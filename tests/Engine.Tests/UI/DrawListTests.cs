/*
 * Checks what the interface hands to a renderer: the order, rectangles, colours and clip marks of
 * the items that BuildDrawList returns. Tests build a small widget tree under the fixture's root,
 * usually with ImageAt, and then inspect the list. A distinct colour often serves as a widget's
 * identity, since it can be read straight from the item. Coordinates grow to the right and
 * upwards, and two tests also ask WidgetAt, so drawing and touch agree on the same layout.
 */
using Cupline.Engine.UI;

namespace Cupline.Engine.Tests.UI;

public class DrawListTests
{
    /// <summary>
    /// Places the image from its parent's lower left corner, so the rectangle is in the parent's
    /// space and equals the canvas position only directly under an unshifted root.
    /// </summary>
    private static Image ImageAt(Transform parent, string name, CanvasRect at, Rgba color)
    {
        var rect = UiRect.Create(name, parent).Place(Vec2.Zero, at.Size, at.Min);
        return rect.Owner.AddBehaviour(new Image { Color = color });
    }

    [Fact]
    public void Widgets_draw_in_hierarchy_pre_order_with_canvases_by_sort_order()
    {
        using var ui = new UiFixture();
        // Created before the other widgets but drawn last: the sort order decides between
        // canvases, not the order of creation.
        var top = UiCanvas.Create("Overlay", sortOrder: 5);
        var a = ImageAt(ui.Root, "A", new CanvasRect(0, 0, 10, 10), new Rgba(1, 0, 0));
        ImageAt(a.Transform, "A1", new CanvasRect(0, 0, 10, 10), new Rgba(0, 1, 0));
        ImageAt(ui.Root, "B", new CanvasRect(0, 0, 10, 10), new Rgba(0, 0, 1));
        ImageAt(top.Transform, "Over", new CanvasRect(0, 0, 10, 10), new Rgba(1, 1, 0));
        var hidden = ImageAt(ui.Root, "Hidden", new CanvasRect(0, 0, 10, 10), new Rgba(0, 0, 0));
        // An inactive object gives no item at all, so black must be missing from the colours
        // below.
        hidden.Owner.SetActive(false);
        ui.Step();

        var colors = ui.Ui.BuildDrawList().Items.Select(i => i.Color).ToArray();
        Assert.Equal([new Rgba(1, 0, 0), new Rgba(0, 1, 0), new Rgba(0, 0, 1), new Rgba(1, 1, 0)], colors);
        Assert.Equal(["UI", "Overlay"], ui.Ui.Canvases.Select(c => c.Name));
    }

    [Fact]
    public void Opacity_multiplies_down_nested_groups_and_a_fade_tween_drives_it()
    {
        using var ui = new UiFixture();
        var outer = UiRect.Create("Outer", ui.Root).Stretch();
        var outerGroup = outer.Owner.AddBehaviour(new OpacityGroup { Opacity = 0.5f });
        var inner = UiRect.Create("Inner", outer.Transform).Stretch();
        inner.Owner.AddBehaviour(new OpacityGroup { Opacity = 0.5f });
        ImageAt(inner.Transform, "Dot", new CanvasRect(0, 0, 10, 10), new Rgba(1, 1, 1, 0.8f));
        // The groups and the image's own alpha multiply: 0.5 × 0.5 × 0.8 = 0.2.
        Assert.Equal(0.2f, ui.Ui.BuildDrawList().Items.Single().Color.A, 5);

        Tween.Opacity(outerGroup, 1, 0.5f);
        ui.Host.Step(0.25f);
        Assert.Equal(0.75f, outerGroup.Opacity, 5);
        // Half way from 0.5 to 1 the outer group stands at 0.75, and 0.75 × 0.5 × 0.8 = 0.3.
        Assert.Equal(0.3f, ui.Ui.BuildDrawList().Items.Single().Color.A, 5);

        // The fade is only half done, but no further frame runs, so nothing overwrites the values
        // set by hand. At zero the image is left out, not listed as transparent.
        outerGroup.Opacity = 0;
        Assert.Empty(ui.Ui.BuildDrawList().Items);
        outerGroup.Enabled = false; // a disabled group has no say
        Assert.Equal(0.4f, ui.Ui.BuildDrawList().Items.Single().Color.A, 5);
    }

    /// <summary>
    /// Rectangle and texture range shrink together, so the picture is cut and not squeezed. A
    /// quarter filled from the end starts at 100 + 300 = 400 and uses u from 0.75 to 1. Texture v
    /// runs downwards while y runs upwards, so the lower half of the bar shows v from 0.5 to 1.
    /// </summary>
    [Theory]
    [InlineData(ImageFill.Horizontal, false, 0.25f, 100, 200, 100, 400, 0, 0, 0.25f, 1)]
    [InlineData(ImageFill.Horizontal, true, 0.25f, 400, 200, 100, 400, 0.75f, 0, 1, 1)]
    [InlineData(ImageFill.Vertical, false, 0.5f, 100, 200, 400, 200, 0, 0.5f, 1, 1)]
    [InlineData(ImageFill.Vertical, true, 0.5f, 100, 400, 400, 200, 0, 0, 1, 0.5f)]
    [InlineData(ImageFill.None, false, 0.1f, 100, 200, 400, 400, 0, 0, 1, 1)]
    [InlineData(ImageFill.Horizontal, false, 7f, 100, 200, 400, 400, 0, 0, 1, 1)]   // clamped to 1
    public void Fill_amount_shows_part_of_a_textured_image(ImageFill fill, bool fromEnd, float amount,
        float x, float y, float w, float h, float u0, float v0, float u1, float v1)
    {
        using var ui = new UiFixture();
        var image = ImageAt(ui.Root, "Bar", new CanvasRect(100, 200, 400, 400), Rgba.White);
        image.Texture = new Texture("bar", 4, 4);
        image.Fill = fill;
        image.FillFromEnd = fromEnd;
        image.FillAmount = amount;
        var item = ui.Ui.BuildDrawList().Items.Single();
        Assert.Equal(UiDrawKind.Texture, item.Kind);
        Assert.Equal(new CanvasRect(x, y, w, h), item.Rect);
        Assert.Equal((u0, v0, u1, v1), item.Uv);
    }

    [Fact]
    public void A_radial_fill_is_a_fan_from_the_centre_clockwise_from_twelve_o_clock()
    {
        using var ui = new UiFixture();
        var ring = ImageAt(ui.Root, "Ring", new CanvasRect(0, 0, 200, 200), Rgba.White);
        ring.Fill = ImageFill.Radial;
        ring.FillAmount = 0.25f;
        var list = ui.Ui.BuildDrawList();
        var item = list.Items.Single();
        Assert.Equal(UiDrawKind.Polygon, item.Kind);
        // The list holds points in one shared array, and an item refers to its own by start and
        // count.
        var points = list.Points.Skip(item.PointStart).Take(item.PointCount).ToArray();
        // A quarter turn runs from the centre to the middle of the top edge, the corner and the
        // middle of the right edge. The corner is there because the fan follows the rectangle's
        // outline, not a circle.
        Assert.Equal([new Vec2(100, 100), new Vec2(100, 200), new Vec2(200, 200), new Vec2(200, 100)], points.Select(Round));

        ring.FillAmount = 0;
        Assert.Empty(ui.Ui.BuildDrawList().Items);
        ring.FillAmount = float.NaN;
        Assert.Equal(0, ring.FillAmount);

        // Removes the small errors of the angle calculation so that the points can be compared
        // exactly.
        static Vec2 Round(Vec2 p) => new(MathF.Round(p.X, 3), MathF.Round(p.Y, 3));
    }

    [Fact]
    public void A_clipping_rectangle_wraps_its_descendants_in_clip_items()
    {
        using var ui = new UiFixture();
        var view = UiRect.Create("View", ui.Root).Place(Vec2.Zero, new Vec2(300, 300), new Vec2(100, 100));
        view.ClipsChildren = true;
        view.Owner.AddBehaviour(new Image { Color = new Rgba(0, 0, 1) });
        ImageAt(view.Transform, "Inside", new CanvasRect(0, 0, 500, 50), new Rgba(1, 0, 0));
        ImageAt(ui.Root, "After", new CanvasRect(0, 0, 50, 50), new Rgba(0, 1, 0));

        // Keeps the rectangle for the clip item only, which leaves the comparison about order. The
        // view's own image comes before the clip starts, and "After" comes once it has ended.
        var kinds = ui.Ui.BuildDrawList().Items.Select(i => (i.Kind, i.Kind == UiDrawKind.Clip ? i.Rect : default)).ToArray();
        Assert.Equal(
            [(UiDrawKind.Rect, default), (UiDrawKind.Clip, new CanvasRect(100, 100, 300, 300)), (UiDrawKind.Rect, default),
             (UiDrawKind.EndClip, default), (UiDrawKind.Rect, default)],
            kinds);
        // Touches are clipped the same way: the part of "Inside" beyond the view is not there.
        Assert.Equal("Inside", ui.Ui.WidgetAt(new Vec2(150, 120))!.Name);
        // "Inside" reaches from x = 100 to 600 but the view stops at 400, so a touch at 550 falls
        // on its hidden part.
        Assert.Null(ui.Ui.WidgetAt(new Vec2(550, 120)));
    }

    [Fact]
    public void Rounded_corners_and_text_grow_with_a_scaled_panel()
    {
        using var ui = new UiFixture();
        var panel = UiFixture.Panel("Panel", ui.Root, new Vec2(0.5f, 0.5f), new Vec2(400, 200));
        panel.Transform.LocalScale = new Vec3(2, 2, 1);
        panel.Owner.AddBehaviour(new Image { CornerRadius = 30 });
        panel.Owner.AddBehaviour(new Label { Text = "Hi", FontSize = 50 });
        var items = ui.Ui.BuildDrawList().Items;
        // The scale of 2 doubles the radius of 30 and the font size of 50. The 400 × 200 panel
        // doubles around its centre at (540, 960), which puts its corner at (140, 760).
        Assert.Equal(60, items[0].Radius);
        Assert.Equal(100, items[1].TextSize);
        Assert.Equal(new CanvasRect(140, 760, 800, 400), items[0].Rect);
    }

    /// <summary>
    /// The tree mixes the costlier kinds of content: an opacity group, rich text with a link, a
    /// radial fan and a button caption. A per-call allocation in drawing any of them would make the
    /// total differ from zero.
    /// </summary>
    [Fact]
    public void Handling_touches_and_building_the_draw_list_of_an_unchanged_interface_allocates_nothing()
    {
        using var ui = new UiFixture();
        var panel = UiFixture.Panel("Panel", ui.Root, new Vec2(0.5f, 0.5f), new Vec2(800, 1000));
        panel.Owner.AddBehaviour(new OpacityGroup { Opacity = 0.9f });
        panel.Owner.AddBehaviour(new Image { CornerRadius = 40 });
        UiRect.Create("Title", panel.Transform).Place(new Vec2(0.5f, 1), new Vec2(700, 200))
            .Owner.AddBehaviour(new Label { Text = "Read the <link=https://a.example>terms</link>", RichText = true });
        var bar = UiFixture.Panel("Bar", panel.Transform, new Vec2(0.5f, 0.5f), new Vec2(600, 60));
        bar.Owner.AddBehaviour(new Image { Fill = ImageFill.Radial, FillAmount = 0.4f });
        var button = UiFixture.ButtonAt("Play", panel.Transform, new Vec2(400, 200), new Vec2(300, 150));
        UiRect.Create("Caption", button.Transform).Stretch().Owner.AddBehaviour(new Label { Text = "Play" });
        ui.Input.Press(new Vec2(540, 700));
        // The first rounds let buffers and cached text reach their size, so growth is not counted
        // below.
        for (var i = 0; i < 3; i++)
        {
            ui.Step();
            ui.Ui.BuildDrawList();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            // The result is ignored on purpose, because only the memory used by the search matters
            // here.
            ui.Ui.WidgetAt(new Vec2(540, 700));
            ui.Ui.BuildDrawList();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
