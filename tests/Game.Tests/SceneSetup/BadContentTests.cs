/*
 * Spoils one field of a shipped content file at a time and checks that loading it stops with a
 * message naming the file and the field. Each case gets its own copy of the content folder; Spoil
 * edits the JSON in that copy, Load reads the file through its own loader, and the test looks at
 * the exception's type, its text and the memory allocated on the way. A new case needs only a row
 * in Cases, as long as its file has a branch in Load.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Cupline.Engine.Scene;
using Cupline.SceneSetup;
using Cupline.SceneSetup.Ads;
using Cupline.SceneSetup.Consent;
using Cupline.SceneSetup.Pickups;
using Cupline.SceneSetup.Planes;
using Cupline.SceneSetup.Track;
using Tamsel.Deckwright.Builder;

namespace Cupline.Tests.SceneSetup;

/// <summary>
/// Every designer data file, spoiled one field at a time: start-up refuses it with one message naming
/// the file and the field, before it builds anything big, and without a runaway allocation.
/// </summary>
public sealed class BadContentTests : IDisposable
{
    /// <summary>
    /// 200 MiB, or 209,715,200 bytes. The counter covers the whole process, so work running beside
    /// the load counts towards it.
    /// </summary>
    private const long AllocationBound = 200L * 1024 * 1024;
    /// <summary>
    /// Made anew for each case, because xUnit builds a new instance each time, so one spoiled field
    /// never reaches the next case.
    /// </summary>
    private readonly ContentFolderCopy content = new("cupline-bad-content-");

    private string folder => content.Folder;

    public void Dispose() => content.Dispose();

    /// <summary>
    /// Short names keep each row on one line. They must be constants because Load uses some of them
    /// as case labels.
    /// </summary>
    private const string T = TrackTuning.FileName, S = TrackContent.SegmentsFileName,
        A = AdsContent.FileName, L = LegalContent.FileName, P = PlaneCatalogue.FileName,
        U = Cupline.SceneSetup.Screens.TutorialContent.FileName;

    /// <summary>
    /// Paths here separate every step with a dot and write an index as a bare number, while
    /// messages use brackets: planes.0.coin is reported as 'planes[0].coin'. Segments are reported
    /// by number first, as in "segment 2: field 'model'". A C# null removes the field, whereas the
    /// text "null" keeps it with a JSON null as its value.
    /// </summary>
    public static TheoryData<string, string, string?, string> Cases => new()
    {
        // file, field path, new value (JSON; null removes the field), what the message names
        { T, "deck.rowStep", "1e-9", "'deck.rowStep'" },
        { T, "deck.rowStep", "1e9", "'deck.rowStep'" },
        { T, "deck.minRows", "100000000", "'deck.minRows'" },
        { T, "deck.minRows", "\"many\"", "'deck.minRows'" },
        { T, "deck.halfWidth", "null", "'deck.halfWidth'" },
        { T, "deck.thickness", "0", "'deck.thickness'" },
        { T, "pieces.ArcPiece", "1e30", "'pieces.ArcPiece'" },
        { T, "pieces.NoSuchPiece", "5", "'pieces.NoSuchPiece'" },
        { T, "rows.pairZ", "[]", "'rows.pairZ'" },
        { T, "rows.lateZ", "1e20", "'rows.lateZ'" },
        { T, "gap.triggerStep", "1e-8", "'gap.triggerStep'" },
        { T, "gap.triggerRadius", "-1", "'gap.triggerRadius'" },
        { T, "levels.finaleShare", "2", "'levels.finaleShare'" },
        { T, "levels.finaleFull", "-5", "'levels.finaleFull'" },
        { T, "levels.openingFade", "0", "'levels.openingFade'" },
        { T, "scenery.land.amount", "10000000", "'scenery.land.amount'" },
        { T, "scenery.sky.length", "1e12", "'scenery.sky.length'" },
        { T, "scenery.resetDistance", "\"far\"", "'scenery.resetDistance'" },
        { T, "deck", "null", "'deck'" },
        { T, "pieces", "null", "'pieces'" },
        { T, "scenery.sky", "null", "'scenery.sky'" },
        { T, "colors.lane", "null", "'colors.lane'" },
        { S, "segments.2.model", null, "segment 2: field 'model'" },
        { S, "segments.2.model", "\"NoSuchPiece\"", "segment 2: field 'model'" },
        { S, "segments.2.outputs.0.probability", "\"often\"", "segment 2: field 'outputs[0].probability'" },
        { S, "segments.2.outputs.0.probability", "2000000", "segment 2: field 'outputs[0].probability'" },
        { S, "segments.2.outputs", "@2200 outputs of weight 1000000", "segment 2: field 'outputs'" },
        { S, "segments.2.outputs.0.id", "999", "segment 2: field 'outputs[0].id'" },
        { S, "binders", null, "field 'binders'" },
        { A, "network.loadDelaySeconds", "-1", "'network.loadDelaySeconds'" },
        { A, "network.loadDelaySeconds", "1e9", "'network.loadDelaySeconds'" },
        { A, "network.watchSeconds", "1e9", "'network.watchSeconds'" },
        { A, "network.loadDelaySeconds", "1e30", "'network.loadDelaySeconds'" },
        { A, "units.interstitial", null, "'units.interstitial'" },
        { A, "houseAd.accent", "\"orange\"", "'houseAd.accent'" },
        { L, "links.terms", "\"/etc/passwd\"", "'links.terms'" },
        { L, "terms.title", "7", "'terms.title'" },
        { P, "planes.0.coin", "-5", "'planes[0].coin'" },
        { P, "planes.0.coin", "1e12", "'planes[0].coin'" },
        { P, "planes.0.sound.length", "1e6", "'planes[0].sound.length'" },
        { P, "planes.0.sound.from", "1e9", "'planes[0].sound.from'" },
        { P, "planes.0.model", "\"zeppelin\"", "'planes[0].model'" },
        { P, "planes", "[]", "'planes'" },
        { P, "planes.0", "null", "'planes[0]'" },
        { U, "boxes", "[]", "'boxes'" },
        { U, "boxes.1.title", null, "'boxes[1].title'" },
        { U, "boxes.0.image", "\"rocket\"", "'boxes[0].image'" },
        { U, "boxes.2.colour", "\"red\"", "'boxes[2].colour'" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_spoiled_field_is_refused_with_its_file_and_field(string file, string field, string? value, string named)
    {
        // The file is spoiled and the library made before the counter is read, so parsing and
        // rewriting the JSON do not count against the bound.
        Spoil(file, field, value);
        var library = new TemplateLibrary();
        var before = GC.GetTotalAllocatedBytes(precise: true);

        var error = Assert.ThrowsAny<Exception>(() => Load(file, library));

        // ThrowsAny lets every exception through, so the type is checked here; an unexpected one,
        // such as a null reference, is shown with its whole stack trace.
        Assert.True(error is TrackContentException or SegmentsFileException or ContentFileException, error.ToString());
        Assert.StartsWith(file + ":", error.Message);
        Assert.Contains(named, error.Message);
        // Refusing a huge count or a tiny step only after building from it would break this bound,
        // even with the right message.
        Assert.InRange(GC.GetTotalAllocatedBytes(precise: true) - before, 0, AllocationBound);
    }

    // each file as start-up reads it
    private void Load(string file, TemplateLibrary library)
    {
        switch (file)
        {
            case A: AdsContent.Load(folder); break;
            case L: LegalContent.Load(folder); break;
            case P: PlaneCatalogue.Load(folder); break;
            case U: Cupline.SceneSetup.Screens.TutorialContent.Load(folder); break;
            // Takes both track files, tuning and segments. The pickups are registered in the same
            // library first, as the argument is evaluated before the call, and their blocks are
            // handed to the track.
            default: TrackContent.Register(library, folder, PickupContent.Register(library)); break;
        }
    }

    private void Spoil(string file, string field, string? value)
    {
        var path = Path.Combine(folder, file);
        // JsonNode.Parse rejects comments unless told to skip them. The rewritten file no longer
        // has any.
        var root = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        var steps = field.Split('.');
        var owner = root;
        // Walks to the holder of the last step: "segments.2.outputs.0.id" goes through segments,
        // item 2, outputs and item 0, leaving id to be set below. The holder must exist, but the
        // last step may be new, which is how pieces.NoSuchPiece gets added.
        foreach (var step in steps[..^1]) owner = int.TryParse(step, out var i) ? owner[i]! : owner[step]!;
        var last = steps[^1];
        JsonNode? replacement = value switch
        {
            null => null,
            ['@', ..] => Many(value),
            _ => JsonNode.Parse(value),
        };
        // JSON null parses to a C# null, so replacement is null both for "null" and for a removal;
        // only value tells them apart. Array items are replaced and never removed, which keeps the
        // other indexes in place.
        if (owner is JsonArray array) array[int.Parse(last)] = replacement;
        else if (value is null) owner.AsObject().Remove(last);
        else owner[last] = replacement;
        File.WriteAllText(path, root.ToJsonString());
    }

    // "@N outputs of weight W": a list whose weights add up past the largest whole number
    private static JsonArray Many(string spec)
    {
        var words = spec[1..].Split(' ');
        var (count, weight) = (int.Parse(words[0]), int.Parse(words[^1]));
        var list = new JsonArray();
        for (var i = 0; i < count; i++) list.Add(new JsonObject { ["probability"] = weight, ["id"] = 1 });
        return list;
    }
}
