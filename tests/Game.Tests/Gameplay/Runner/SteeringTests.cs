/*
 * Drives the cup with scripted fingers and checks how touches become a sideways target. A drag is
 * measured from where the finger went down, scaled by Span into touch.deltaMove, and handed on to
 * followPos with the next sample; the cup then moves towards followPos over several steps. The
 * constructor starts a session for each test, and Drag plays a complete stroke.
 */
using Cupline.Core;
using Cupline.Engine.UI;
using Cupline.Gameplay.Runner;
using Cupline.Tests.EndToEnd;

namespace Cupline.Tests.Gameplay.Runner;

/// <summary>Touch steering of the cup, through the whole game scene with scripted fingers.</summary>
public sealed class SteeringTests : IDisposable
{
    private readonly GameScene scene = new();
    private readonly PlayerManager player;
    private readonly float width;
    private static readonly Vec2 Origin = new(300f, 500f);

    public SteeringTests()
    {
        // The scene field is created before this body runs. Width is read after the start, because
        // Span needs both it and the player.
        player = scene.Start(0);
        scene.Step();
        width = Device.Screen.Width;
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The finger travel in pixels that is worth 2 * touch.max units of offset.
    /// </summary>
    private float Span => player.touch.screenMoveMax * width;

    private float CupX => player.cup!.Transform.LocalPosition.X;

    [Fact]
    public void The_first_moved_sample_steers_by_zero_and_its_offset_applies_on_the_next()
    {
        scene.Input.Press(Origin);
        scene.Step();
        scene.Input.MoveTo(Origin + new Vec2(Span / 4, 0));
        scene.Step();

        // The sample has already measured a quarter of the span as max / 2, but the target still
        // holds the offset from before it, which is 0.
        Assert.Equal(0f, player.followPos.X);
        Assert.Equal(player.touch.max / 2, player.touch.deltaMove.X, 4);
        Assert.Contains("Touch began", scene.Log.Lines.Select(l => l.Message));

        scene.Input.MoveTo(Origin + new Vec2(Span / 8, 0));
        scene.Step();

        // The finger has moved back to an eighth of the span, yet the target takes the earlier max
        // / 2. The new max / 4 waits for another sample.
        Assert.Equal(Math.Clamp(player.touch.max / 2, -1f, 1f), player.followPos.X, 4);
        Assert.Equal(player.touch.max / 4, player.touch.deltaMove.X, 4);
        Assert.Contains(scene.Log.Lines, l => l.Message.StartsWith("Touch move :  x : ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0.5f, 2f, 1f)]     // half of the span reaches the full offset, clamped to the track
    [InlineData(-0.5f, 2f, -1f)]
    [InlineData(3f, 2f, 1f)]       // further than the span gives no more
    [InlineData(0.25f, 2f, 1f)]
    [InlineData(0.125f, 2f, 0.5f)]
    [InlineData(-0.25f, 1f, -0.5f)]
    [InlineData(0.5f, 5f, 1f)]     // a larger offset still stops at the edge lane
    public void A_drag_sets_the_target_from_the_cup_position_at_touch_start(float spans, float max, float expected)
    {
        // The expected target is 2 * max * spans, clamped to the track's -1 to 1. With a max of 2,
        // 0.125 spans give 0.5 and 0.25 spans already reach the edge.
        player.touch.max = max;

        Drag(spans * Span, 0f);

        Assert.Equal(expected, player.followPos.X, 4);
        Assert.Equal(Vec3.Zero, player.followPos with { X = 0 });
        scene.Step(40);
        Assert.Equal(expected, CupX, 2);
    }

    [Fact]
    public void A_second_stroke_continues_from_where_the_cup_stands()
    {
        Drag(Span / 16, 0f);
        // Forty steps let the cup settle, so the second stroke starts from a resting position. A
        // sixteenth of the span adds max / 8 to it.
        scene.Step(40);
        var first = CupX;

        Drag(Span / 16, 0f);

        Assert.Equal(first + player.touch.max / 8, player.followPos.X, 3);
    }

    [Fact]
    public void A_vertical_drag_changes_the_vertical_offset_but_never_the_cup()
    {
        // The finger stays down, because a release would clear the offset that is checked next.
        Drag(0f, Span / 4, release: false);

        Assert.Equal(player.touch.max / 2, player.touch.deltaMove.Y, 3);
        Assert.Equal(0f, player.followPos.X);
        scene.Step(20);
        Assert.Equal(0f, CupX, 5);
    }

    [Fact]
    public void Releasing_clears_the_touch_and_leaves_the_target_where_it_was()
    {
        Drag(Span / 8, 0f, release: false);
        var target = player.followPos.X;

        scene.Input.Release();
        scene.Step();

        Assert.False(player.touch.IsTouch());
        Assert.Equal(Vec2.Zero, player.touch.startPos);
        Assert.Equal(Vec2.Zero, player.touch.GetDelta());
        Assert.Equal(target, player.followPos.X);
    }

    [Fact]
    public void Only_the_first_touch_is_read()
    {
        var second = Origin + new Vec2(0, 300);
        // The finger pressed first has the higher id, so the test tells order of pressing apart
        // from order of ids.
        scene.Input.Press(Origin, finger: 4);
        scene.Step();
        scene.Input.Press(second, finger: 2);
        scene.Step();

        // The later finger drags: nothing steers.
        scene.Input.MoveTo(second + new Vec2(Span / 4, 0), finger: 2);
        scene.Step();
        scene.Input.MoveTo(second + new Vec2(Span / 4 + 1, 0), finger: 2);
        scene.Step();
        Assert.Equal(0f, player.followPos.X);

        // The first finger drags: it steers.
        scene.Input.MoveTo(Origin - new Vec2(Span / 8, 0), finger: 4);
        scene.Step();
        scene.Input.MoveTo(Origin - new Vec2(Span / 8 + 1, 0), finger: 4);
        scene.Step();
        Assert.Equal(-player.touch.max / 4, player.followPos.X, 3);
    }

    [Fact]
    public void A_press_in_a_frame_without_a_physics_step_is_still_read_once()
    {
        var host = scene.Game.Host;
        scene.Input.Press(Origin);
        // A frame of 0.005 s is too short for a physics step of 0.02 s, so the touch has to be
        // picked up by the frame itself.
        host.Step(0.005f);
        Assert.Equal(0, host.LastPhysicsSteps);
        Assert.True(player.touch.IsTouch());
        Assert.Equal(Origin, player.touch.startPos);

        scene.Input.MoveTo(Origin + new Vec2(Span / 16, 0));
        // Together with the 0.005 s left over, 0.04 s gives two physics steps in one frame. They
        // must not count the press twice.
        host.Step(0.04f);
        Assert.Equal(2, host.LastPhysicsSteps);
        scene.Input.MoveTo(Origin + new Vec2(Span / 16 + 1, 0));
        host.Step(0.02f);

        // Steered by the drag from where the cup stood, not from the screen's edge.
        Assert.Equal(player.touch.max / 8, player.followPos.X, 3);
        Assert.Equal(1, scene.Log.Lines.Count(l => l.Message == "Touch began"));
    }

    [Fact]
    public void Touches_are_not_read_while_the_session_is_paused()
    {
        Game.PauseSession();
        Drag(Span / 4, 0f);

        Assert.False(player.touch.IsTouch());
        Assert.Equal(0f, player.followPos.X);
    }

    [Theory]
    [InlineData(0f, false)]    // the press starts on the button: the interface keeps it
    [InlineData(300f, true)]   // the press starts beside the button: it steers
    public void A_press_that_starts_on_a_button_never_steers_the_cup(float buttonBelowPress, bool steers)
    {
        var ui = scene.Game.Host.Ui;
        var canvas = UiCanvas.Create("Buttons");
        var size = new Vec2(240, 240);
        var centre = ui.ScreenToCanvas(Origin + new Vec2(0, buttonBelowPress));
        // The rectangle is placed by its corner, so half the size is taken off the centre. With an
        // offset of 0 the press lands in the middle of the button.
        var rect = UiRect.Create("Pause", canvas.Transform).Place(Vec2.Zero, size, centre - size / 2);
        rect.Owner.AddBehaviour(new Image { Color = Rgba.White });
        rect.Owner.AddBehaviour(new Button());
        scene.Step();

        Drag(Span / 4, 0f);

        // The press decides, not the drag, which goes on sideways in both rows. The expected max /
        // 2 is not clamped here, so it relies on a max of at most 2.
        Assert.Equal(steers ? player.touch.max / 2 : 0f, player.followPos.X, 4);
        Assert.Equal(steers, scene.Log.Lines.Any(l => l.Message == "Touch began"));
    }

    /// <summary>Press, drag by (dx, dy), one pixel more to hand the offset on, release.</summary>
    private void Drag(float dx, float dy, bool release = true)
    {
        var end = Origin + new Vec2(dx, dy);
        scene.Input.Press(Origin);
        scene.Step();
        scene.Input.MoveTo(end);
        // Each sample gets its own step so that it is read separately. After this one the offset
        // is measured but the target does not have it yet.
        scene.Step();
        // A last sample of the same travel: the offset of the drag is handed on unchanged.
        scene.Input.MoveTo(end + new Vec2(0f, 0.01f));
        scene.Step();
        if (!release) return;
        scene.Input.Release();
        scene.Step();
    }
}
