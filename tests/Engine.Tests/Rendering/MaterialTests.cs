/*
 * Checks how a material stores its colours by property name, and what a copy takes along. The base
 * colour can be reached through the Color property or by its name, and both must give the same
 * value, while other names have entries of their own.
 */
namespace Cupline.Engine.Tests.Rendering;

public class MaterialTests
{
    private static readonly Rgba Red = new(1, 0, 0);
    private static readonly Rgba Blue = new(0, 0, 1);
    private static readonly Rgba Green = new(0, 1, 0);

    [Fact]
    public void The_base_colour_is_one_colour_by_either_name_and_other_names_stay_apart()
    {
        var m = new Material("m", Red);
        Assert.Equal(Red, m.GetColor(Material.BaseColorProperty));
        Assert.True(m.HasProperty(Material.BaseColorProperty));

        m.SetColor(Material.BaseColorProperty, Blue);
        Assert.Equal(Blue, m.Color);
        m.Color = Green;
        Assert.Equal(Green, m.GetColor(Material.BaseColorProperty));

        Assert.False(m.HasProperty("_EmissionColor"));
        // Reading a name that was never set gives a default; HasProperty is what tells it from a
        // colour set to white.
        Assert.Equal(Rgba.White, m.GetColor("_EmissionColor")); // never set: white
        m.SetColor("_EmissionColor", Red);
        Assert.True(m.HasProperty("_EmissionColor"));
        Assert.Equal(Red, m.GetColor("_EmissionColor"));
        Assert.Equal(Green, m.Color);
        Assert.False(m.HasProperty("_emissioncolor")); // names are exact
    }

    [Fact]
    public void A_copy_has_every_colour_and_changes_apart_from_its_source()
    {
        // Each value is chosen to be told apart in the copy, including a colour under a custom
        // name.
        var source = new Material("m", Red) { Lit = false, Transparent = true, Emission = 0.5f };
        source.SetColor("_Tint", Blue);

        var copy = source.Copy();
        Assert.Equal((Red, Blue, false, true, 0.5f), (copy.Color, copy.GetColor("_Tint"), copy.Lit, copy.Transparent, copy.Emission));

        copy.Color = Green;
        copy.SetColor("_Tint", Green);
        // A name added only to the copy would show up in the source if they shared one table of
        // colours.
        copy.SetColor("_Only", Green);
        Assert.Equal(Red, source.Color);
        Assert.Equal(Blue, source.GetColor("_Tint"));
        Assert.False(source.HasProperty("_Only"));
    }
}
