namespace Cupline.Engine.UI;

/// <summary>
/// A behaviour of the user interface that draws on or answers touches over its object's <see cref="UiRect"/>
/// (added when first needed). Widgets are drawn in hierarchy pre-order (an object's widgets in the order they
/// were added, then its children), so later widgets sit on top; only widgets that are active and enabled take
/// part. A widget that <see cref="BlocksTouches"/> stops touches from reaching whatever lies beneath it, and
/// the touch goes to the nearest handler on its own object or above it.
/// </summary>
public abstract class Widget : Behaviour
{
    private UiRect? rect;

    /// <summary>The object's rectangle; created when the object has none yet.</summary>
    public UiRect Rect
    {
        get
        {
            if (rect is { IsDestroyed: false } r && r.Owner == Owner) return r;
            if (Owner is null) throw new InvalidOperationException($"{GetType().Name}: add the widget to a scene object first");
            return rect = UiRect.Of(Owner);
        }
    }

    /// <summary>Touches inside the rectangle stop here (default). Off: touches pass through to what lies beneath.</summary>
    public bool BlocksTouches { get; set; } = true;

    /// <summary>Colour multiplier a <see cref="Selectable"/> puts on the widget it shows its state with.</summary>
    internal Rgba StateTint { get; set; } = Rgba.White;

    protected override void OnCreated() => _ = Rect;

    /// <summary>Adds this widget's drawing to the list; <paramref name="node"/> holds its resolved place and opacity.</summary>
    internal virtual void Draw(UiDrawList list, in UiNode node) { }

    /// <summary>Whether a canvas point touches this widget (its rectangle by default).</summary>
    internal virtual bool Hit(Vec2 canvasPoint, in UiNode node) => node.Canvas.Contains(canvasPoint);

    /// <summary>Drops caches a copy must not share with its original.</summary>
    internal virtual void ResetAfterCopy() => rect = null;

    internal static Rgba Multiply(Rgba a, Rgba b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
