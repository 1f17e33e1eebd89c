namespace Cupline.Engine.Physics;

/// <summary>
/// A sphere that reports overlaps. When it starts to overlap another enabled trigger on an active
/// object, every behaviour of both objects gets <see cref="Behaviour.OnTriggerEntered"/> once, in the
/// physics step; it fires again only after the two have separated. The radius scales with the largest
/// axis of the object's world scale.
/// </summary>
public sealed class SphereTrigger : Behaviour
{
    private static int nextId;
    private float builtRadius;
    private Vec3 builtCenter;

    /// <summary>The order triggers were made in, which breaks ties in the order contacts are delivered.</summary>
    internal int Id { get; private set; } = Interlocked.Increment(ref nextId);

    // A kept copy handed out again is numbered as the new trigger it stands for.
    internal void Renumber() => Id = Interlocked.Increment(ref nextId);

    public float Radius { get; set; } = 0.5f;

    /// <summary>Centre offset in the object's local space.</summary>
    public Vec3 Center { get; set; }

    public Vec3 WorldCenter => Center == Vec3.Zero ? Transform.Position : Transform.TransformPoint(Center);

    public float WorldRadius
    {
        get
        {
            var s = Transform.LossyScale;
            return Radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        }
    }

    protected override void OnCreated() => Owner.World!.Triggers.Add(this);

    protected internal override void RememberAsBuilt() => (builtRadius, builtCenter) = (Radius, Center);

    protected internal override bool ResetForReuse()
    {
        (Radius, Center) = (builtRadius, builtCenter);
        return true;
    }
}
