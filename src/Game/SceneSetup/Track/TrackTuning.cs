using System.Globalization;
using System.Text.Json;
using Cupline.Engine.Numerics;

namespace Cupline.SceneSetup.Track;

/// <summary>
/// The tuning values of the track content (content/track.json): deck shape and colours, piece
/// lengths, where rows, boxes, changers and gaps stand on their pieces, and the scenery lanes.
/// Every value has a default; the file overrides what it names. Loading checks the whole file and
/// refuses it with one message naming the file and the field.
/// </summary>
public sealed class TrackTuning
{
    public const string FileName = "track.json";

    public DeckTuning Deck { get; set; } = new();

    public ColorTuning Colors { get; set; } = new();

    /// <summary>Depth along z of each piece template, by template name.</summary>
    public Dictionary<string, float> Pieces { get; set; } = new(StringComparer.Ordinal);

    public RowTuning Rows { get; set; } = new();

    public GapTuning Gap { get; set; } = new();

    public SceneryTuning Scenery { get; set; } = new();

    public LevelTuning Levels { get; set; } = new();

    /// <summary>The depth of a piece: the file's value, or <paramref name="fallback"/> when it names none.</summary>
    public float Length(string piece, float fallback) => Pieces.TryGetValue(piece, out var l) ? l : fallback;

    /// <summary>Reads and checks <paramref name="path"/>; a missing file gives the defaults.</summary>
    /// <exception cref="TrackContentException">The file cannot be read or is refused.</exception>
    public static TrackTuning Load(string path)
    {
        if (!File.Exists(path)) return new TrackTuning();
        string json;
        try { json = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new TrackContentException($"{System.IO.Path.GetFileName(path)}: cannot be read: {e.Message}", e);
        }
        return Parse(json, System.IO.Path.GetFileName(path));
    }

