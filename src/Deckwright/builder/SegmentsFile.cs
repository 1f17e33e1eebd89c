using System.Text;
using System.Text.Json;
using Tamsel.Skellow;
using Path = Tamsel.Deckwright.Core.Path;

namespace Tamsel.Deckwright.Builder;

/// <summary>
/// The designer data file of a segments graph (JSON):
/// <code>
/// {
///   "segments": [ { "model": "Straight", "curve": "linear", "outputs": [ { "probability": 1, "id": 0 } ] } ],
///   "binders": [ { "GUIPosition": { "x": -1, "y": 0 } } ]
/// }
/// </code>
/// Segments are in stored order (the first is the root); "model" names a registered template, "curve" is
/// one of "linear", "InOut", "arc", and each output's "id" indexes the segment list. Binder i holds the
/// canvas position of segment i. Loading checks the whole file before anything is built: a refused file
/// raises one <see cref="SegmentsFileException"/> naming the file, the segment and the field.
/// Writing a loaded graph back gives the same text.
/// </summary>
public static class SegmentsFile
{
    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        // Designers edit these by hand too.
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private static readonly JsonWriterOptions WriteOptions = new() { Indented = true };

    /// <summary>The largest weight of one output: far above any designer's, far below an overflow.</summary>
    public const int MaxWeight = 1_000_000;

    private static readonly string CurveNames = string.Join(", ", Enum.GetNames<Path.Type>());

