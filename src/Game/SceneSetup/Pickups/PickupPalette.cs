using Cupline.Engine.Numerics;
using Cupline.Engine.Rendering;

namespace Cupline.SceneSetup.Pickups;

/// <summary>
/// The colours of the track content. Colour ids 1..6 differ in hue and, just as much, in lightness
/// (CIELAB L* about 89, 75, 62, 49, 41 and 27), so they stay apart for colour-blind players and in
/// grey; colour 0 is a neutral white. Each colour has four material variants, by index:
/// <see cref="Light"/>, <see cref="Base"/>, <see cref="Shade"/> and <see cref="Glow"/>.
/// </summary>
public static class PickupPalette
{
    /// <summary>Variant indices of a colour's materials.</summary>
    public const int Light = 0, Base = 1, Shade = 2, Glow = 3;

    /// <summary>Number of colour ids, 0 included.</summary>
    public const int ColorCount = 7;

    /// <summary>Designer labels of the colour ids, each named after its fruit.</summary>
    public static readonly IReadOnlyList<string> Names =
        ["white pear", "red strawberry", "yellow banana", "purple grapes", "green apple", "orange orange", "blue plum"];

    /// <summary>Base colour of each colour id.</summary>
    public static readonly IReadOnlyList<Rgba> BaseColors =
    [
        Rgba.FromHex("#F4F1EA"), // 0 neutral white
        Rgba.FromHex("#DC2A3C"), // 1 red,    L* 49
        Rgba.FromHex("#FFE04A"), // 2 yellow, L* 89
        Rgba.FromHex("#55248C"), // 3 purple, L* 27
        Rgba.FromHex("#7ACC3E"), // 4 green,  L* 75
        Rgba.FromHex("#F2701A"), // 5 orange, L* 62
        Rgba.FromHex("#1F5ACB"), // 6 blue,   L* 41
    ];

    private static readonly Lazy<Material[][]> variants = new(MakeVariants);

    /// <summary>The four shared material variants of colour <paramref name="id"/> (0..6).</summary>
    public static Material[] Variants(int id) => variants.Value[id];

    /// <summary>Leaves and stems: white, so their vertex colours show as they are.</summary>
    public static Material Trim { get; } = new("pickup trim", Rgba.FromHex("#FFFFFF"));

    /// <summary>Coins: gold in a dark bronze ring (vertex colours), a ring no fruit has, so a coin never reads as the yellow fruit.</summary>
    public static Material Gold { get; } = new("gold", Rgba.White) { Emission = 0.25f };

    /// <summary>The coins' face colour, shared with the track picture.</summary>
    public const string CoinHex = "#FFC629";

    /// <summary>The magnet: red body and silver poles come from vertex colours.</summary>
    public static Material MagnetBody { get; } = new("magnet", Rgba.White) { Emission = 0.1f };

    /// <summary>Crate frames and changer feet: a light neutral that sits with the track.</summary>
    public static Material Frame { get; } = new("frame", Rgba.FromHex("#E9E4DA"));

    /// <summary>Soft contact shadows under pickups (no harsh black).</summary>
    public static Material Shadow { get; } = new("pickup shadow", new Rgba(0.25f, 0.22f, 0.3f, 0.28f)) { Lit = false, Transparent = true };

    private static Material[][] MakeVariants()
    {
        var all = new Material[ColorCount][];
        for (var id = 0; id < ColorCount; id++)
        {
            var c = BaseColors[id];
            all[id] =
            [
                new Material($"colour {id} light", Rgba.Lerp(c, Rgba.White, 0.4f)),
                new Material($"colour {id} base", c),
                new Material($"colour {id} shade", Rgba.Lerp(c, Rgba.Black, 0.3f)),
                new Material($"colour {id} glow", c.WithAlpha(0.55f)) { Lit = false, Transparent = true, Emission = 1f },
            ];
        }
        return all;
    }
}
