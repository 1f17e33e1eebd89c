/*
 * Checks how touches become presses and clicks on widgets, and which fingers are left for the
 * scene's behaviours. Tests place buttons that write their name to a log when clicked, feed
 * touches in, step the host and compare the log. Single-finger gestures use the fixture's scripted
 * input through Tap, Drag or Press and Release; FrameInput serves tests that need exact phases or
 * several fingers in one frame. Touches only take effect when a frame is stepped, so the input
 * must be queued or set before the Step that is meant to see it.
 */
using Cupline.Engine.UI;

namespace Cupline.Engine.Tests.UI;

public class TouchTests
{
    /// <summary>Input that shows exactly the touches a test lists for each frame, several phases of a finger included.</summary>
    private sealed class FrameInput : IInput
    {
        /// <summary>
        /// One entry is used up per frame. The fixture's constructor already steps once, so entries
        /// are queued after it is built, or that step would take the first.
        /// </summary>
        private readonly Queue<Touch[]> frames = new();
        private Touch[] current = Array.Empty<Touch>();

        public int TouchCount => current.Length;

        public bool BackPressed => false;

        public Touch GetTouch(int index) => current[index];

        public void Next(params Touch[] touches) => frames.Enqueue(touches);

        /// <summary>
        /// With nothing queued the frame shows no touches at all, so a finger that was down
        /// vanishes without an Ended phase.
        /// </summary>
        public void BeginFrame() => current = frames.Count > 0 ? frames.Dequeue() : Array.Empty<Touch>();
    }

