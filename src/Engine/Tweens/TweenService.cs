using System.Numerics;

namespace Cupline.Engine.Tweens;

/// <summary>
/// The host's tweens: values, moves, scales, opacity fades and turns over time, advanced once per
/// frame after the routines and before the after-frame updates.
/// <para>Time: each tween adds the frame's scaled delta (time scale 0 freezes it; see
/// <see cref="TweenHandle.SetIgnoreTimeScale"/>) and computes its value from the time elapsed, so
/// stepping 0.25 s gives exact values, and the last leg ends on exactly its end value.</para>
/// <para>Start: a tween started outside the update (in a behaviour hook, a contact, a test between
/// frames) moves in the next update by that whole frame's delta. A tween started from a tween
/// callback waits for the next frame's update. Move, scale, opacity and turn tweens read their start
/// value when they first move, after any delay.</para>
/// <para>Order: tweens advance in the order they were started. Within one tween's frame the value is
/// applied, then the valued update callback runs, then the plain update callback, then, after the
/// last leg, the tween is dead (<see cref="IsTweening(int)"/> false) and its completion callback runs.</para>
/// <para>Ending: cancelling (by id, handle or target) stops a tween where it is with no further
/// callbacks, and is safe from any callback, the tween's own included. A tween bound to a scene
/// object dies without callbacks when the object is destroyed and never touches it again; while
/// the object is merely inactive the tween keeps running, so a panel hidden mid-fade still ends in
/// the state its completion expects.</para>
/// <para>Ids are positive and never reused within the process. Steady-state updates allocate nothing:
/// finished tweens are pooled.</para>
/// </summary>
public sealed class TweenService
{
    /// <summary>Elapsed time this close to the end counts as the end, so float frame deltas never leave a tween a hair short.</summary>
    private const double EndTolerance = 1e-6;

    private static int lastId;

    private readonly EngineHost host;
    private readonly List<TweenState> running = new();
    private readonly List<TweenState> added = new();
    private readonly Stack<TweenState> pool = new();
    private readonly Dictionary<int, TweenState> byId = new();

    internal TweenService(EngineHost host) => this.host = host;

    /// <summary>Tweens alive now: waiting on a delay, moving or paused.</summary>
    public int Count => byId.Count;

    // --- starting ---

    /// <summary>A float from <paramref name="from"/> to <paramref name="to"/> handed to <paramref name="onUpdate"/>; bound to <paramref name="owner"/> when given.</summary>
    public TweenHandle Value(SceneObject? owner, float from, float to, float duration, Action<float>? onUpdate = null)
    {
        var s = Create(TweenKind.Value, owner, duration, nameof(Value));
        s.From = new Vector4(from, 0, 0, 0);
        s.To = new Vector4(to, 0, 0, 0);
        s.OnUpdateFloat = onUpdate;
        return new TweenHandle(s);
    }

    /// <summary>A vector from <paramref name="from"/> to <paramref name="to"/> handed to <paramref name="onUpdate"/>.</summary>
    public TweenHandle Value(SceneObject? owner, Vec3 from, Vec3 to, float duration, Action<Vec3>? onUpdate = null)
    {
        var s = Create(TweenKind.VectorValue, owner, duration, nameof(Value));
        s.From = new Vector4(from, 0);
        s.To = new Vector4(to, 0);
        s.OnUpdateVector = onUpdate;
        return new TweenHandle(s);
    }

    /// <summary>A colour from <paramref name="from"/> to <paramref name="to"/> (each channel straight) handed to <paramref name="onUpdate"/>.</summary>
    public TweenHandle Value(SceneObject? owner, Rgba from, Rgba to, float duration, Action<Rgba>? onUpdate = null)
    {
        var s = Create(TweenKind.ColorValue, owner, duration, nameof(Value));
        s.From = new Vector4(from.R, from.G, from.B, from.A);
        s.To = new Vector4(to.R, to.G, to.B, to.A);
        s.OnUpdateColor = onUpdate;
        return new TweenHandle(s);
    }

    /// <summary>Moves the target's world position to <paramref name="to"/>.</summary>
    public TweenHandle Move(SceneObject target, Vec3 to, float duration) =>
        Vector(TweenKind.Move, target, to, duration, nameof(Move));

    /// <summary>Moves the target's local position to <paramref name="to"/>.</summary>
    public TweenHandle MoveLocal(SceneObject target, Vec3 to, float duration) =>
        Vector(TweenKind.MoveLocal, target, to, duration, nameof(MoveLocal));

    /// <summary>Moves the y of the target's local position to <paramref name="to"/>; x and z are left to others.</summary>
    public TweenHandle MoveLocalY(SceneObject target, float to, float duration) =>
        Single(TweenKind.MoveLocalY, target, to, duration, nameof(MoveLocalY));

    /// <summary>Scales the target's local scale to <paramref name="to"/>.</summary>
    public TweenHandle Scale(SceneObject target, Vec3 to, float duration) =>
        Vector(TweenKind.Scale, target, to, duration, nameof(Scale));

