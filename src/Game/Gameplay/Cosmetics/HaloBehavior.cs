using Cupline.Engine.Numerics;
using Cupline.Engine.Rendering;
using Cupline.Engine.Scene;

namespace Cupline.Gameplay.Cosmetics;

/// <summary>An inert glow around the cup; its designer fields are kept but nothing reads them.</summary>
public class HaloBehavior : Behaviour
{
    public int id;

    public Material[] materials = Array.Empty<Material>();

    public Rgba[] colors = Array.Empty<Rgba>();
}
