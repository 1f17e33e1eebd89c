using Cupline.Engine.Audio;
using Cupline.Engine.Numerics;
using Cupline.Engine.Rendering;
using Cupline.Engine.Scene;

namespace Cupline.UI;

/// <summary>
/// One plane of the collection (designer data, content/planes.json): its model, its card's picture and
/// colours, its price, its state before any save exists, the trail anchors of its model and its sound.
/// </summary>
public sealed class Plane
{
    public const int Locked = 0, Owned = 1, Selected = 2;

    /// <summary>Shown on the card.</summary>
    public string name = "";

    /// <summary>The plane's model, built under the character when this plane is the selected one.</summary>
    public Template? model;

    /// <summary>The picture on the card.</summary>
    public Texture? image;

    /// <summary>The card's background, and the model's main colour.</summary>
    public Rgba UIcolorTheme;

    /// <summary>The card's foreground, and the model's trim.</summary>
    public Rgba upgrdtheme;

    /// <summary>Price in coins.</summary>
    public int coin;

    /// <summary>Price in rubies: shown on the card, never charged.</summary>
    public int ruby;

    /// <summary><see cref="Locked"/>, <see cref="Owned"/> or <see cref="Selected"/>.</summary>
    public int state;

    /// <summary>Trail anchor points of the model, in the model's own space.</summary>
    public Vec3[] trailPosition = [];

    /// <summary>Played when a session starts with this plane.</summary>
    public SoundClip? sound;

    /// <summary>A copy whose state can change without touching this one.</summary>
    public Plane Copy() => (Plane)MemberwiseClone();
}
