using Cupline.Engine.Events;
using Cupline.Engine.Time;

namespace Cupline.Core;

/// <summary>
/// A timer in seconds against a <see cref="duration"/>: a countdown (remaining time falls from the
/// duration to 0) or a count-up (elapsed time rises from 0 and may loop or stop at the duration).
/// </summary>
/// <remarks>
/// It advances itself: from construction until <see cref="Dispose"/> it is subscribed to
/// <see cref="FrameFunctions.onUpdate"/> and each running frame adds the engine's frame delta. Timers
/// are advanced in the order they were constructed. Every change of position goes through
/// <see cref="_current"/>, which derives <see cref="c"/> and <see cref="current"/> from one requested
/// elapsed value; in countdown mode a remaining time below 0 stops the timer, so a countdown ends in
/// the very frame in which its time passes, raising <see cref="OnEnd"/>, <see cref="OnStopped"/> and
/// then <see cref="OnActivity"/>. Main thread only.
/// </remarks>
public sealed class TimeManager : IDisposable
{
    /// <summary>Loop settings (designer data).</summary>
    public sealed class Looping
    {
        /// <summary>Count-up only: start a new cycle when the elapsed time passes the duration.</summary>
        public bool isLooping;

        /// <summary>Reported by <see cref="LoopIsPaused"/>; nothing writes it.</summary>
        public bool paused;
    }

    /// <summary>Run settings (designer data).</summary>
    public sealed class Activty
    {
        /// <summary>The timer advances each frame.</summary>
        public bool isRunning;

        /// <summary>Count-up without looping: stop when the elapsed time passes the duration.</summary>
        public bool StopAtEnd;
    }

    /// <summary>True: countdown; false: count-up.</summary>
    public bool countdown;

    public Looping looping = new();

    public Activty activity = new();

    /// <summary>Elapsed time (reversed time in countdown mode): countdown 0..duration, count-up never below 0.</summary>
    public float c;

    /// <summary>Countdown: remaining time, not clamped. Count-up: requested elapsed time, not clamped.</summary>
    public float current;

    /// <summary>Length of a run or cycle in seconds.</summary>
    public float duration;

    private bool disposed;

    /// <summary>Joins the per-frame hook; fields stay false/0 unless the creator sets them.</summary>
    public TimeManager()
    {
        FrameFunctions.onUpdate.Add(Activity);
    }

    /// <summary>Raised once per running frame, after the time has advanced (also in the frame that stopped it).</summary>
    public Event OnActivity { get; } = new();

    /// <summary>Raised when a looping count-up cycle passes the duration, before the position goes back to 0.</summary>
    public Event OnLoopCycleEnd { get; } = new();

    /// <summary>Raised first by <see cref="Stop"/>, before the end position is set, and by <see cref="EndCallBack"/>.</summary>
    public Event OnEnd { get; } = new();

    /// <summary>Raised by <see cref="Stop"/> after the end position has been set.</summary>
    public Event OnStopped { get; } = new();

    /// <summary>Set by <see cref="Dispose"/>: the timer is no longer advanced.</summary>
    public bool IsDisposed => disposed;

    /// <summary>
    /// Get: <see cref="c"/>. Set with a requested elapsed value v: countdown, <c>c</c> = v clamped to
    /// 0..duration and <c>current</c> = duration − v, stopping the timer if that is below 0;
    /// count-up, <c>current</c> = v and <c>c</c> = max(0, v).
    /// </summary>
    public float _current
    {
        get => c;
        set
        {
            if (countdown)
            {
                // clamped by hand: a designer's negative duration must not throw here
                c = value < 0f ? 0f : value > duration ? duration : value;
                current = duration - value;
                if (duration - value < 0f) Stop();
            }
            else
            {
                current = value;
                c = Math.Max(0f, value);
            }
        }
    }

    /// <summary>Advances one frame when running; the base is <see cref="c"/>, not <see cref="current"/>.</summary>
    public void Activity()
    {
        if (!activity.isRunning) return;
        _current = c + Clock.Delta;
        OnActivity.Raise();
        if (c > duration)
        {
            if (looping.isLooping)
            {
                OnLoopCycleEnd.Raise();
                _current = 0f;
                activity.isRunning = true;
            }
            else if (activity.StopAtEnd)
            {
                Stop();
            }
        }
    }

    /// <summary>Back to elapsed 0 (countdown: full remaining time), then running.</summary>
    public void Start()
    {
        _current = 0f;
        activity.isRunning = true;
    }

    /// <summary>Stops advancing; position unchanged, no event.</summary>
    public void Pause() => activity.isRunning = false;

    /// <summary>Advances again from the same position, no event.</summary>
    public void Continue() => activity.isRunning = true;

    /// <summary>
    /// Ends a running timer: clears the running flag, raises <see cref="OnEnd"/>, moves to elapsed =
    /// duration, raises <see cref="OnStopped"/> and returns <see cref="current"/> (0 for a countdown,
    /// the duration for a count-up). A timer that is not running returns 0 and nothing happens.
    /// </summary>
    public float Stop()
    {
        if (!activity.isRunning) return 0f;
        activity.isRunning = false;
        OnEnd.Raise();
        _current = duration;
        OnStopped.Raise();
        return current;
    }

    /// <summary>Raises <see cref="OnEnd"/> and nothing else.</summary>
    public void EndCallBack() => OnEnd.Raise();

    public bool LoopIsPaused() => looping.paused;

    public float GetCurrentTime() => current;

    /// <summary><see cref="current"/> / <see cref="duration"/>: the remaining fraction of a countdown, the elapsed fraction of a count-up.</summary>
    public float GetNormalizedCurrentTime() => current / duration;

    /// <summary>Countdown: the remaining time becomes <paramref name="c"/>; count-up: the elapsed time does. May stop a countdown.</summary>
    public void SetCurrentTime(float c = 0f) => _current = countdown ? duration - c : c;

    /// <summary>Clamps <paramref name="c"/> to 0..1 and sets that fraction of the duration.</summary>
    public void SetCurrentTImeNormalized(float c = 0f) => SetCurrentTime(Math.Clamp(c, 0f, 1f) * duration);

    public float GetReversedTime() => c;

    public float GetTimeLeft() => duration - c;

    public float GetDuration() => duration;

    /// <summary>Sets the duration only; neither time field is adjusted.</summary>
    public void SetDuration(float e = 0f) => duration = e;

    public void SubscribeOnActivity(Action callback) => OnActivity.Add(callback);

    public void UnsubscribeOnActivity(Action callback) => OnActivity.Remove(callback);

    public void SubscribeOnLoopCycleEnd(Action callback) => OnLoopCycleEnd.Add(callback);

    public void UnsubscribeOnLoopCycleEnd(Action callback) => OnLoopCycleEnd.Remove(callback);

    public void SubscribeOnEnd(Action callback) => OnEnd.Add(callback);

    public void UnsubscribeOnEnd(Action callback) => OnEnd.Remove(callback);

    /// <summary>Leaves the per-frame hook: the owner calls this when it is destroyed. Safe to call twice.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        FrameFunctions.onUpdate.Remove(Activity);
    }
}