    /// <summary>Scales the y of the target's local scale to <paramref name="to"/>; x and z are left to others.</summary>
    public TweenHandle ScaleY(SceneObject target, float to, float duration) =>
        Single(TweenKind.ScaleY, target, to, duration, nameof(ScaleY));

    /// <summary>Fades the target's opacity to <paramref name="to"/>; bound to the target's object when the target is a behaviour.</summary>
    public TweenHandle Opacity(IOpacityTarget target, float to, float duration) =>
        Opacity((target as Behaviour)?.Owner, target, to, duration);

    /// <summary>Fades the target's opacity to <paramref name="to"/>, bound to <paramref name="owner"/> when given.</summary>
    public TweenHandle Opacity(SceneObject? owner, IOpacityTarget target, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var s = Create(TweenKind.Opacity, owner, duration, nameof(Opacity));
        s.OpacityTarget = target;
        s.To = new Vector4(to, 0, 0, 0);
        return new TweenHandle(s);
    }

    /// <summary>
    /// Turns the target by <paramref name="degrees"/> about the world axis <paramref name="axis"/> through
    /// the world point <paramref name="point"/>: its position swings round the axis and its rotation turns
    /// with it. Each frame the pose is set from the pose the turn started at.
    /// </summary>
    public TweenHandle RotateAround(SceneObject target, Vec3 point, Vec3 axis, float degrees, float duration)
    {
        var s = Create(TweenKind.RotateAround, target, duration, nameof(RotateAround));
        s.Point = point;
        s.Axis = UnitAxis(axis, nameof(RotateAround));
        s.Degrees = degrees;
        return new TweenHandle(s);
    }

    /// <summary>Turns the target in place by <paramref name="degrees"/> about <paramref name="localAxis"/>, an axis of its own local frame.</summary>
    public TweenHandle Rotate(SceneObject target, Vec3 localAxis, float degrees, float duration)
    {
        var s = Create(TweenKind.Rotate, target, duration, nameof(Rotate));
        s.Axis = UnitAxis(localAxis, nameof(Rotate));
        s.Degrees = degrees;
        return new TweenHandle(s);
    }

    // --- control ---

    /// <summary>The handle of a live tween, or the default (dead) handle when the id names none.</summary>
    public TweenHandle Find(int id) => byId.TryGetValue(id, out var s) ? new TweenHandle(s) : default;

    /// <summary>True while the tween is alive: waiting on its delay, moving or paused.</summary>
    public bool IsTweening(int id) => byId.ContainsKey(id);

    /// <summary>True while any tween bound to the object is alive.</summary>
    public bool IsTweening(SceneObject target) => target?.FirstBoundTween is not null;

    public bool IsPaused(int id) => byId.TryGetValue(id, out var s) && s.Paused;

    /// <summary>Stops the tween where it is, with no callbacks. False when the id names no live tween (−1, 0, finished ones).</summary>
    public bool Cancel(int id)
    {
        if (!byId.TryGetValue(id, out var s)) return false;
        Kill(s);
        return true;
    }

    /// <summary>Cancels every tween bound to the object; returns how many.</summary>
    public int CancelAll(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return KillBoundTo(target);
    }

    /// <summary>Freezes the tween (delay included) until <see cref="Resume"/>; its callbacks do not run meanwhile.</summary>
    public bool Pause(int id)
    {
        if (!byId.TryGetValue(id, out var s)) return false;
        s.Paused = true;
        return true;
    }

    /// <summary>Lets a paused tween go on from where it stopped.</summary>
    public bool Resume(int id)
    {
        if (!byId.TryGetValue(id, out var s)) return false;
        s.Paused = false;
        return true;
    }

    // --- host entry points ---

    internal void Update(float delta)
    {
        for (var i = 0; i < added.Count; i++)
        {
            var s = added[i];
            if (s.Alive) running.Add(s);
            else Recycle(s);
        }
        added.Clear();

        var unscaled = host.Clock.UnscaledDelta;
        try
        {
            // Tweens started by callbacks in this walk go to `added` and wait for the next frame.
            for (var i = 0; i < running.Count; i++)
            {
                var s = running[i];
                if (!s.Alive) continue;
                if (s.Target is { IsDestroyed: true } || s.OpacityTarget is Behaviour { IsDestroyed: true })
                {
                    // Objects that never entered the scene are destroyed without a notification.
                    Kill(s);
                    continue;
                }
                if (!s.Paused) Advance(s, s.IgnoreTimeScale ? unscaled : delta);
            }
        }
        finally
        {
            Compact();
        }
    }

    internal void OnObjectDestroyed(SceneObject target) => KillBoundTo(target);

    // --- internals ---

    private TweenHandle Vector(TweenKind kind, SceneObject target, Vec3 to, float duration, string operation)
    {
        ArgumentNullException.ThrowIfNull(target);
        var s = Create(kind, target, duration, operation);
        s.To = new Vector4(to, 0);
        return new TweenHandle(s);
    }

