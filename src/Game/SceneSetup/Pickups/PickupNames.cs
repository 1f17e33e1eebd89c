namespace Cupline.SceneSetup.Pickups;

/// <summary>
/// Names of the templates <see cref="PickupContent.Register"/> adds, and of the parts inside them
/// that other content refers to. Block templates stand on their lane's floor point at x = 0: put a
/// fruit or box at local x −1, 0 or 1 for lanes 0, 1 and 2.
/// </summary>
public static class PickupNames
{
    /// <summary>A fruit block (tag "Fruit"): takes its lane's colour and puts that colour's fruit on itself.</summary>
    public const string FruitBlock = "FruitBlock";

    /// <summary>A crate (tag "Box"): takes its lane's colour; off every lane it stays colourless and empties the cup.</summary>
    public const string Box = "BoxBlock";

    /// <summary>A colour changer (tag "Changer"): an arch over all three lanes, centred on x = 0, in the active colour.</summary>
    public const string Changer = "ChangerBlock";

    /// <summary>The finishing changer (tag "Changer", colour id 0), with a chequered banner.</summary>
    public const string FinishChanger = "FinishChanger";

    /// <summary>A coin, floating over its floor point.</summary>
    public const string Coin = "Coin";

    /// <summary>A magnet pickup (tag "cat2"); the template name is also its pool tag.</summary>
    public const string Magnet = "Magnet";

    /// <summary>The blocks' shared splash effect, found by this name; one per scene.</summary>
    public const string Splash = "SplashNonPlayer";

    /// <summary>The fruit model of each colour id, by id.</summary>
    public static readonly IReadOnlyList<string> Fruits =
        ["Fruit0Pear", "Fruit1Strawberry", "Fruit2Banana", "Fruit3Grapes", "Fruit4Apple", "Fruit5Orange", "Fruit6Plum"];

    /// <summary>A changer's glow variants are its children "Glow0" to "Glow3", inactive until lit.</summary>
    public const string GlowPrefix = "Glow";

    public const int GlowVariantCount = 4;

    public static string Glow(int variant) => (uint)variant < GlowVariantCount ? GlowNames[variant] : GlowPrefix + variant;

    // Made once: every changer of every level names its glows and looks them up again.
    private static readonly string[] GlowNames = [GlowPrefix + 0, GlowPrefix + 1, GlowPrefix + 2, GlowPrefix + 3];
}
