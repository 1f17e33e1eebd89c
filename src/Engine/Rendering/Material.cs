namespace Cupline.Engine.Rendering;

/// <summary>
/// How a surface looks: named colour properties (the base colour is "_BaseColor"), a main texture,
/// and whether it is lit, transparent or glowing. Shared by every renderer that uses it.
/// </summary>
public sealed class Material
{
    public const string BaseColorProperty = "_BaseColor";

    // the base colour, read by every draw, sits apart; other named colours are rare and made on first use
    private Rgba baseColor;
    private Dictionary<string, Rgba>? otherColors;

    public Material(string name, Rgba baseColor)
    {
        Name = name;
        this.baseColor = baseColor;
    }

    public string Name { get; set; }

    public Texture? MainTexture { get; set; }

    /// <summary>Unlit materials ignore the light (glows, sky, faces).</summary>
    public bool Lit { get; set; } = true;

    /// <summary>Drawn after opaque surfaces, blended by the colour's opacity.</summary>
    public bool Transparent { get; set; }

    /// <summary>Added light (0 = none), for glows.</summary>
    public float Emission { get; set; }

    public Rgba Color
    {
        get => baseColor;
        set => baseColor = value;
    }

    /// <summary>The colour named <paramref name="property"/>; white when it was never set.</summary>
    public Rgba GetColor(string property)
    {
        ArgumentNullException.ThrowIfNull(property);
        if (property == BaseColorProperty) return baseColor;
        return otherColors is not null && otherColors.TryGetValue(property, out var c) ? c : Rgba.White;
    }

    public void SetColor(string property, Rgba color)
    {
        ArgumentNullException.ThrowIfNull(property);
        if (property == BaseColorProperty) baseColor = color;
        else (otherColors ??= new(StringComparer.Ordinal))[property] = color;
    }

    public bool HasProperty(string property)
    {
        ArgumentNullException.ThrowIfNull(property);
        return property == BaseColorProperty || (otherColors is not null && otherColors.ContainsKey(property));
    }

    public Material Copy()
    {
        var m = new Material(Name, baseColor) { MainTexture = MainTexture, Lit = Lit, Transparent = Transparent, Emission = Emission };
        if (otherColors is not null) m.otherColors = new(otherColors, StringComparer.Ordinal);
        return m;
    }

    public override string ToString() => Name;
}
