/*
 * Drives the engine's frame loop with hand-picked frame lengths and checks how many fixed physics
 * steps come out. Each test builds its own TestHost, advances it with Step, and reads the result
 * from a StepCounter behaviour or from the host. Nothing waits on real time, so a one-second stall
 * is just Step(1f).
 */
namespace Cupline.Engine.Tests.Time;

public class FrameLoopTests
{
    private sealed class StepCounter : Behaviour
    {
        public int Steps;
        public float LastDelta;

        protected override void OnPhysicsStep()
        {
            Steps++;
            // Read inside the step, where the clock must show the fixed 0.02 s, not the frame's
            // length or its scaled time.
            LastDelta = Clock.Delta;
        }
    }

    [Theory]
    [InlineData(0.02f, 50, 1f, 50)]          // one step per 0.02 s frame
    [InlineData(1f / 60, 60, 1f, 50)]        // 60 fps: 50 steps a second, carried by the accumulator
    [InlineData(1f / 30, 30, 1f, 50)]
    [InlineData(0.02f, 50, 0.5f, 25)]        // half speed
    [InlineData(0.02f, 50, 0f, 0)]           // frozen
    [InlineData(1f, 1, 1f, 5)]               // a one-second stall runs at most five steps
    public void Physics_steps_follow_scaled_time(float frame, int frames, float scale, int expectedSteps)
    {
        using var t = new TestHost();
        var counter = SceneObject.Create("c").AddBehaviour<StepCounter>();
        t.Host.Clock.TimeScale = scale;
        for (var i = 0; i < frames; i++) t.Step(frame);
        Assert.Equal(expectedSteps, counter.Steps);
        if (expectedSteps > 0) Assert.Equal(0.02f, counter.LastDelta);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    [InlineData(50)]
    public void After_a_one_second_stall_the_loop_drops_the_backlog_instead_of_catching_up(int framesAfter)
    {
        using var t = new TestHost();
        var counter = SceneObject.Create("c").AddBehaviour<StepCounter>();
        t.Step(1f);
        t.Step(0.02f);
        // A kept backlog would be about 0.9 s, or 45 steps, and would fill this frame up to the
        // limit of five.
        Assert.InRange(t.Host.LastPhysicsSteps, 1, 2);
        for (var i = 1; i < framesAfter; i++) t.Step(0.02f);

        Assert.InRange(counter.Steps, 5 + framesAfter, EngineHost.MaxPhysicsStepsPerFrame + framesAfter + 1);
    }

    [Fact]
    public void Work_posted_from_another_thread_runs_at_the_start_of_the_next_frame()
    {
        using var t = new TestHost();
        var ran = 0;
        var thread = new Thread(() => t.Host.Post(() => ran++));
        thread.Start();
        thread.Join();
        // Join proves that Post has already returned, so a zero here means the work was queued and
        // not run on the posting thread.
        Assert.Equal(0, ran);
        t.Step();
        Assert.Equal(1, ran);
    }
}
