/*
 * Tests the magnet's charge, reach and running time without any pickups, by sending the hub calls
 * that pickups would cause. MagnetScene builds a hub and a magnet and records what the magnet
 * sends back. AddMagnetRange raises the charge up to ten steps, and each accepted step widens the
 * reach and re-times the timer. SetMagnetActive starts the run if there is charge, and its end
 * clears charge and reach. A test therefore has to charge first and switch on afterwards.
 */
using Cupline.Core;
using Cupline.Gameplay.Pickups;

namespace Cupline.Tests.Gameplay.Pickups;

public class MagnetBehaviourTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>A scene with the hub and a magnet, subscribed after one frame; records the ranges the hub sends.</summary>
    private sealed class MagnetScene : IDisposable
    {
        public MagnetScene(int maxTime = 10, int power = 1, float maxRange = 1f)
        {
            G = new GameFixture(() =>
            {
                SceneObject.Create("EventManager").AddBehaviour<EventManager>();
                Magnet = SceneObject.Create("Magnet").AddBehaviour(new MagnetBehaviour { maxTime = maxTime, power = power, maxRange = maxRange });
            });
            // The magnet subscribes during this frame; a charge sent earlier would be lost.
            G.Step(0.02f);
            Hub.CurrentRange.Add(Ranges.Add);
            // The two values are copied into a tuple, so a recorded entry does not depend on the
            // array it came from.
            Hub.OnMagnetChange.Add(m => Sent.Add((m[0], m[1])));
        }

        public GameFixture G { get; }

        public MagnetBehaviour Magnet { get; private set; } = null!;

        public static EventManager Hub => EventManager.current!;

        public List<float> Ranges { get; } = new();

        public List<(float Ratio, float Run)> Sent { get; } = new();

        public void Charge(int steps)
        {
            // Steps are sent one at a time, so Ranges gains one entry for each step the magnet
            // accepts.
            for (var i = 0; i < steps; i++) Hub.AddMagnetRange(1);
        }

        public void Dispose() => G.Dispose();
    }

    // With power 1 the extra radius after k of 10 steps is 1 − (1 − k/10)²; power 2 makes it 1 − (1 − k/10)⁴.
    [Theory]
    [InlineData(1, 1, 0.19f)]
    [InlineData(5, 1, 0.75f)]
    [InlineData(10, 1, 1f)]
    [InlineData(1, 2, 0.3439f)]
    [InlineData(12, 1, 1f)]
    public void Each_charge_step_widens_the_reach_on_an_ease_out_curve(int steps, int power, float fraction)
    {
        using var s = new MagnetScene(power: power, maxRange: 2f);
        s.Charge(steps);
        // The curve's fraction is scaled by maxRange: one step at power 1 gives 2 × 0.19 = 0.38.
        // Twelve steps stop at ten, hence the Math.Min below.
        Assert.Equal(2f * fraction, s.Magnet.currentRange, Tolerance);
        Assert.Equal(2f * fraction, s.Ranges[^1], Tolerance);
        Assert.Equal(Math.Min(steps, 10), s.Magnet.amount);
        Assert.Equal(Math.Min(steps, 10), s.Ranges.Count); // a full magnet sends nothing more
    }

    // One step of ten lasts 0.307 × maxTime, a full magnet maxTime; the timer is re-timed but not started.
    [Theory]
    [InlineData(1, 6.14f)]
    [InlineData(5, 9.5f)]
    [InlineData(10, 20f)]
    public void A_charge_step_sets_the_run_length_without_starting_it(int steps, float seconds)
    {
        using var s = new MagnetScene(maxTime: 20);
        s.Charge(steps);
        // The length is (0.7 × (k/10)² + 0.3) × maxTime, so five steps give (0.175 + 0.3) × 20 =
        // 9.5 s.
        Assert.Equal(seconds, s.Magnet.time, Tolerance);
        Assert.Equal(seconds, s.Magnet.timer.duration, Tolerance);
        Assert.False(s.Magnet.timer.activity.isRunning);
        Assert.False(s.Magnet.active);
        // Before a run the second value is 1; during one it is the elapsed share of the duration.
        Assert.Equal((steps / 10f, 1f), s.Sent[^1]);
    }

    [Fact]
    public void The_magnet_never_switches_on_while_empty()
    {
        using var s = new MagnetScene();
        for (var i = 0; i < 3; i++) MagnetScene.Hub.SetMagnetActive();
        // Time has to pass here, or a timer wrongly started by the calls would not get the chance
        // to show any effect.
        s.G.StepFor(1f);
        Assert.False(s.Magnet.active);
        Assert.False(s.Magnet.timer.activity.isRunning);
    }

    [Fact]
    public void A_charged_magnet_runs_its_time_then_drops_charge_and_reach_to_zero()
    {
        using var s = new MagnetScene(maxTime: 10);
        s.Charge(1);                                    // 3.07 s
        MagnetScene.Hub.SetMagnetActive();
        Assert.True(s.Magnet.active);

        s.G.StepFor(3.0f, 0.02f);
        Assert.True(s.Magnet.active);
        Assert.Equal(3.0f / 3.07f, s.Sent[^1].Run, 1e-3f);
        MagnetScene.Hub.SetMagnetActive();              // switching on again while running changes nothing
        // Now 3.1 s have passed, just beyond 3.07. Had the second switch-on restarted the timer,
        // the magnet would still be running here.
        s.G.StepFor(0.1f, 0.02f);
        Assert.False(s.Magnet.active);
        Assert.Equal(0, s.Magnet.amount);
        Assert.Equal(0f, s.Ranges[^1]);
        Assert.False(s.Magnet.timer.activity.isRunning);

        // Empty again: a caught pickup no longer switches it on.
        MagnetScene.Hub.SetMagnetActive();
        Assert.False(s.Magnet.active);
    }

    [Fact]
    public void A_charge_step_while_running_restarts_the_run_with_the_longer_duration()
    {
        using var s = new MagnetScene(maxTime: 10);
        s.Charge(1);
        MagnetScene.Hub.SetMagnetActive();
        // Must stay below the 3.07 s of a single step, so that the next charge meets a running
        // magnet.
        s.G.StepFor(2f, 0.02f);
        s.Charge(1);                                    // 2 steps: (0.7 × 0.04 + 0.3) × 10 = 3.28 s
        Assert.Equal(0f, s.Magnet.timer._current);
        Assert.Equal(3.28f, s.Magnet.timer.duration, Tolerance);
        Assert.True(s.Magnet.active);
        // Since the timer went back to 0, 3.2 s still fit into 3.28. Without that reset the
        // elapsed time would be 5.2 s and the magnet off.
        s.G.StepFor(3.2f, 0.02f);
        Assert.True(s.Magnet.active);
    }

    // Each further magnet while full and running takes 5 s off the elapsed time (never below 0);
    // full and not running it changes nothing.
    [Theory]
    [InlineData(true, 6f, 1f)]
    [InlineData(true, 2f, 0f)]
    [InlineData(false, 0f, 0f)]
    public void An_extra_magnet_on_a_full_magnet_extends_only_a_running_one(bool running, float ranFor, float elapsed)
    {
        using var s = new MagnetScene(maxTime: 10);
        s.Charge(10);
        if (running) MagnetScene.Hub.SetMagnetActive();
        s.G.StepFor(ranFor, 0.02f);
        // Remembered after charging, so the later comparison shows that the extra magnet sends no
        // range of its own.
        var sends = s.Ranges.Count;

        s.Charge(1);
        // After 6 s the elapsed time drops to 6 − 5 = 1; after 2 s it would be −3 and is held at
        // 0. The duration stays 10 s, so the gain comes only from the elapsed time.
        Assert.Equal(elapsed, s.Magnet.timer._current, 1e-3f);
        Assert.Equal(10, s.Magnet.amount);
        Assert.Equal(10f, s.Magnet.timer.duration);
        Assert.Equal(sends, s.Ranges.Count);
        Assert.Equal(running, s.Magnet.active);
    }

    [Fact]
    public void A_destroyed_magnet_leaves_the_hub_and_the_frame_hook()
    {
        using var s = new MagnetScene();
        var hub = MagnetScene.Hub;
        // The hook list is static and may hold other entries, so the test expects one fewer than
        // before and not an empty list.
        var frameHooks = FrameFunctions.onUpdate.Count;
        SceneObject.Destroy(s.Magnet.Owner);
        s.G.Step(0.02f);

        Assert.Equal(0, hub.OnMagnetRangeAdded.Count);
        Assert.Equal(0, hub.OnMagnetActive.Count);
        Assert.True(s.Magnet.timer.IsDisposed);
        Assert.Equal(frameHooks - 1, FrameFunctions.onUpdate.Count);
        // The hub outlives the magnet; a charge sent now must no longer reach the destroyed one.
        hub.AddMagnetRange(1);
        Assert.Equal(0, s.Magnet.amount);
    }
}
