namespace Cupline.Engine.Tests.Input;

public class ScriptedInputTests
{
    [Fact]
    public void A_scripted_drag_shows_the_phases_a_finger_makes()
    {
        var input = new ScriptedInput();
        var phases = new List<string>();
        void Frame()
        {
            input.BeginFrame();
            phases.Add(input.TouchCount == 0 ? "-" : $"{input.GetTouch(0).Phase}@{input.GetTouch(0).Position.X}");
        }

        input.Press(new Vec2(100, 50));
        Frame();
        Frame();                                  // held still
        input.MoveTo(new Vec2(140, 50));
        Frame();
        input.Release();
        Frame();
        Frame();
        // A tap pressed and released before one frame is still seen as a press, then a release.
        input.Press(new Vec2(10, 10));
        input.Release();
        Frame();
        Frame();
        Assert.Equal(["Began@100", "Stationary@100", "Moved@140", "Ended@140", "-", "Began@10", "Ended@10"], phases);
    }
}
