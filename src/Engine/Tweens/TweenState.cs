using System.Numerics;

namespace Cupline.Engine.Tweens;

/// <summary>One tween's settings and progress; pooled by <see cref="TweenService"/> and reached by game code through <see cref="TweenHandle"/>.</summary>
internal sealed class TweenState
{
    public int Id;
    public bool Alive;
    public TweenKind Kind;
    public TweenService Service = null!;

    /// <summary>The object the tween writes to or belongs to; the tween dies with it.</summary>
    public SceneObject? Target;

    // The other live tweens bound to the same target.
    public TweenState? PrevBound, NextBound;
    public IOpacityTarget? OpacityTarget;

    // Floats use X, vectors XYZ, colours XYZW.
    public Vector4 From;
    public Vector4 To;

    // Turns: the axis (unit), the point, the total angle in degrees and the pose they start from.
    public Vec3 Axis;
    public Vec3 Point;
    public float Degrees;
    public Vec3 StartPosition;
    public Quat StartRotation;

    public float Duration;
    public float Delay;
    public Ease Ease;
    public int Loops = 1;
    public LoopMode LoopMode;
    public bool IgnoreTimeScale;
    public bool Paused;

    public double Elapsed;
    public bool Started;

    public Action<float>? OnUpdateFloat;
    public Action<Vec3>? OnUpdateVector;
    public Action<Rgba>? OnUpdateColor;
    public Action? OnUpdate;
    public Action? OnComplete;
    public Action<SceneObject>? OnCompleteTarget;

    /// <summary>Drops every reference and setting so a pooled state holds nothing alive.</summary>
    public void Reset()
    {
        Id = 0;
        Alive = false;
        Target = null;
        PrevBound = NextBound = null;
        OpacityTarget = null;
        From = To = Vector4.Zero;
        Axis = Point = StartPosition = Vec3.Zero;
        Degrees = 0;
        StartRotation = Quat.Identity;
        Duration = Delay = 0;
        Ease = Ease.Linear;
        Loops = 1;
        LoopMode = LoopMode.Restart;
        IgnoreTimeScale = Paused = Started = false;
        Elapsed = 0;
        OnUpdateFloat = null;
        OnUpdateVector = null;
        OnUpdateColor = null;
        OnUpdate = null;
        OnComplete = null;
        OnCompleteTarget = null;
    }
}
