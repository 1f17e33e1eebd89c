using System.Text.Json;
using System.Text.Json.Serialization;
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

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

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
            tuning = JsonSerializer.Deserialize<TrackTuning>(json, Options);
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

    private void Check(string file)
    {
        void Positive(string field, float value)
        {
            if (!(value > 0) || !float.IsFinite(value)) throw new TrackContentException($"{file}: field '{field}': must be a number above 0, not {value}");
        }
        Positive("deck.halfWidth", Deck.HalfWidth);
        Positive("deck.thickness", Deck.Thickness);
        Positive("deck.rowStep", Deck.RowStep);
        if (Deck.MinRows < 1) throw new TrackContentException($"{file}: field 'deck.minRows': must be 1 or more");
        if (Deck.HalfWidth < 1.5f) throw new TrackContentException($"{file}: field 'deck.halfWidth': must leave room for the three lanes (1.5 or more)");
        foreach (var (name, length) in Pieces) Positive($"pieces.{name}", length);
        if (!(Levels.FinaleShare >= 0 && Levels.FinaleShare <= 1)) throw new TrackContentException($"{file}: field 'levels.finaleShare': must lie in 0..1");
        if (Levels.TopUp < 0) throw new TrackContentException($"{file}: field 'levels.topUp': must be 0 or more");
        if (Levels.FinaleFull <= Levels.FinaleFrom) throw new TrackContentException($"{file}: field 'levels.finaleFull': must lie after 'levels.finaleFrom'");
        if (!(Gap.From >= 0 && Gap.To > Gap.From)) throw new TrackContentException($"{file}: field 'gap.to': must lie after 'gap.from'");
        Positive("gap.triggerRadius", Gap.TriggerRadius);
        Positive("gap.triggerStep", Gap.TriggerStep);
        Positive("scenery.land.length", Scenery.Land.Length);
        Positive("scenery.sky.length", Scenery.Sky.Length);
        if (Scenery.Land.Amount < 1) throw new TrackContentException($"{file}: field 'scenery.land.amount': must be 1 or more");
        if (Scenery.Sky.Amount < 1) throw new TrackContentException($"{file}: field 'scenery.sky.amount': must be 1 or more");
        Colors.Check(file);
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
    public string Hazard { get; set; } = "#F3A593";
    public string Switch { get; set; } = "#DAD3EA";
    public string FinishDark { get; set; } = "#5C627A";
    public string FinishLight { get; set; } = "#FFFFFF";

    internal void Check(string file)
    {
        foreach (var (field, value) in new[]
                 {
                     ("lane", Lane), ("divider", Divider), ("kerb", Kerb), ("side", Side), ("bottom", Bottom),
                     ("hazard", Hazard), ("switch", Switch), ("finishDark", FinishDark), ("finishLight", FinishLight),
                 })
        {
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
    public float Warning { get; set; } = 0.6f;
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
