namespace Cupline.Engine.Tweens;

/// <summary>What a tween animates.</summary>
public enum TweenKind
{
    /// <summary>A float handed to the update callback.</summary>
    Value,

    /// <summary>A vector handed to the update callback.</summary>
    VectorValue,

    /// <summary>A colour handed to the update callback.</summary>
    ColorValue,

    /// <summary>The target's world position.</summary>
    Move,

    /// <summary>The target's local position.</summary>
    MoveLocal,

    /// <summary>The y of the target's local position.</summary>
    MoveLocalY,

    /// <summary>The target's local scale.</summary>
    Scale,

    /// <summary>The y of the target's local scale.</summary>
    ScaleY,

    /// <summary>An <see cref="IOpacityTarget"/>'s opacity.</summary>
    Opacity,

    /// <summary>A turn of the target about a world axis through a world point.</summary>
    RotateAround,

    /// <summary>A turn of the target about an axis of its own (in its local frame).</summary>
    Rotate,
}
