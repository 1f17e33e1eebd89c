using Cupline.Core;
using Tamsel.Deckwright.Builder;

namespace Cupline.Scenery;

/// <summary>
/// The game's track builder: the first configured graph, seeded with the level number, with
/// 18 pieces on level 0, one more per level, and 30 from level 12 on.
/// </summary>
public sealed class LevelGenerator : PlatformBuilder
{
    static LevelGenerator() => GameStatics.Register(ResetStatics);

    /// <summary>Nothing sets this counter; it stays 0 (the changers' glow choice reads it).</summary>
    public static int actBlocAmount;

    /// <summary>Pieces on level 0.</summary>
    public const int BaseCount = 18;

    /// <summary>The level from which the count stops growing.</summary>
    public const int CountLevelCap = 12;

    public override SegmentsBuilder Builder() => builders[0];

    public override int Seed() => Level.level;

    public override int Count() => Math.Clamp(Level.level, 0, CountLevelCap) + BaseCount;

    private static void ResetStatics()
    {
        actBlocAmount = 0;
    }
}
