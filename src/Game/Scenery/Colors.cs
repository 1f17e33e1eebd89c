using Cupline.Engine.Rendering;
using Cupline.Engine.Scene;

namespace Cupline.Scenery;

/// <summary>
/// One colour entry of a <see cref="ColorSet"/>: a designer label, the fruit models of this colour and
/// the colour's material variants. A new entry has no fruits and four empty (null) material slots;
/// the scene data must fill at least the first four slots, since splashes draw from them.
/// </summary>
public sealed class Colors
{
    /// <summary>Material slots of a new entry.</summary>
    public const int DefaultVariantCount = 4;

    /// <summary>A text label for designers; no game meaning.</summary>
    public string name = "";

    /// <summary>The fruit models of this colour; a fruit block picks one of them.</summary>
    public Template[] fruits = [];

    /// <summary>The colour's material variants, indexed by a painted part's variant id.</summary>
    public Material[] colorVars = new Material[DefaultVariantCount];

    public Colors()
    {
    }

    public Colors(string name, Template[] fruits, Material[] colorVars)
    {
        this.name = name ?? throw new ArgumentNullException(nameof(name));
        this.fruits = fruits ?? throw new ArgumentNullException(nameof(fruits));
        this.colorVars = colorVars ?? throw new ArgumentNullException(nameof(colorVars));
    }

    public override string ToString() => $"Colors({name}, {fruits.Length} fruits, {colorVars.Length} materials)";
}
