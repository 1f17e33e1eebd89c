namespace Cupline.Engine.Rendering;

/// <summary>
/// How a surface looks: named colour properties (the base colour is "_BaseColor"), a main texture,
/// and whether it is lit, transparent or glowing. Shared by every renderer that uses it.
/// </summary>
public sealed class Material
{
    public const string BaseColorProperty = "_BaseColor";

    private readonly Dictionary<string, Rgba> colors = new(StringComparer.Ordinal);

    public Material(string name, Rgba baseColor)
    {
        Name = name;
        colors[BaseColorProperty] = baseColor;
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
        get => GetColor(BaseColorProperty);
        set => SetColor(BaseColorProperty, value);
    }

    public Rgba GetColor(string property) => colors.TryGetValue(property, out var c) ? c : Rgba.White;

    public void SetColor(string property, Rgba color) => colors[property] = color;

    public bool HasProperty(string property) => colors.ContainsKey(property);

    public Material Copy()
    {
        var m = new Material(Name, Color) { MainTexture = MainTexture, Lit = Lit, Transparent = Transparent, Emission = Emission };
        foreach (var (k, v) in colors) m.colors[k] = v;
        return m;
    }

    public override string ToString() => Name;
}