    /// <exception cref="TrackContentException">The text is refused.</exception>
    public static TrackTuning Parse(string json, string fileName = FileName)
    {
        TrackTuning? tuning;
        try
        {
            tuning = JsonSerializer.Deserialize(json, ContentJsonContext.Default.TrackTuning);
        }
        catch (JsonException e)
        {
            var field = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "" : $": field '{e.Path.TrimStart('$', '.')}'";
            throw new TrackContentException($"{fileName}{field}: {FirstSentence(e.Message)}", e);
        }
        tuning ??= new TrackTuning();
        tuning.Check(fileName);
        return tuning;
    }

    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(". Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }

    // Every number has both bounds: a value that passes can neither exhaust memory (rows, pieces and
    // scenery copies are made per unit of length or per count) nor stall a loop below float resolution.
    private void Check(string file)
    {
        var c = new Checker(file);
        // A section written as null replaces its defaults with nothing: refused here, not a crash below.
        c.Given("deck", Deck);
        c.Given("colors", Colors);
        c.Given("pieces", Pieces);
        c.Given("rows", Rows);
        c.Given("gap", Gap);
        c.Given("levels", Levels);
        c.Given("scenery", Scenery);
        c.Given("scenery.land", Scenery.Land);
        c.Given("scenery.sky", Scenery.Sky);
        c.Range("deck.halfWidth", Deck.HalfWidth, 1.5f, 10, "must leave room for the three lanes");
        c.Range("deck.thickness", Deck.Thickness, 0.01f, 10);
        c.Range("deck.topRadius", Deck.TopRadius, 0, 2);
        c.Range("deck.bottomRadius", Deck.BottomRadius, 0, 2);
        c.Range("deck.rowStep", Deck.RowStep, 0.01f, 5);
        c.Range("deck.minRows", Deck.MinRows, 1, 1000);
        c.Range("deck.dividerHalfWidth", Deck.DividerHalfWidth, 0, 0.5f);
        c.Range("deck.kerbFrom", Deck.KerbFrom, 0, Deck.HalfWidth);
        foreach (var (name, length) in Pieces)
        {
            if (!TrackPieces.All.Any(p => p.Name == name))
                throw new TrackContentException($"{file}: field 'pieces.{name}': no piece template of that name (known: {string.Join(", ", TrackPieces.All.Select(p => p.Name))})");
            c.Range($"pieces.{name}", length, 0.5f, 100);
        }
        c.Range("rows.singleZ", Rows.SingleZ, 0, 100);
        if (Rows.PairZ is not { Length: >= 1 and <= 8 })
            throw new TrackContentException($"{file}: field 'rows.pairZ': must list 1 to 8 positions, not {Rows.PairZ?.Length ?? 0}");
        for (var i = 0; i < Rows.PairZ.Length; i++) c.Range($"rows.pairZ[{i}]", Rows.PairZ[i], 0, 100);
        c.Range("rows.lateZ", Rows.LateZ, 0, 100);
        c.Range("rows.magnetZ", Rows.MagnetZ, 0, 100);
        c.Range("rows.afterGapZ", Rows.AfterGapZ, 0, 100);
        c.Range("rows.changerZ", Rows.ChangerZ, 0, 100);
        c.Range("rows.switcherBoxZ", Rows.SwitcherBoxZ, 0, 100);
        c.Range("rows.finishChangerZ", Rows.FinishChangerZ, 0, 100);
        c.Range("rows.blockHeight", Rows.BlockHeight, -10, 10);
        c.Range("gap.from", Gap.From, 0, 100);
        c.Range("gap.to", Gap.To, Gap.From + 0.01f, 100, "must lie after 'gap.from'");
        c.Range("gap.triggerRadius", Gap.TriggerRadius, 0.01f, 10);
        c.Range("gap.triggerStep", Gap.TriggerStep, 0.05f, 10);
        c.Range("gap.triggerHeight", Gap.TriggerHeight, -10, 10);
        c.Range("gap.warning", Gap.Warning, 0, 10);
        c.Range("levels.magnetsFrom", Levels.MagnetsFrom, 0, 1_000_000);
        c.Range("levels.finaleFrom", Levels.FinaleFrom, 0, 1_000_000);
        c.Range("levels.finaleFull", Levels.FinaleFull, Levels.FinaleFrom + 1L, 1_000_001, "must lie after 'levels.finaleFrom'");
        c.Range("levels.finaleShare", Levels.FinaleShare, 0, 1);
        c.Range("levels.topUp", Levels.TopUp, 0, 100);
        c.Range("levels.openingFrom", Levels.OpeningFrom, 0, 1_000_000);
        c.Range("levels.openingPieces", Levels.OpeningPieces, 0, 100);
        c.Range("levels.openingFade", Levels.OpeningFade, 1, 1_000_000);
        foreach (var (name, lane) in new[] { ("land", Scenery.Land), ("sky", Scenery.Sky) })
        {
            c.Range($"scenery.{name}.length", lane.Length, 1, 10_000);
            c.Range($"scenery.{name}.amount", lane.Amount, 1, 64);
            c.Range($"scenery.{name}.start", lane.Start, -100_000, 100_000);
            c.Range($"scenery.{name}.safeZone", lane.SafeZone, 0, 100_000);
            c.Range($"scenery.{name}.halfWidth", lane.HalfWidth, 0, 10_000);
            c.Range($"scenery.{name}.height", lane.Height, -10_000, 10_000);
        }
        c.Range("scenery.resetDistance", Scenery.ResetDistance, 1, 1_000_000);
        Colors.Check(file);
    }

    /// <summary>Refuses a number outside its range with the file, the field and the range.</summary>
    private readonly struct Checker(string file)
    {
        public void Given(string field, object? section)
        {
            if (section is null) throw new TrackContentException($"{file}: field '{field}': must be given");
        }

        public void Range(string field, float value, float min, float max, string? why = null)
        {
            if (!(value >= min && value <= max) || !float.IsFinite(value))
                throw new TrackContentException(string.Create(CultureInfo.InvariantCulture, $"{file}: field '{field}': {(why is null ? "must lie in" : why + ", within")} {min}..{max}, not {value}"));
        }

        public void Range(string field, long value, long min, long max, string? why = null)
        {
            if (value < min || value > max)
                throw new TrackContentException(string.Create(CultureInfo.InvariantCulture, $"{file}: field '{field}': {(why is null ? "must lie in" : why + ", within")} {min}..{max}, not {value}"));
        }
    }
}

/// <summary>Cross-section of the deck: three lanes at x = −1, 0, 1 on a rounded slab whose top is y = 0.</summary>
public sealed class DeckTuning
{
    public float HalfWidth { get; set; } = 1.8f;
    public float Thickness { get; set; } = 0.55f;
    public float TopRadius { get; set; } = 0.24f;
    public float BottomRadius { get; set; } = 0.18f;

    /// <summary>Vertex row spacing along z; small enough that a 90° arc bends without kinks.</summary>
    public float RowStep { get; set; } = 0.25f;
    public int MinRows { get; set; } = 8;
    public float DividerHalfWidth { get; set; } = 0.04f;

    /// <summary>Where the pale kerb band begins, from the centre.</summary>
    public float KerbFrom { get; set; } = 1.45f;
}

/// <summary>Deck colours, "#RRGGBB".</summary>
public sealed class ColorTuning
{
    public string Lane { get; set; } = "#EEE9E1";
    public string Divider { get; set; } = "#CFC6BA";
    public string Kerb { get; set; } = "#FAF7F2";
    public string Side { get; set; } = "#D6CDC2";
    public string Bottom { get; set; } = "#B9AFA3";
    public string Hazard { get; set; } = "#F28A6C";

