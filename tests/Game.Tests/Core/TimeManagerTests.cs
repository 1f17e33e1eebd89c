/*
 * Exercises a timer that counts up or down with the frame time and reports through events for
 * activity, cycle end, end and stop. In a countdown `current` is the time remaining and otherwise
 * the time elapsed, while `c` is the elapsed time in both directions. Each test creates a
 * GameFixture first, then its timers, and moves time with Step or StepFor in frames of 0.5 s.
 * Floats add 0.5 exactly, so positions can be compared without a tolerance.
 */
using Cupline.Core;

namespace Cupline.Tests.Core;

public class TimeManagerTests
{
    /// <summary>
    /// All four handlers write to one list, so it shows the order across different events. Events
    /// raised before this call are missing from it, which is why some tests attach it only after
    /// the first frames.
    /// </summary>
    private static List<string> Record(TimeManager t)
    {
        var log = new List<string>();
        t.OnActivity.Add(() => log.Add("activity"));
        t.OnLoopCycleEnd.Add(() => log.Add("cycle"));
        t.OnEnd.Add(() => log.Add("end"));
        t.OnStopped.Add(() => log.Add("stopped"));
        return log;
    }

    private static TimeManager Countdown(float duration)
    {
        var t = new TimeManager { countdown = true, duration = duration };
        t.Start();
        return t;
    }

    [Fact]
    public void A_countdown_ends_in_the_frame_its_time_passes_with_end_stopped_then_activity()
    {
        using var g = new GameFixture();
        var t = Countdown(10f);
        Assert.Equal((10f, 0f, 1f, 10f, 0f), (t.current, t.c, t.GetNormalizedCurrentTime(), t.GetTimeLeft(), t.GetReversedTime()));
        Assert.True(t.activity.isRunning);

        // Eight frames of 0.5 s: remaining 10 - 4 = 6, elapsed 4, and 6 / 10 = 0.6 normalised.
        g.StepFor(4f, 0.5f);
        Assert.Equal((6f, 4f, 0.6f, 6f), (t.current, t.c, t.GetNormalizedCurrentTime(), t.GetTimeLeft()));

        var log = Record(t);
        g.StepFor(6f, 0.5f);                       // remaining exactly 0 does not end it
        Assert.Equal(0f, t.current);
        Assert.True(t.activity.isRunning);
        log.Clear();

        // This frame would take the remaining time to -0.5. Only a value below zero ends the
        // countdown; `current` is then held at 0 and `c` at the full 10.
        g.Step(0.5f);
        Assert.Equal(["end", "stopped", "activity"], log);
        Assert.Equal((0f, 10f, 0f), (t.current, t.c, t.GetNormalizedCurrentTime()));
        Assert.False(t.activity.isRunning);

        log.Clear();
        g.StepFor(2f, 0.5f);
        Assert.Empty(log);
    }

    [Fact]
    public void Continue_on_a_stopped_countdown_ends_it_again_on_the_next_running_frame()
    {
        using var g = new GameFixture();
        var t = Countdown(1f);
        var log = Record(t);
        // Three frames leave 0.5, then 0, then a value below zero. The first two raise activity
        // alone, and the third raises end and stopped before its own activity.
        g.StepFor(1.5f, 0.5f);
        Assert.Equal(["activity", "activity", "end", "stopped", "activity"], log);

        log.Clear();
        // Continue does not refill the timer. It resumes at 0, so the very next frame goes below
        // zero and raises the whole ending again.
        t.Continue();
        Assert.Equal(0f, t.current);
        g.Step(0.5f);
        Assert.Equal(["end", "stopped", "activity"], log);
        Assert.False(t.activity.isRunning);
    }

    [Theory]
    [InlineData(1.5f, 10f)]     // clamped to 1: full
    [InlineData(0.25f, 2.5f)]
    [InlineData(0f, 0f)]        // exactly empty still runs; the next frame stops it
    [InlineData(-3f, 0f)]
    public void Setting_a_normalised_countdown_time_clamps_and_never_stops_it(float fraction, float expectedCurrent)
    {
        using var g = new GameFixture();
        var t = Countdown(10f);
        var log = Record(t);
        t.SetCurrentTImeNormalized(fraction);
        Assert.Equal(expectedCurrent, t.current, 5);
        Assert.True(t.activity.isRunning);
        Assert.Empty(log);
    }

    [Fact]
    public void A_negative_remaining_time_stops_a_countdown_at_once_and_a_too_large_one_is_kept()
    {
        using var g = new GameFixture();
        var t = Countdown(10f);
        var log = Record(t);
        // Set directly, a negative time raises end and stopped within the call. No activity
        // follows, because that event belongs to a frame and none has run.
        t.SetCurrentTime(-1f);
        Assert.Equal(["end", "stopped"], log);
        Assert.Equal((0f, 10f), (t.current, t.c));
        Assert.False(t.activity.isRunning);

        t.SetCurrentTime(12f);                     // stored unchanged: above the duration, c clamped to 0
        // The elapsed time would be 10 - 12 = -2, hence the clamp to 0.
        Assert.Equal((12f, 0f), (t.current, t.c));
    }