    [Fact]
    public void A_quick_click_between_two_frames_clicks_once()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        UiFixture.ButtonAt("Play", ui.Root, new Vec2(540, 960), new Vec2(300, 150), log);
        ui.Tap(new Vec2(540, 960));
        // Tap has already stepped two frames; three more would reveal a click that is repeated
        // later.
        ui.Step(3);
        Assert.Equal(["Play"], log);
    }

    [Fact]
    public void A_press_and_release_reported_in_the_same_frame_still_clicks()
    {
        var input = new FrameInput();
        // With this input the fixture's Input property would fail its cast to ScriptedInput, so
        // Tap and Drag can't be used here and touches go through Next.
        using var ui = new UiFixture(input: input);
        var log = new List<string>();
        UiFixture.ButtonAt("Play", ui.Root, new Vec2(540, 960), new Vec2(300, 150), log);
        // Both phases belong to finger 0 in a single frame, and the release is a few units away
        // from the press but still over the button.
        input.Next(new Touch(0, TouchPhase.Began, new Vec2(540, 960)), new Touch(0, TouchPhase.Ended, new Vec2(545, 962)));
        ui.Step();
        Assert.Equal(["Play"], log);
    }

    /// <summary>
    /// The button covers x 390 to 690 and y 885 to 1035, so (600, 980) is inside, 900 is too far
    /// right and 1500 too high.
    /// </summary>
    [Theory]
    [InlineData(600, 980, true)]    // released still over the button
    [InlineData(900, 960, false)]   // slid off before lifting
    [InlineData(540, 1500, false)]  // far away
    public void Only_a_release_over_the_pressed_button_clicks(float releaseX, float releaseY, bool clicks)
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var button = UiFixture.ButtonAt("Play", ui.Root, new Vec2(540, 960), new Vec2(300, 150), log);
        ui.Input.Press(new Vec2(540, 960));
        ui.Step();
        Assert.True(button.IsPressed);
        ui.Input.MoveTo(new Vec2(releaseX, releaseY));
        ui.Step();
        // The pressed state follows the finger before any release: sliding off the button clears
        // it, staying over it keeps it.
        Assert.Equal(clicks, button.IsPressed);
        ui.Input.Release();
        ui.Step();
        Assert.False(button.IsPressed);
        Assert.Equal(clicks ? ["Play"] : [], log);
    }

    [Fact]
    public void A_press_that_starts_outside_and_slides_onto_a_button_does_not_click_it()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        UiFixture.ButtonAt("Play", ui.Root, new Vec2(540, 960), new Vec2(300, 150), log);
        // The finger goes down at (100, 100), clear of the button, and is lifted over its centre;
        // a click needs both ends on the button.
        ui.Drag(new Vec2(100, 100), new Vec2(540, 960));
        Assert.Empty(log);
    }

    [Fact]
    public void The_topmost_widget_takes_the_touch_and_a_label_on_a_button_passes_it_to_the_button()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        UiFixture.ButtonAt("Under", ui.Root, new Vec2(540, 960), new Vec2(400, 400), log);
        // Both share a parent and a centre, and the one created later lies on top. Over spans x
        // 440 to 640 and Under 340 to 740, so a tap at x 380 can reach Under alone.
        var over = UiFixture.ButtonAt("Over", ui.Root, new Vec2(540, 960), new Vec2(200, 200), log);
        UiRect.Create("Caption", over.Transform).Stretch().Owner.AddBehaviour(new Label { Text = "Go" });

        ui.Tap(new Vec2(540, 960));   // on the caption, inside both buttons
        ui.Tap(new Vec2(380, 960));   // only the lower button is there
        Assert.Equal(["Over", "Under"], log);
        // The widget found is the label itself, yet the first tap logged "Over", so the press is
        // handed up from the label to the button that holds it.
        Assert.IsType<Label>(ui.Ui.WidgetAt(new Vec2(540, 960)));
    }

    [Fact]
    public void A_non_interactable_button_neither_clicks_nor_lets_the_touch_through()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        UiFixture.ButtonAt("Under", ui.Root, new Vec2(540, 960), new Vec2(400, 400), log);
        var over = UiFixture.ButtonAt("Over", ui.Root, new Vec2(540, 960), new Vec2(200, 200), log);
        over.Interactable = false;
        ui.Tap(new Vec2(540, 960));
        Assert.Empty(log);
        // Calling Click in code is refused as well and reports false; the later log holding a
        // single "Over" confirms that it left no entry.
        Assert.False(over.Click());

        over.Interactable = true;
        ui.Tap(new Vec2(540, 960));
        Assert.Equal(["Over"], log);
    }

    [Theory]
    [InlineData(0f, true, true, "Under")]     // invisible: touches pass through to what is beneath
    [InlineData(1f, false, true, "")]         // visible but not interactable: it blocks and nothing reacts
    [InlineData(1f, true, false, "Under")]    // set to let touches through
    [InlineData(0.5f, true, true, "Over")]    // half faded: still working
    public void Opacity_groups_gate_the_widgets_under_them(float opacity, bool interactable, bool blocks, string clicked)
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        UiFixture.ButtonAt("Under", ui.Root, new Vec2(540, 960), new Vec2(400, 400), log);
        var panel = UiRect.Create("Panel", ui.Root).Stretch();
        panel.Owner.AddBehaviour(new OpacityGroup { Opacity = opacity, Interactable = interactable, BlocksTouches = blocks });
        // Over is a child of the panel and so subject to its group, while Under sits beside the
        // panel and is untouched by it.
        UiFixture.ButtonAt("Over", panel.Transform, new Vec2(540, 960), new Vec2(200, 200), log);

        ui.Tap(new Vec2(540, 960));
        Assert.Equal(clicked == "" ? [] : [clicked], log);
    }

    [Fact]
    public void A_group_faded_out_after_the_press_stops_the_click()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var panel = UiRect.Create("Panel", ui.Root).Stretch();
        var group = panel.Owner.AddBehaviour(new OpacityGroup());
        UiFixture.ButtonAt("Play", panel.Transform, new Vec2(540, 960), new Vec2(200, 200), log);
        ui.Input.Press(new Vec2(540, 960));
        ui.Step();
        // The press was accepted at full opacity, so an empty log shows that the group is
        // consulted again at the release.
        group.Opacity = 0;
        ui.Input.Release();
        ui.Step();
        Assert.Empty(log);
    }

    [Fact]
    public void A_panel_hidden_by_a_click_takes_no_further_touch_in_the_same_frame()
    {
        var input = new FrameInput();
        using var ui = new UiFixture(input: input);
        var log = new List<string>();
        UiFixture.ButtonAt("Beneath", ui.Root, new Vec2(540, 960), new Vec2(400, 400), log);
        var panel = UiRect.Create("Panel", ui.Root).Stretch();
        var close = UiFixture.ButtonAt("Close", panel.Transform, new Vec2(540, 960), new Vec2(200, 200), log);
        // The click hides the panel at once, in the middle of the frame's touches. Finger 1 lands
        // on the same point later in that frame and must find "Beneath", so the hit test can't be
        // done once for the whole frame.
        close.Clicked.Add(() => panel.Owner.SetActive(false));
        input.Next(
            new Touch(0, TouchPhase.Began, new Vec2(540, 960)), new Touch(0, TouchPhase.Ended, new Vec2(540, 960)),
            new Touch(1, TouchPhase.Began, new Vec2(540, 960)), new Touch(1, TouchPhase.Ended, new Vec2(540, 960)));
        ui.Step();
        Assert.Equal(["Close", "Beneath"], log);
    }

    [Fact]
    public void Screen_pixels_map_onto_the_reference_canvas()
    {
        using var ui = new UiFixture(540, 960);
        var log = new List<string>();
        UiFixture.ButtonAt("Corner", ui.Root, new Vec2(980, 1820), new Vec2(200, 200), log);
        // The screen is half the canvas in each direction, so pixels double: 490 becomes 980 and
        // 910 becomes 1820, the button's centre.
        Assert.Equal(new Vec2(980, 1820), ui.Ui.ScreenToCanvas(new Vec2(490, 910)));
        Assert.True(ui.Ui.IsOverUi(new Vec2(490, 910)));
        // This pixel maps to (540, 960), where the canvas has no widget; the bare canvas does not
        // count as interface.
        Assert.False(ui.Ui.IsOverUi(new Vec2(270, 480)));
        ui.Tap(new Vec2(490, 910));
        Assert.Equal(["Corner"], log);
    }

    [Fact]
    public void A_destroyed_button_gets_no_click_and_a_lost_finger_is_cancelled()
    {
        var input = new FrameInput();
        using var ui = new UiFixture(input: input);
        var log = new List<string>();
        var button = UiFixture.ButtonAt("Play", ui.Root, new Vec2(540, 960), new Vec2(200, 200), log);
        input.Next(new Touch(0, TouchPhase.Began, new Vec2(540, 960)));
        ui.Step();
        Assert.True(button.IsPressed);
        Assert.True(ui.Ui.IsFingerOnUi(0));
        input.Next(); // the finger is gone without an end
        ui.Step();
        Assert.False(button.IsPressed);
        Assert.False(ui.Ui.IsFingerOnUi(0));

        input.Next(new Touch(0, TouchPhase.Began, new Vec2(540, 960)));
        ui.Step();
        SceneObject.Destroy(button.Owner); // gone at the end of the next frame
        // The finger has to stay reported during the frame in which the button goes away. Without
        // this entry it would count as lost, and the Ended below would not test a release over a
        // destroyed button.
        input.Next(new Touch(0, TouchPhase.Stationary, new Vec2(540, 960)));
        ui.Step();
        input.Next(new Touch(0, TouchPhase.Ended, new Vec2(540, 960)));
        ui.Step(2);
        Assert.Empty(log);
    }

    [Fact]
    public void Pressed_and_disabled_buttons_tint_their_image()
    {
        using var ui = new UiFixture();
        var button = UiFixture.ButtonAt("Play", ui.Root, new Vec2(540, 960), new Vec2(200, 200));
        // Single throws unless exactly one rectangle is drawn, so this holds only while the
        // button's image is the sole one on the canvas.
        Rgba Drawn() => ui.Ui.BuildDrawList().Items.Single(i => i.Kind == UiDrawKind.Rect).Color;

        Assert.Equal(button.NormalTint, Drawn());
        ui.Input.Press(new Vec2(540, 960));
        ui.Step();
        Assert.Equal(button.PressedTint, Drawn());
        ui.Input.Release();
        ui.Step();
        button.Interactable = false;
        // No frame is stepped after the change, so the tint has to be worked out when the draw
        // list is built.
        Assert.Equal(button.DisabledTint, Drawn());
    }

    /// <summary>Writes down every touch a behaviour's frame update is shown, as "finger:phase".</summary>
    private sealed class TouchRecorder : Behaviour
    {
        public List<string> Seen { get; } = new();

        protected override void OnFrame()
        {
            for (var i = 0; i < TouchInput.TouchCount; i++)
            {
                var touch = TouchInput.GetTouch(i);
                Seen.Add($"{touch.FingerId}:{touch.Phase}");
            }
        }
    }

    [Theory]
    [InlineData(540, 960, 540, 1500, "")]                         // down on the button: the whole press is the interface's
    [InlineData(540, 1500, 540, 960, "0:Began 0:Moved 0:Ended")]  // down beside it: the scene keeps it, even over the button
    [InlineData(540, 1500, 600, 1500, "0:Began 0:Moved 0:Ended")]
    public void Behaviours_only_see_fingers_that_did_not_go_down_on_the_interface(float downX, float downY, float toX, float toY, string seen)
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        UiFixture.ButtonAt("Play", ui.Root, new Vec2(540, 960), new Vec2(300, 150), log);
        var recorder = SceneObject.Create("Recorder").AddBehaviour<TouchRecorder>();
        // A frame without touches passes first, so the recorder is already part of the running
        // scene when the finger goes down and adds nothing to Seen.
        ui.Step();

        ui.Drag(new Vec2(downX, downY), new Vec2(toX, toY));

        Assert.Equal(seen, string.Join(' ', recorder.Seen));
    }

    [Fact]
    public void A_tap_on_a_button_in_the_same_frame_as_a_press_beside_it_leaves_only_the_second_finger_to_the_scene()
    {
        var input = new FrameInput();
        using var ui = new UiFixture(input: input);
        var log = new List<string>();
        UiFixture.ButtonAt("Play", ui.Root, new Vec2(540, 960), new Vec2(300, 150), log);
        var recorder = SceneObject.Create("Recorder").AddBehaviour<TouchRecorder>();
        ui.Step();

        input.Next(new Touch(0, TouchPhase.Began, new Vec2(540, 960)), new Touch(0, TouchPhase.Ended, new Vec2(540, 960)),
            new Touch(1, TouchPhase.Began, new Vec2(100, 100)));
        ui.Step();

        Assert.Equal(["Play"], log);
        // Finger 1 is third in the raw input but the only touch the recorder gets, so the count
        // and indexes behaviours use cover just the fingers left to them.
        Assert.Equal(["1:Began"], recorder.Seen);
    }
}
