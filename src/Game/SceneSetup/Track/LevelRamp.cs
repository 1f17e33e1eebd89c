using Cupline.Core;
using Cupline.Scenery;
using Tamsel.Deckwright.Builder;

namespace Cupline.SceneSetup.Track;

/// <summary>
/// How a level's content grows harder with its number: the pieces of the finale, just before the
/// finishing piece, carry coins instead of fruit, and the finale grows from none on the first levels to
/// its full share of the track. A few rich pieces before it top the cup up, so what the cup has left at
/// the finish is what the finale's length took, not what the track happened to offer before it. From
/// the level off-lane colours take hold, the first pieces after the start are rich too, so a slip in
/// the first seconds, while the cup is half full, does not end the run; that cushion shrinks with the
/// level and is gone on later levels.
/// </summary>
public static class LevelRamp
{
    /// <summary>Pieces of a level's track, as the level generator lays them.</summary>
    public static int PiecesOf(int level) => Math.Clamp(level, 0, LevelGenerator.CountLevelCap) + LevelGenerator.BaseCount;

    /// <summary>Pieces of the finale of <paramref name="level"/>: 0 up to the ramp's start, its full share from the ramp's end.</summary>
    public static int FinaleLength(int level, LevelTuning tuning)
    {
        ArgumentNullException.ThrowIfNull(tuning);
        var span = Math.Max(1, tuning.FinaleFull - tuning.FinaleFrom);
        var growth = Math.Clamp((level - tuning.FinaleFrom) / (float)span, 0f, 1f);
        return (int)MathF.Round(tuning.FinaleShare * growth * PiecesOf(level));
    }

    /// <summary>Rich pieces right after the start piece of <paramref name="level"/>: none before the opening ramp, then one fewer every fade.</summary>
    public static int OpeningLength(int level, LevelTuning tuning)
    {
        ArgumentNullException.ThrowIfNull(tuning);
        if (level < tuning.OpeningFrom) return 0;
        return Math.Max(0, tuning.OpeningPieces - (level - tuning.OpeningFrom) / Math.Max(1, tuning.OpeningFade));
    }

    /// <summary>
    /// The yield of the piece at <paramref name="index"/> (0 is the start piece) on <paramref name="level"/>:
    /// rich in the opening, dry in the finale, rich in the top-up just before a finale, full elsewhere.
    /// </summary>
    public static PieceYield YieldOf(int level, int index, LevelTuning tuning)
    {
        var finale = FinaleLength(level, tuning);
        var fromFinish = PiecesOf(level) - 1 - index;
        if (fromFinish >= 1 && index >= 1 && index <= OpeningLength(level, tuning)) return PieceYield.Rich;
        if (finale == 0 || fromFinish < 1) return PieceYield.Full;
        if (fromFinish <= finale) return PieceYield.Dry;
        return fromFinish <= finale + tuning.TopUp ? PieceYield.Rich : PieceYield.Full;
    }

    /// <summary>Whether the piece being laid now is the first piece of its level's finale.</summary>
    public static bool OpensFinale(LevelTuning tuning)
    {
        if (PlatformBuilder.Segments is not { } placed || PlatformBuilder.Path is null) return false;
        var finale = FinaleLength(Level.level, tuning);
        return finale > 0 && PiecesOf(Level.level) - 1 - placed.Count == finale;
    }

    /// <summary>The yield of the piece being laid now (the builder's next place); full outside a build.</summary>
    public static PieceYield Current(LevelTuning tuning) =>
        PlatformBuilder.Segments is { } placed && PlatformBuilder.Path is not null ? YieldOf(Level.level, placed.Count, tuning) : PieceYield.Full;
}