    /// <summary>The bold edge at a hole's lip.</summary>
    public string Lip { get; set; } = "#D8402F";

    /// <summary>Inside a hole: the walls where the deck ends and the dark floor below.</summary>
    public string Void { get; set; } = "#2C2740";
    public string Switch { get; set; } = "#DAD3EA";
    public string FinishDark { get; set; } = "#5C627A";
    public string FinishLight { get; set; } = "#FFFFFF";

    internal void Check(string file)
    {
        foreach (var (field, value) in new[]
                 {
                     ("lane", Lane), ("divider", Divider), ("kerb", Kerb), ("side", Side), ("bottom", Bottom),
                     ("hazard", Hazard), ("lip", Lip), ("void", Void), ("switch", Switch), ("finishDark", FinishDark), ("finishLight", FinishLight),
                 })
        {
            if (value is null) throw new TrackContentException($"{file}: field 'colors.{field}': must be given");
            try { Rgba.FromHex(value); }
            catch (FormatException e) { throw new TrackContentException($"{file}: field 'colors.{field}': {e.Message}", e); }
        }
    }
}

/// <summary>Where content stands along its row or piece (local z), and how high blocks stand over the deck.</summary>
public sealed class RowTuning
{
    public float SingleZ { get; set; } = 1.0f;
    public float[] PairZ { get; set; } = [0.5f, 1.7f];
    public float LateZ { get; set; } = 3.6f;

    /// <summary>Where a quiet piece's magnet stands: far enough from the rows around it, and from any other magnet.</summary>
    public float MagnetZ { get; set; } = 2.0f;

    /// <summary>The row of a gap piece, past the hole and its fall zones.</summary>
    public float AfterGapZ { get; set; } = 4.7f;
    public float ChangerZ { get; set; } = 1.0f;
    public float SwitcherBoxZ { get; set; } = 1.6f;
    public float FinishChangerZ { get; set; } = 3.7f;
    public float BlockHeight { get; set; } = 0.0f;
}

/// <summary>How the content grows with the level number.</summary>
public sealed class LevelTuning
{
    /// <summary>The first level whose quiet pieces carry a magnet.</summary>
    public int MagnetsFrom { get; set; } = 5;

    /// <summary>The last level without a finale; it grows from the next one on.</summary>
    public int FinaleFrom { get; set; } = 0;

    /// <summary>The first level whose finale has its full share.</summary>
    public int FinaleFull { get; set; } = 30;

    /// <summary>The full finale's share of the level's pieces, 0..1.</summary>
    public float FinaleShare { get; set; } = 0.1f;

    /// <summary>Rich pieces just before a finale.</summary>
    public int TopUp { get; set; } = 2;

    /// <summary>The first level whose opening pieces are rich.</summary>
    public int OpeningFrom { get; set; } = 10;

    /// <summary>Rich pieces after the start on the opening ramp's first level.</summary>
    public int OpeningPieces { get; set; } = 2;

    /// <summary>Levels over which the opening loses one rich piece.</summary>
    public int OpeningFade { get; set; } = 50;
}

/// <summary>The hole of a gap piece (local z from..to) and its fall triggers.</summary>
public sealed class GapTuning
{
    public float From { get; set; } = 1.6f;
    public float To { get; set; } = 3.6f;
    public float TriggerRadius { get; set; } = 0.4f;
    public float TriggerStep { get; set; } = 0.5f;
    public float TriggerHeight { get; set; } = 0.25f;

    /// <summary>Length of the warning stripes painted before the hole.</summary>
    public float Warning { get; set; } = 1.2f;
}

/// <summary>The two streamed lanes of background scenery.</summary>
public sealed class SceneryTuning
{
    public LaneTuning Land { get; set; } = new() { Length = 120, Amount = 5, Start = -120, SafeZone = 120, HalfWidth = 240, Height = -12 };

    public LaneTuning Sky { get; set; } = new() { Length = 150, Amount = 4, Start = -150, SafeZone = 150, HalfWidth = 260, Height = 9 };

    /// <summary>Designer z beyond which a world shift may act.</summary>
    public float ResetDistance { get; set; } = 400;
}

public sealed class LaneTuning
{
    public float Length { get; set; }
    public int Amount { get; set; }
    public float Start { get; set; }
    public float SafeZone { get; set; }
    public float HalfWidth { get; set; }

    /// <summary>The lane's height: the ground for the land, the cloud layer for the sky.</summary>
    public float Height { get; set; }

    /// <summary>Seed of the lane's cosmetic layout (trees, hills, clouds).</summary>
    public int Seed { get; set; } = 7;
}
