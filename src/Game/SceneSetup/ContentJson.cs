using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Cupline.SceneSetup;

/// <summary>
/// Reads one designer data file of the content folder into its record: unknown fields, bad values and
/// unreadable files are refused with one <see cref="ContentFileException"/> naming the file and the field.
/// </summary>
public static class ContentJson
{
    /// <exception cref="ContentFileException">The file is missing, unreadable or refused.</exception>
    internal static T Load<T>(string path, JsonTypeInfo<T> type) where T : class
    {
        var name = System.IO.Path.GetFileName(path);
        string json;
        try { json = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentFileException($"{name}: cannot be read: {e.Message}", e);
        }
        return Parse(json, name, type);
    }

    /// <exception cref="ContentFileException">The text is refused.</exception>
    internal static T Parse<T>(string json, string fileName, JsonTypeInfo<T> type) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize(json, type) ?? throw new ContentFileException($"{fileName}: the file is empty");
        }
        catch (JsonException e)
        {
            var field = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "" : $": field '{e.Path.TrimStart('$', '.')}'";
            throw new ContentFileException($"{fileName}{field}: {Reason(e)}", e);
        }
    }

    // The serializer's first sentence, in a designer's words where it speaks of .NET types.
    private static string Reason(JsonException e)
    {
        if (e.Message.Contains("could not be mapped", StringComparison.Ordinal)) return "is not a known field";
        var cut = e.Message.IndexOf(". Path:", StringComparison.Ordinal);
        var sentence = cut > 0 ? e.Message[..cut] : e.Message.TrimEnd('.');
        return sentence.Replace("System.Int32", "a whole number", StringComparison.Ordinal)
            .Replace("System.Single", "a number", StringComparison.Ordinal)
            .Replace("System.Boolean", "true or false", StringComparison.Ordinal)
            .Replace("System.String", "a text", StringComparison.Ordinal);
    }

    /// <summary>A required text field: refused when missing or blank.</summary>
    /// <exception cref="ContentFileException">The field is missing or blank.</exception>
    public static string Required(string? value, string fileName, string field) =>
        string.IsNullOrWhiteSpace(value) ? throw new ContentFileException($"{fileName}: field '{field}': must be given") : value;

    /// <summary>A colour field written "#RRGGBB" or "#RRGGBBAA".</summary>
    /// <exception cref="ContentFileException">The field is missing or not a colour.</exception>
    public static Engine.Numerics.Rgba Color(string? value, string fileName, string field)
    {
        try { return Engine.Numerics.Rgba.FromHex(Required(value, fileName, field)); }
        catch (FormatException e) { throw new ContentFileException($"{fileName}: field '{field}': {e.Message}", e); }
    }
}

/// <summary>A designer data file that cannot be used; the message names the file and, where it applies, the field.</summary>
public sealed class ContentFileException : Exception
{
    public ContentFileException(string message, Exception? innerException = null)
        : base(message, innerException)
    {
    }
}