    /// <summary>Reads the graph stored at <paramref name="path"/>, resolving template names in <paramref name="templates"/>.</summary>
    /// <exception cref="ArgumentNullException">An argument is null.</exception>
    /// <exception cref="SegmentsFileException">The file cannot be read or is refused; its message starts with the file name.</exception>
    public static SegmentsBuilder Load(string path, TemplateLibrary templates)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(templates);
        var file = System.IO.Path.GetFileName(path);
        string json;
        try
        {
            json = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw SegmentsFileException.At(file, null, null, $"cannot be read: {e.Message}", e);
        }
        return Parse(json, file, templates);
    }

    /// <summary>Reads a graph from JSON text; <paramref name="fileName"/> only names the source in messages.</summary>
    /// <exception cref="ArgumentNullException">An argument is null.</exception>
    /// <exception cref="SegmentsFileException">The text is refused.</exception>
    public static SegmentsBuilder Parse(string json, string fileName, TemplateLibrary templates)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(fileName);
        ArgumentNullException.ThrowIfNull(templates);

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, ReadOptions);
        }
        catch (JsonException e)
        {
            throw SegmentsFileException.At(fileName, null, null, $"not valid JSON (line {e.LineNumber + 1}): {e.Message}", e);
        }

        using (document)
        {
            return Read(document.RootElement, fileName, templates);
        }
    }

    /// <summary>Writes <paramref name="builder"/> to <paramref name="path"/> in the form <see cref="Load"/> reads.</summary>
    /// <exception cref="ArgumentNullException">An argument is null.</exception>
    /// <exception cref="InvalidOperationException">The graph could not be loaded back (see <see cref="Serialize"/>); nothing is written.</exception>
    public static void Save(SegmentsBuilder builder, string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var text = Serialize(builder);
        File.WriteAllText(path, text, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
    }

    /// <summary>
    /// The file text of <paramref name="builder"/>. A segment without outputs is written with an empty list.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="builder"/> is null.</exception>
    /// <exception cref="InvalidOperationException">
    /// A segment has no model, an output points outside the list, or the binder count differs from the segment
    /// count: such a graph would be refused when read back, so it is not written.
    /// </exception>
    public static string Serialize(SegmentsBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        var segments = builder.LoadSaved();
        var binders = builder.StoredBinders;
        CheckWritable(segments, binders);

        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriteOptions))
        {
            writer.WriteStartObject();
            writer.WriteStartArray("segments");
            foreach (var node in segments)
            {
                var segment = (Segment)node;
                writer.WriteStartObject();
                writer.WriteString("model", segment.Model!.Name);
                writer.WriteString("curve", segment.Curve.ToString());
                writer.WriteStartArray("outputs");
                foreach (var output in segment.Outputs ?? [])
                {
                    writer.WriteStartObject();
                    writer.WriteNumber("probability", output.Probability);
                    writer.WriteNumber("id", output.Id);
                    writer.WriteEndObject();
                }
                writer.WriteEndArray();
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteStartArray("binders");
            foreach (var binder in binders)
            {
                writer.WriteStartObject();
                writer.WriteStartObject("GUIPosition");
                writer.WriteNumber("x", binder.GUIPosition.X);
                writer.WriteNumber("y", binder.GUIPosition.Y);
                writer.WriteEndObject();
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    private static void CheckWritable(List<Node> segments, IReadOnlyList<NodeEditorBinder> binders)
    {
        for (var i = 0; i < segments.Count; i++)
        {
            var segment = (Segment)segments[i];
            if (segment.Model is null)
                throw new InvalidOperationException($"Segment {i} has no model.");
            if (!Enum.IsDefined(segment.Curve))
                throw new InvalidOperationException($"Segment {i} has the unknown curve kind {(int)segment.Curve}.");
            foreach (var output in segment.Outputs ?? [])
            {
                if ((uint)output.Id >= (uint)segments.Count)
                    throw new InvalidOperationException($"Segment {i} has an output to {output.Id}, outside the {segments.Count} segments.");
            }
        }
        if (binders.Count != segments.Count)
            throw new InvalidOperationException($"The graph has {segments.Count} segments but {binders.Count} binders.");
    }

    private static SegmentsBuilder Read(JsonElement root, string file, TemplateLibrary templates)
    {
        if (root.ValueKind != JsonValueKind.Object)
            throw SegmentsFileException.At(file, null, null, "must hold an object with 'segments' and 'binders'");

        var segmentsArray = RequiredArray(root, "segments", file, null);
        var count = segmentsArray.GetArrayLength();
        var segments = new List<Segment>(count);
        var index = 0;
        foreach (var element in segmentsArray.EnumerateArray())
        {
            segments.Add(ReadSegment(element, index, count, file, templates));
            index++;
        }

        var bindersArray = RequiredArray(root, "binders", file, null);
        var binderCount = bindersArray.GetArrayLength();
        if (binderCount < count)
            throw SegmentsFileException.At(file, binderCount, "binders", $"no binder for this segment ({binderCount} binders for {count} segments)");
        if (binderCount > count)
            throw SegmentsFileException.At(file, null, "binders", $"{binderCount} binders for {count} segments");

        var binders = new List<NodeEditorBinder>(binderCount);
        index = 0;
        foreach (var element in bindersArray.EnumerateArray())
        {
            binders.Add(new NodeEditorBinder(ReadPosition(element, index, file)));
            index++;
        }

        var builder = new SegmentsBuilder();
        builder.Restore(segments, binders);
        return builder;
    }

    private static Segment ReadSegment(JsonElement element, int index, int count, string file, TemplateLibrary templates)
    {
        if (element.ValueKind != JsonValueKind.Object)
            throw SegmentsFileException.At(file, index, null, "must be an object with 'model', 'curve' and 'outputs'");

        if (!element.TryGetProperty("model", out var modelElement) || modelElement.ValueKind == JsonValueKind.Null)
            throw SegmentsFileException.At(file, index, "model", "missing");
        if (modelElement.ValueKind != JsonValueKind.String)
            throw SegmentsFileException.At(file, index, "model", "must be a template name");
        var name = modelElement.GetString()!;
        if (!templates.TryGet(name, out var model))
            throw SegmentsFileException.At(file, index, "model", $"no template named '{name}'");

        if (!element.TryGetProperty("curve", out var curveElement))
            throw SegmentsFileException.At(file, index, "curve", "missing");
        if (curveElement.ValueKind != JsonValueKind.String)
            throw SegmentsFileException.At(file, index, "curve", $"must be a curve kind name ({CurveNames})");
        var curveName = curveElement.GetString()!;
        // Exact names only: Enum.TryParse would also take numbers and other casings.
        if (!Enum.GetNames<Path.Type>().Contains(curveName, StringComparer.Ordinal))
            throw SegmentsFileException.At(file, index, "curve", $"unknown curve kind '{curveName}'");
        var curve = Enum.Parse<Path.Type>(curveName);

        var outputsArray = RequiredArray(element, "outputs", file, index);
        var outputs = new List<Node.Output>(outputsArray.GetArrayLength());
        var o = 0;
        long weights = 0;
        foreach (var outputElement in outputsArray.EnumerateArray())
        {
            var field = $"outputs[{o}]";
            if (outputElement.ValueKind != JsonValueKind.Object)
                throw SegmentsFileException.At(file, index, field, "must be an object with 'probability' and 'id'");
            var probability = RequiredInt(outputElement, "probability", file, index, field);
            var id = RequiredInt(outputElement, "id", file, index, field);
            if (id < 0 || id >= count)
                throw SegmentsFileException.At(file, index, $"{field}.id", $"{id} is outside the segment list ({Bounds(count)})");
            if (probability > MaxWeight)
                throw SegmentsFileException.At(file, index, $"{field}.probability", $"{probability} is above the largest weight, {MaxWeight}");
            // the walk draws from the sum of the positive weights, which must stay a whole number
            if (probability > 0 && (weights += probability) > int.MaxValue)
                throw SegmentsFileException.At(file, index, "outputs", $"the weights add up to {weights}, more than {int.MaxValue}");
            outputs.Add(new Node.Output(id, probability));
            o++;
        }

        return new Segment(new Segment(model, curve), outputs);
    }

    private static Vec2 ReadPosition(JsonElement element, int index, string file)
    {
        if (element.ValueKind == JsonValueKind.Object
            && element.TryGetProperty("GUIPosition", out var position)
            && position.ValueKind == JsonValueKind.Object
            && position.TryGetProperty("x", out var x) && x.ValueKind == JsonValueKind.Number && x.TryGetSingle(out var px) && float.IsFinite(px)
            && position.TryGetProperty("y", out var y) && y.ValueKind == JsonValueKind.Number && y.TryGetSingle(out var py) && float.IsFinite(py))
        {
            return new Vec2(px, py);
        }
        throw SegmentsFileException.At(file, index, "GUIPosition", "must be an object with numbers 'x' and 'y'");
    }

    private static JsonElement RequiredArray(JsonElement owner, string name, string file, int? segment)
    {
        if (!owner.TryGetProperty(name, out var value))
            throw SegmentsFileException.At(file, segment, name, "missing");
        if (value.ValueKind != JsonValueKind.Array)
            throw SegmentsFileException.At(file, segment, name, "must be a list");
        return value;
    }

    private static int RequiredInt(JsonElement owner, string name, string file, int segment, string parent)
    {
        var field = $"{parent}.{name}";
        if (!owner.TryGetProperty(name, out var value))
            throw SegmentsFileException.At(file, segment, field, "missing");
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var number))
            throw SegmentsFileException.At(file, segment, field, "must be a whole number");
        return number;
    }

    private static string Bounds(int count) => count == 1 ? "only 0" : $"0..{count - 1}";
}
