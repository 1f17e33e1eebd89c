namespace Cupline.Engine.Tweens;

/// <summary>
/// Game code's grip on one tween, returned by every tween-starting call and used to set it up
/// fluently: <c>Tween.Value(owner, 0, 1, 1.5f).SetEase(Ease.InOutQuad).SetLoopPingPong().OnUpdate(v => ...)</c>.
/// Settings apply to the tween whenever they are made, also after it has started. Once the tween
/// has completed or been cancelled the handle is dead: every setter does nothing and
/// <see cref="IsActive"/> is false; a handle never reaches a later tween, even one that reuses the
/// same pooled storage. The default handle names no tween.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly TweenState? state;

    internal TweenHandle(TweenState state)
    {
        this.state = state;
        Id = state.Id;
    }

    /// <summary>The tween's id: positive and unique for the life of the process (0 for the default handle).</summary>
    public int Id { get; }

    /// <summary>True until the tween completes, is cancelled or its target is destroyed (paused tweens are active).</summary>
    public bool IsActive => Live is not null;

    /// <summary>True while the tween is active and paused.</summary>
    public bool IsPaused => Live is { Paused: true };

    /// <summary>What the tween animates; null once it is dead.</summary>
    public TweenKind? Kind => Live?.Kind;

    private TweenState? Live => state is { Alive: true } s && s.Id == Id ? s : null;

    /// <summary>The curve of every leg (default <see cref="Ease.Linear"/>).</summary>
    public TweenHandle SetEase(Ease ease)
    {
        if (Live is { } s) s.Ease = ease;
        return this;
    }

    /// <summary>
    /// Seconds to wait, once, before the first leg; no effect once the tween has started moving. The
    /// start value of a move, scale, opacity or turn tween is read when the wait ends.
    /// </summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (!(seconds >= 0) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a tween's delay must be 0 or more seconds");
        if (Live is { Started: false } s) s.Delay = seconds;
        return this;
    }

    /// <summary>
    /// Plays the tween <paramref name="legs"/> times in a row (1 = once, the default); any negative
    /// count loops forever, and a forever tween never completes. Each leg lasts the tween's duration,
    /// so a ping-pong "1.5 s each way" is a duration of 1.5 s, and one round trip is two legs.
    /// </summary>
    public TweenHandle SetLoops(int legs, LoopMode mode = LoopMode.Restart)
    {
        if (legs == 0) throw new ArgumentOutOfRangeException(nameof(legs), legs, "a tween plays at least one leg; use -1 to loop forever");
        if (Live is { } s)
        {
            s.Loops = legs < 0 ? -1 : legs;
            s.LoopMode = mode;
        }
        return this;
    }

    /// <summary>Loops legs that each run start → end; forever unless a count of legs is given.</summary>
    public TweenHandle SetLoopRestart(int legs = -1) => SetLoops(legs, LoopMode.Restart);

    /// <summary>Loops legs that alternate start → end and end → start; forever unless a count of legs is given.</summary>
    public TweenHandle SetLoopPingPong(int legs = -1) => SetLoops(legs, LoopMode.PingPong);

    /// <summary>Runs on real (unscaled) frame time, so a time scale of 0 does not freeze it.</summary>
    public TweenHandle SetIgnoreTimeScale(bool ignore = true)
    {
        if (Live is { } s) s.IgnoreTimeScale = ignore;
        return this;
    }

    /// <summary>
    /// Called with the new value each frame the tween moves (its last value included) for tweens of a
    /// single number: values, local move y, scale y, opacity, and turns (the degrees turned so far).
    /// Replaces an earlier float update callback.
    /// </summary>
    public TweenHandle OnUpdate(Action<float> callback)
    {
        if (Live is { } s)
        {
            if (TweenKinds.Of(s.Kind).Shape != TweenShape.Float) throw WrongShape(s, "a float");
            s.OnUpdateFloat = callback;
        }
        return this;
    }

    /// <summary>Called with the new vector each frame the tween moves, for vector values, moves and scales.</summary>
    public TweenHandle OnUpdate(Action<Vec3> callback)
    {
        if (Live is { } s)
        {
            if (TweenKinds.Of(s.Kind).Shape != TweenShape.Vector) throw WrongShape(s, "a vector");
            s.OnUpdateVector = callback;
        }
        return this;
    }

    /// <summary>Called with the new colour each frame the tween moves, for colour values.</summary>
    public TweenHandle OnUpdate(Action<Rgba> callback)
    {
        if (Live is { } s)
        {
            if (TweenKinds.Of(s.Kind).Shape != TweenShape.Color) throw WrongShape(s, "a colour");
            s.OnUpdateColor = callback;
        }
        return this;
    }

    /// <summary>Called each frame the tween moves, after the value has been applied and after the valued update callback.</summary>
    public TweenHandle OnUpdate(Action callback)
    {
        if (Live is { } s) s.OnUpdate = callback;
        return this;
    }

    /// <summary>Called once after the last leg has applied its end value (never for forever loops, cancelled tweens or destroyed targets). Replaces an earlier one.</summary>
    public TweenHandle OnComplete(Action callback)
    {
        if (Live is { } s) (s.OnComplete, s.OnCompleteTarget) = (callback, null);
        return this;
    }

    /// <summary>
    /// As <see cref="OnComplete(Action)"/>, the callback given the tween's target: one shared callback serves
    /// every object, so none has to make its own. Replaces an earlier completion callback of either form.
    /// </summary>
    /// <exception cref="InvalidOperationException">The tween has no target object.</exception>
    public TweenHandle OnComplete(Action<SceneObject> callback)
    {
        if (Live is not { } s) return this;
        if (s.Target is null) throw new InvalidOperationException($"OnComplete: a {s.Kind} tween without a target object has none to pass");
        (s.OnComplete, s.OnCompleteTarget) = (null, callback);
        return this;
    }

    /// <summary>Stops the tween where it is, without callbacks. False if it was already dead.</summary>
    public bool Cancel() => Live is { } s && s.Service.Cancel(Id);

    public TweenHandle Pause()
    {
        Live?.Service.Pause(Id);
        return this;
    }

    public TweenHandle Resume()
    {
        Live?.Service.Resume(Id);
        return this;
    }

    private static InvalidOperationException WrongShape(TweenState s, string shape) =>
        new($"OnUpdate: a {s.Kind} tween does not produce {shape}");

    public bool Equals(TweenHandle other) => Id == other.Id;

    public override bool Equals(object? obj) => obj is TweenHandle other && Equals(other);

    public override int GetHashCode() => Id;

    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);

    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);

    public override string ToString() => $"tween {Id}";
}