    private TweenHandle Single(TweenKind kind, SceneObject target, float to, float duration, string operation)
    {
        ArgumentNullException.ThrowIfNull(target);
        var s = Create(kind, target, duration, operation);
        s.To = new Vector4(to, 0, 0, 0);
        return new TweenHandle(s);
    }

    private static Vec3 UnitAxis(Vec3 axis, string operation)
    {
        var unit = Geometry.SafeNormalize(axis);
        if (unit == Vec3.Zero) throw new ArgumentException($"{operation}: the axis {axis} has no direction", nameof(axis));
        return unit;
    }

    private TweenState Create(TweenKind kind, SceneObject? target, float duration, string operation)
    {
        if (!(duration >= 0) || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, $"{operation}: a tween's duration must be 0 or more seconds");
        if (target is { IsDestroyed: true })
            throw new InvalidOperationException($"{operation}: scene object '{target.Name}' is destroyed");
        var s = pool.Count > 0 ? pool.Pop() : new TweenState();
        s.Id = Interlocked.Increment(ref lastId); // hosts on parallel test threads share the sequence
        s.Alive = true;
        s.Kind = kind;
        s.Service = this;
        s.Target = target;
        if (target is not null) Bind(s, target);
        s.Duration = duration;
        byId.Add(s.Id, s);
        added.Add(s);
        return s;
    }

    private void Advance(TweenState s, float delta)
    {
        s.Elapsed += delta;
        var moving = s.Elapsed - s.Delay;
        if (moving + EndTolerance < 0) return;
        if (!s.Started)
        {
            s.Started = true;
            CaptureStart(s);
        }
        var done = Sample(s, Math.Max(moving, 0), out var eased);
        Apply(s, eased);
        if (!done || !s.Alive) return; // an update callback may have cancelled it
        var (onComplete, onCompleteTarget, target) = (s.OnComplete, s.OnCompleteTarget, s.Target);
        Kill(s);
        onComplete?.Invoke();
        onCompleteTarget?.Invoke(target!);
    }

    /// <summary>The eased fraction at <paramref name="time"/> seconds into the legs; true once the last leg has ended.</summary>
    private static bool Sample(TweenState s, double time, out float eased)
    {
        var duration = (double)s.Duration;
        long leg;
        float t;
        var done = false;
        if (s.Loops > 0 && time + EndTolerance >= s.Loops * duration)
        {
            leg = s.Loops - 1;
            t = 1f;
            done = true;
        }
        else if (duration <= 0)
        {
            // A zero-length tween that loops forever rests on the end of its first leg.
            leg = 0;
            t = 1f;
        }
        else
        {
            var legs = Math.Floor(time / duration);
            leg = (long)legs;
            t = (float)(time / duration - legs);
        }
        var backwards = s.LoopMode == LoopMode.PingPong && (leg & 1) == 1;
        eased = EaseCurves.Evaluate(s.Ease, backwards ? 1f - t : t);
        return done;
    }

    private static void CaptureStart(TweenState s) => TweenKinds.Of(s.Kind).Capture?.Invoke(s);

    private static void Apply(TweenState s, float eased)
    {
        // This form gives exactly From at 0 and exactly To at 1.
        TweenKinds.Of(s.Kind).Apply(s, s.From * (1f - eased) + s.To * eased, eased);
        if (s.Alive) s.OnUpdate?.Invoke();
    }

    private int KillBoundTo(SceneObject target)
    {
        var count = 0;
        // Killing takes each one out of the chain.
        while (target.FirstBoundTween is { } s)
        {
            Kill(s);
            count++;
        }
        return count;
    }

    private void Kill(TweenState s)
    {
        if (s.Alive) Unbind(s);
        s.Alive = false;
        byId.Remove(s.Id);
    }

    private static void Bind(TweenState s, SceneObject target)
    {
        s.PrevBound = null;
        s.NextBound = target.FirstBoundTween;
        if (s.NextBound is not null) s.NextBound.PrevBound = s;
        target.FirstBoundTween = s;
    }

    private static void Unbind(TweenState s)
    {
        if (s.PrevBound is not null) s.PrevBound.NextBound = s.NextBound;
        else if (s.Target is { } target && target.FirstBoundTween == s) target.FirstBoundTween = s.NextBound;
        if (s.NextBound is not null) s.NextBound.PrevBound = s.PrevBound;
        s.PrevBound = s.NextBound = null;
    }

    private void Compact()
    {
        // Dead tweens stay in the list until here, so no walk ever sees the list shift.
        var write = 0;
        for (var read = 0; read < running.Count; read++)
        {
            var s = running[read];
            if (s.Alive) running[write++] = s;
            else Recycle(s);
        }
        running.RemoveRange(write, running.Count - write);
    }

    private void Recycle(TweenState s)
    {
        s.Reset();
        pool.Push(s);
    }
}
