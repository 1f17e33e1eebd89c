namespace Tamsel.Deckwright.Builder;

/// <summary>
/// A segments graph file that cannot be used. The message names the file and, where it applies, the
/// segment index and the field: "segments.json: segment 3: field 'curve': unknown curve kind 'zigzag'".
/// Nothing of a refused file is loaded.
/// </summary>
public sealed class SegmentsFileException : Exception
{
    public SegmentsFileException(string message, Exception? innerException = null)
        : base(message, innerException)
    {
    }

    /// <summary>The file name as it appears at the start of the message.</summary>
    public string? FileName { get; init; }

    /// <summary>The segment the fault was found in, or null for a fault of the whole file.</summary>
    public int? SegmentIndex { get; init; }

    /// <summary>The field at fault, or null when the file could not be read or parsed at all.</summary>
    public string? Field { get; init; }

    internal static SegmentsFileException At(string file, int? segment, string? field, string problem, Exception? inner = null)
    {
        var where = file;
        if (segment is { } s) where += $": segment {s}";
        if (field is not null) where += $": field '{field}'";
        return new SegmentsFileException($"{where}: {problem}", inner) { FileName = file, SegmentIndex = segment, Field = field };
    }
}
