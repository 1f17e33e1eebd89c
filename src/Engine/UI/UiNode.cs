namespace Cupline.Engine.UI;

/// <summary>One widget of a frame's walk of the interface: where it is, how opaque, whether touches reach it.</summary>
internal struct UiNode
{
    public Widget Widget;

    /// <summary>The widget's rectangle in its own layout units.</summary>
    public CanvasRect Local;

    public UiSpace Space;

    /// <summary>The widget's rectangle on the canvas.</summary>
    public CanvasRect Canvas;

    /// <summary>Product of the opacity groups on the object and above it.</summary>
    public float Opacity;

    /// <summary>No opacity group on the way down is set non-interactable.</summary>
    public bool Interactable;

    /// <summary>No opacity group on the way down lets touches through.</summary>
    public bool GroupsBlock;

    public bool Clipped;

    public CanvasRect Clip;

    public readonly bool Touchable(Vec2 point) =>
        Opacity > 0 && GroupsBlock && Widget.BlocksTouches && (!Clipped || Clip.Contains(point)) && Widget.Hit(point, this);
}
