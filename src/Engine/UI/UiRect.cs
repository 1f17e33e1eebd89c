namespace Cupline.Engine.UI;

/// <summary>
/// The rectangle of a user-interface object on the reference canvas, laid out inside the rectangle of the
/// nearest ancestor that has one (objects without a rectangle in between are transparent to layout; the
/// object of a <see cref="UiCanvas"/> always covers the whole canvas).
/// <para>Layout: the anchors pick a span of the parent rectangle (fractions 0..1, equal anchors make a point);
/// the rectangle is that span grown by <see cref="Size"/>, and its <see cref="Pivot"/> point (fractions of its
/// own size) sits at the same fractions of the span moved by <see cref="Position"/>. So with point anchors
/// <see cref="Size"/> is the size; with anchors 0 and 1 and a zero <see cref="Size"/> it fills the parent.</para>
/// <para><see cref="Position"/> is the x and y of the transform's local position, so move tweens move widgets;
/// the transform's local scale (x, y) scales the rectangle and everything under it about the pivot. Rotation
/// is ignored.</para>
/// </summary>
public sealed class UiRect : Behaviour
{
    public Vec2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vec2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vec2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Canvas units added to the anchored span (the size itself when the anchors meet).</summary>
    public Vec2 Size { get; set; } = new(100, 100);

    /// <summary>Offset of the pivot from its anchored place, in the parent's canvas units.</summary>
    public Vec2 Position
    {
        get
        {
            var p = Transform.LocalPosition;
            return new Vec2(p.X, p.Y);
        }
        set => Transform.LocalPosition = new Vec3(value, Transform.LocalPosition.Z);
    }

    /// <summary>Descendants are drawn and touched only inside this rectangle.</summary>
    public bool ClipsChildren { get; set; }

    /// <summary>The rectangle on the canvas, after every ancestor's layout and scale.</summary>
    public CanvasRect CanvasRect
    {
        get
        {
            ResolveChain(out var local, out var space);
            return space.ToCanvas(local);
        }
    }

    /// <summary>The rectangle in its own unscaled layout units (what children lay out in) and the map from those to the canvas.</summary>
    public (CanvasRect Local, UiSpace Space) Resolve()
    {
        ResolveChain(out var local, out var space);
        return (local, space);
    }

    /// <summary>The rectangle this one would have inside <paramref name="parent"/>, before any scale.</summary>
    public CanvasRect LayoutIn(CanvasRect parent)
    {
        var spanMin = parent.Min + AnchorMin * parent.Size;
        var spanMax = parent.Min + AnchorMax * parent.Size;
        var size = Vec2.Max(Vec2.Zero, spanMax - spanMin + Size);
        var pivotAt = Vec2.Lerp(spanMin, spanMax, Pivot) + Position;
        var min = pivotAt - Pivot * size;
        return new CanvasRect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>The rectangle of the object's own UiRect, added first if it has none.</summary>
    public static UiRect Of(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.GetBehaviour<UiRect>() ?? obj.AddBehaviour(new UiRect());
    }

    /// <summary>
    /// A new object with a rectangle. With a parent it joins the parent's tree (live or still detached, as the
    /// parent is); without one it stays detached until spawned.
    /// </summary>
    public static UiRect Create(string name, Transform? parent = null)
    {
        var obj = new SceneObject(name);
        var rect = obj.AddBehaviour(new UiRect());
        if (parent is not null) obj.Transform.SetParent(parent, keepWorldPose: false);
        return rect;
    }

    /// <summary>Point anchor at <paramref name="anchor"/> with the pivot on the same fractions, so (1, 1) pins the top-right corner.</summary>
    public UiRect Place(Vec2 anchor, Vec2 size, Vec2 position = default)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        Size = size;
        Position = position;
        return this;
    }

    /// <summary>Fills the parent less the given margins.</summary>
    public UiRect Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vec2.Zero;
        AnchorMax = Vec2.One;
        Pivot = new Vec2(0.5f, 0.5f);
        Size = new Vec2(-(left + right), -(bottom + top));
        Position = new Vec2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    /// <summary>The nearest ancestor's rectangle; null at a canvas or the top of the tree.</summary>
    public UiRect? ParentRect
    {
        get
        {
            if (IsCanvasRoot) return null;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.Owner.GetBehaviour<UiRect>() is { } r) return r;
                if (t.Owner.GetBehaviour<UiCanvas>() is not null) return null;
            }
            return null;
        }
    }

    internal bool IsCanvasRoot => Owner.GetBehaviour<UiCanvas>() is not null;

    /// <summary>Lays this rectangle out in its parent's resolved rectangle and space.</summary>
    internal void Resolve(CanvasRect parentLocal, UiSpace parentSpace, out CanvasRect local, out UiSpace space)
    {
        local = LayoutIn(parentLocal);
        var scale = Transform.LocalScale;
        var pivotAt = local.Min + Pivot * local.Size;
        space = parentSpace.ScaledAbout(pivotAt, new Vec2(scale.X, scale.Y));
    }

    private void ResolveChain(out CanvasRect local, out UiSpace space)
    {
        var full = FullCanvas();
        if (IsCanvasRoot)
        {
            local = full;
            space = UiSpace.Identity;
            return;
        }
        var parent = ParentRect;
        var parentLocal = full;
        var parentSpace = UiSpace.Identity;
        if (parent is not null) parent.ResolveChain(out parentLocal, out parentSpace);
        Resolve(parentLocal, parentSpace, out local, out space);
    }

    private static CanvasRect FullCanvas()
    {
        var size = EngineHost.TryCurrent is { } host ? host.Ui.ReferenceSize : UiSystem.DefaultReferenceSize;
        return new CanvasRect(0, 0, size.X, size.Y);
    }
}
