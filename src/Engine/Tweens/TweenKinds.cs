using System.Numerics;

namespace Cupline.Engine.Tweens;

/// <summary>What a tween kind hands its update callbacks: decides which valued callback a handle may set.</summary>
internal enum TweenShape
{
    Float,
    Vector,
    Color,
}

/// <summary>
/// How one kind of tween works: what it hands its callbacks, how it reads its start (null: the start is
/// given when the tween is made) and how it applies a frame's value. <paramref name="Apply"/> gets the
/// straight mix of From and To and the eased fraction.
/// </summary>
internal sealed record TweenKindStrategy(TweenShape Shape, Action<TweenState>? Capture, Action<TweenState, Vector4, float> Apply);

/// <summary>Every tween kind's strategy, indexed by kind: a new kind is one more row here.</summary>
internal static class TweenKinds
{
    private static readonly TweenKindStrategy[] table = Build();

    public static TweenKindStrategy Of(TweenKind kind) => table[(int)kind];

    private static TweenKindStrategy[] Build()
    {
        var t = new TweenKindStrategy[Enum.GetValues<TweenKind>().Length];
        t[(int)TweenKind.Value] = new(TweenShape.Float, null, static (s, v, _) => s.OnUpdateFloat?.Invoke(v.X));
        t[(int)TweenKind.VectorValue] = new(TweenShape.Vector, null, static (s, v, _) => s.OnUpdateVector?.Invoke(Xyz(v)));
        t[(int)TweenKind.ColorValue] = new(TweenShape.Color, null, static (s, v, _) => s.OnUpdateColor?.Invoke(new Rgba(v.X, v.Y, v.Z, v.W)));
        t[(int)TweenKind.Move] = Whole(static tr => tr.Position, static (tr, v) => tr.Position = v);
        t[(int)TweenKind.MoveLocal] = Whole(static tr => tr.LocalPosition, static (tr, v) => tr.LocalPosition = v);
        t[(int)TweenKind.MoveLocalY] = YOnly(static tr => tr.LocalPosition, static (tr, v) => tr.LocalPosition = v);
        t[(int)TweenKind.Scale] = Whole(static tr => tr.LocalScale, static (tr, v) => tr.LocalScale = v);
        t[(int)TweenKind.ScaleY] = YOnly(static tr => tr.LocalScale, static (tr, v) => tr.LocalScale = v);
        t[(int)TweenKind.Opacity] = new(TweenShape.Float,
            static s => s.From = new Vector4(s.OpacityTarget!.Opacity, 0, 0, 0),
            static (s, v, _) =>
            {
                s.OpacityTarget!.Opacity = v.X;
                s.OnUpdateFloat?.Invoke(v.X);
            });
        t[(int)TweenKind.RotateAround] = new(TweenShape.Float,
            static s =>
            {
                s.StartPosition = s.Target!.Transform.Position;
                s.StartRotation = s.Target.Transform.Rotation;
            },
            static (s, _, eased) =>
            {
                var degrees = s.Degrees * eased;
                var turn = Quat.CreateFromAxisAngle(s.Axis, degrees * Geometry.Deg2Rad);
                var transform = s.Target!.Transform;
                transform.Position = s.Point + Vec3.Transform(s.StartPosition - s.Point, turn);
                transform.Rotation = turn * s.StartRotation;
                s.OnUpdateFloat?.Invoke(degrees);
            });
        t[(int)TweenKind.Rotate] = new(TweenShape.Float,
            static s => s.StartRotation = s.Target!.Transform.LocalRotation,
            static (s, _, eased) =>
            {
                var degrees = s.Degrees * eased;
                s.Target!.Transform.LocalRotation = s.StartRotation * Quat.CreateFromAxisAngle(s.Axis, degrees * Geometry.Deg2Rad);
                s.OnUpdateFloat?.Invoke(degrees);
            });
        for (var i = 0; i < t.Length; i++)
            if (t[i] is null) throw new InvalidOperationException($"tween kind {(TweenKind)i} has no strategy");
        return t;
    }

    /// <summary>A vector property of the target's transform, tweened as a whole.</summary>
    private static TweenKindStrategy Whole(Func<Transform, Vec3> get, Action<Transform, Vec3> set) => new(TweenShape.Vector,
        s => s.From = new Vector4(get(s.Target!.Transform), 0),
        (s, v, _) =>
        {
            set(s.Target!.Transform, Xyz(v));
            s.OnUpdateVector?.Invoke(Xyz(v));
        });

    /// <summary>The y of a vector property of the target's transform; x and z are left to others.</summary>
    private static TweenKindStrategy YOnly(Func<Transform, Vec3> get, Action<Transform, Vec3> set) => new(TweenShape.Float,
        s => s.From = new Vector4(get(s.Target!.Transform).Y, 0, 0, 0),
        (s, v, _) =>
        {
            var transform = s.Target!.Transform;
            var now = get(transform);
            set(transform, new Vec3(now.X, v.X, now.Z));
            s.OnUpdateFloat?.Invoke(v.X);
        });

    private static Vec3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);
}