    [Fact]
    public void Stop_returns_zero_without_events_when_not_running_and_the_end_position_when_running()
    {
        using var g = new GameFixture();
        var idle = new TimeManager { duration = 5f };
        var log = Record(idle);
        Assert.Equal(0f, idle.Stop());
        Assert.Empty(log);

        var up = new TimeManager { duration = 5f };
        up.Start();
        g.Step(0.5f);
        // Only 0.5 s have passed, yet stopping a running count-up moves it to its duration and
        // returns 5. A countdown's end position is 0.
        Assert.Equal(5f, up.Stop());
        Assert.Equal((5f, 5f), (up.current, up.c));

        var down = Countdown(5f);
        Assert.Equal(0f, down.Stop());
    }

    [Fact]
    public void A_looping_count_up_drops_the_excess_and_restarts_even_if_a_handler_paused_it()
    {
        using var g = new GameFixture();
        var t = new TimeManager { duration = 2f, looping = { isLooping = true } };
        var seen = new List<string>();
        t.OnActivity.Add(() => seen.Add($"c={t.c}"));
        t.OnLoopCycleEnd.Add(() => { seen.Add("cycle"); t.Pause(); });
        t.Start();

        // Six frames. Reaching 2 exactly does not close the cycle; 2.5 does, after its activity.
        // The extra 0.5 is not carried over, so the next frame shows 0.5 and not 1. The restart
        // also undoes the Pause made inside the cycle handler.
        g.StepFor(3f, 0.5f);
        Assert.Equal(["c=0.5", "c=1", "c=1.5", "c=2", "c=2.5", "cycle", "c=0.5"], seen);
        Assert.True(t.activity.isRunning);
        Assert.Equal((0.5f, 0.5f), (t.c, t.current));
    }

    [Fact]
    public void StopAtEnd_stops_a_count_up_after_its_activity_and_at_the_duration()
    {
        using var g = new GameFixture();
        var t = new TimeManager { duration = 1f, activity = { StopAtEnd = true } };
        var log = Record(t);
        t.Start();
        g.StepFor(1.5f, 0.5f);
        // A count-up raises the last activity before end and stopped, the reverse of a countdown.
        // That activity belongs to the frame that reached 1.5; the position is then put back to
        // the duration of 1.
        Assert.Equal(["activity", "activity", "activity", "end", "stopped"], log);
        Assert.Equal((1f, 1f), (t.current, t.c));
        Assert.False(t.activity.isRunning);
    }

    [Fact]
    public void A_count_up_without_loop_or_stop_keeps_counting_past_its_duration()
    {
        using var g = new GameFixture();
        var t = new TimeManager { duration = 1f };
        t.Start();
        g.StepFor(1.5f, 0.5f);
        // Neither value is clamped here: 1.5 / 1 = 1.5 normalised, and 1 - 1.5 = -0.5 left.
        Assert.Equal(1.5f, t.GetNormalizedCurrentTime());
        Assert.Equal(-0.5f, t.GetTimeLeft());
        Assert.True(t.activity.isRunning);
    }

    [Fact]
    public void Pause_and_continue_keep_the_position_and_raise_nothing()
    {
        using var g = new GameFixture();
        var t = Countdown(10f);
        g.Step(0.5f);
        var log = Record(t);
        t.Pause();
        // Four frames pass while paused, and the 9.5 left after the first frame must not change.
        g.StepFor(2f, 0.5f);
        t.Continue();
        Assert.Empty(log);
        Assert.Equal(9.5f, t.current);
        g.Step(0.5f);
        Assert.Equal(9f, t.current);
    }

    [Fact]
    public void Timers_advance_in_construction_order_and_a_disposed_one_no_longer_advances()
    {
        using var g = new GameFixture();
        var order = new List<string>();
        var first = new TimeManager { duration = 10f };
        var second = new TimeManager { duration = 10f };
        // Handlers are added and timers started in the reverse of construction order, so neither
        // can account for the expected result.
        second.OnActivity.Add(() => order.Add("second"));
        first.OnActivity.Add(() => order.Add("first"));
        second.Start();
        first.Start();
        g.Step(0.5f);
        Assert.Equal(["first", "second"], order);

        var hooked = FrameFunctions.onUpdate.Count;
        first.Dispose();
        // Disposing twice must remove one frame hook only; a second removal would show in the
        // count below.
        first.Dispose();
        Assert.Equal(hooked - 1, FrameFunctions.onUpdate.Count);
        order.Clear();
        g.Step(0.5f);
        Assert.Equal(["second"], order);
        Assert.Equal(0.5f, first.c);
    }
}
