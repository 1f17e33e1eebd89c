using System.Numerics;
using Cupline.Engine.Numerics;

namespace Cupline.Engine.Scene;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and the hierarchy.
/// World values are derived from the parent chain and cached until something above changes.
/// Rotations compose as parent × local (the local rotation applies first).
/// </summary>
public sealed partial class Transform
{
    // Most objects never have a child: they share this empty list until their first one comes.
    private static readonly List<Transform> NoChildren = new(0);
    private List<Transform> children = NoChildren;
    private Vec3 localPosition;
    private Quat localRotation = Quat.Identity;
    private Vec3 localScale = Vec3.One;
    private Matrix4x4 world = Matrix4x4.Identity;
    private Quat worldRotation = Quat.Identity;
    private bool worldDirty = true;

    internal Transform(SceneObject owner) => Owner = owner;

    public SceneObject Owner { get; }

    public Transform? Parent { get; private set; }

    /// <summary>The children in the order they were attached.</summary>
    public IReadOnlyList<Transform> Children => children;

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>Makes room for <paramref name="count"/> children in all, so attaching that many grows nothing.</summary>
    public void ReserveChildren(int count)
    {
        if (count <= children.Capacity) return;
        if (ReferenceEquals(children, NoChildren)) children = new List<Transform>(count);
        else children.Capacity = count;
    }

    public Vec3 LocalPosition
    {
        get => localPosition;
        set { BeforeChange(PoseChannel.Position); localPosition = value; MarkDirty(); }
    }

    public Quat LocalRotation
    {
        get => localRotation;
        set { BeforeChange(PoseChannel.Rotation); localRotation = Quat.Normalize(value); MarkDirty(); }
    }

    public Vec3 LocalScale
    {
        get => localScale;
        set { BeforeChange(PoseChannel.Scale); localScale = value; MarkDirty(); }
    }

    public Vec3 LocalEulerAngles
    {
        get => Geometry.ToEuler(localRotation);
        set => LocalRotation = Geometry.Euler(value);
    }

    public Vec3 Position
    {
        get { Refresh(); return world.Translation; }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quat Rotation
    {
        get { Refresh(); return worldRotation; }
        set => LocalRotation = Parent is null ? value : Quat.Inverse(Parent.Rotation) * value;
    }

    public Vec3 EulerAngles
    {
        get => Geometry.ToEuler(Rotation);
        set => Rotation = Geometry.Euler(value);
    }

    /// <summary>The product of the scales down the chain (exact for uniform scales).</summary>
    public Vec3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    public Vec3 Forward => Vec3.Transform(Vec3.UnitZ, Rotation);

    public Vec3 Right => Vec3.Transform(Vec3.UnitX, Rotation);

    public Vec3 Up => Vec3.Transform(Vec3.UnitY, Rotation);

    /// <summary>Local-to-world matrix in row-vector form (v' = v × M).</summary>
    public Matrix4x4 LocalToWorld
    {
        get { Refresh(); return world; }
    }

    public Vec3 TransformPoint(Vec3 local) => Vec3.Transform(local, LocalToWorld);

    public Vec3 TransformDirection(Vec3 local) => Vec3.Transform(local, Rotation);

    public Vec3 InverseTransformPoint(Vec3 worldPoint)
    {
        Matrix4x4.Invert(LocalToWorld, out var inverse);
        return Vec3.Transform(worldPoint, inverse);
    }

    public Vec3 InverseTransformDirection(Vec3 worldDirection) => Vec3.Transform(worldDirection, Quat.Inverse(Rotation));

    public void SetPositionAndRotation(Vec3 position, Quat rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns the object about a world axis through a world point, by degrees.</summary>
    public void RotateAround(Vec3 point, Vec3 axis, float degrees)
    {
        var turn = Quat.CreateFromAxisAngle(Geometry.SafeNormalize(axis), degrees * Geometry.Deg2Rad);
        var offset = Vec3.Transform(Position - point, turn);
        Position = point + offset;
        Rotation = turn * Rotation;
    }

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: to the top of the scene).
    /// With <paramref name="keepWorldPose"/> the world position, rotation and scale stay as they were;
    /// otherwise the local values stay and the world pose follows the new parent.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (Owner.IsDestroyed)
            throw new InvalidOperationException($"SetParent: scene object '{Owner.Name}' is destroyed");
        if (parent is not null)
        {
            if (parent.Owner.IsDestroyed)
                throw new InvalidOperationException($"SetParent: cannot move '{Owner.Name}' under destroyed scene object '{parent.Owner.Name}'");
            if (Owner.IsLive && !parent.Owner.IsLive)
                throw new InvalidOperationException($"SetParent: cannot move live '{Owner.Name}' under detached scene object '{parent.Owner.Name}'");
            for (var p = parent; p is not null; p = p.Parent)
                if (p == this)
                    throw new InvalidOperationException($"SetParent: cannot move '{Owner.Name}' under its own descendant '{parent.Owner.Name}'");
        }
        if (parent == Parent) return;

        // The world pose is read only when it is to be kept: a world matrix left stale here is worked out
        // from the same values when it is next read.
        var (position, rotation, scale) = keepWorldPose ? (Position, Rotation, LossyScale) : default;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.AddChild(this);
        if (keepWorldPose)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = parent?.LossyScale ?? Vec3.One;
            LocalScale = new Vec3(Div(scale.X, parentScale.X), Div(scale.Y, parentScale.Y), Div(scale.Z, parentScale.Z));
        }
        MarkDirty();
        // The local pose now means something else: no blend from the old parent's space.
        SnapDrawnPose();
        Owner.OnParentChanged();
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>A descendant by name, or by a path of names separated by '/'; null when absent.</summary>
    public Transform? Find(string name)
    {
        var current = this;
        // Split as spans: objects are looked up by name while levels are built.
        var path = name.AsSpan();
        foreach (var range in path.Split('/'))
        {
            var part = path[range];
            Transform? next = null;
            foreach (var child in current.children)
            {
                if (part.SequenceEqual(child.Owner.Name)) { next = child; break; }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p.Parent)
            if (p == other) return true;
        return false;
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null) t = t.Parent;
            return t;
        }
    }

    private void AddChild(Transform child)
    {
        if (ReferenceEquals(children, NoChildren)) children = new List<Transform>();
        children.Add(child);
    }

    internal void DetachForDestroy()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    // For a kept copy being put back as built: its children are attached again one by one, in their built order.
    internal void RestoreAsBuilt(Vec3 position, Quat rotation, Vec3 scale)
    {
        localPosition = position;
        localRotation = rotation;
        localScale = scale;
        worldDirty = true;
        children.Clear();
        ForgetDrawnPoses();
    }

    // Its parent, being put back as built, clears its children list itself.
    internal void ForgetParent() => Parent = null;

    internal void AttachAsBuilt(Transform child)
    {
        child.Parent = this;
        AddChild(child);
    }

    private void MarkDirty()
    {
        // A dirty transform's descendants are dirty too: refreshing a child refreshes its parent first.
        if (worldDirty) return;
        worldDirty = true;
        foreach (var child in children) child.MarkDirty();
    }

    private void Refresh()
    {
        if (!worldDirty) return;
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (Parent is null)
        {
            world = local;
            worldRotation = localRotation;
        }
        else
        {
            world = local * Parent.LocalToWorld;
            worldRotation = Quat.Normalize(Parent.Rotation * localRotation);
        }
        worldDirty = false;
    }
}
