using Cupline.Core;
using Cupline.Tests.EndToEnd;

namespace Cupline.Tests.Gameplay.Runner;

/// <summary>A finger that is already down when steering begins steers from where it is, not from the screen's corner.</summary>
public sealed class HeldTouchTests
{
    [Theory]
    [InlineData(false, -200f, -1f)]      // pressed during the menu's fade, dragged left after the start
    [InlineData(false, 40f, 0.356f)]     // steering follows one sample late: 32 of the 40 pixels count
    [InlineData(true, -200f, -1f)]       // pressed while paused, dragged left after the resume
    [InlineData(true, 40f, 0.356f)]
    public void A_finger_held_when_the_session_starts_or_resumes_steers_from_where_it_is(bool resume, float dragPixels, float expectedX)
    {
        using var scene = new GameScene();
        scene.Game.Load(1);
        Assert.Equal(720, Device.Screen.Width);           // the render cap: 40 pixels are 40 / 360 of the steering span
        var at = new Vec2(Device.Screen.Width * 0.6f, Device.Screen.Height * 0.3f);
        if (resume)
        {
            scene.Game.StartSession();
            scene.Step(5);
            Game.PauseSession();
        }
        scene.Input.Press(at);
        scene.Step(3);
        if (resume) Game.ResumeSession();
        else scene.Game.StartSession();
        for (var i = 1; i <= 5; i++)
        {
            scene.Input.MoveTo(at + new Vec2(dragPixels * i / 5, 0));
            scene.Step();
        }
        scene.Step(20);
        var cup = scene.Player.cup!.Transform.LocalPosition.X;
        // Measured from the corner instead, every one of these drags would throw the cup to the right lane.
        Assert.InRange(cup, expectedX - 0.01f, expectedX + 0.01f);
    }
}
