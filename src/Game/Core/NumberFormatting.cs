using System.Globalization;

namespace Cupline.Core;

/// <summary>
/// Short labels for coin and score numbers (1.50K, 2.50M) and compact durations (1h2m5s). The
/// output is the same whatever the device's language: "." for decimals, "," for groups.
/// </summary>
public static class NumberFormatting
{
    private static readonly ThresholdTable suffixes = new([1000, 1000000, 1000000000], ["K", "M", "B"]);

    /// <summary>Threshold → suffix, ordered by threshold.</summary>
    public static readonly IReadOnlyDictionary<int, string> abbrevations = suffixes;

    /// <summary>Room enough for any text of <see cref="AbbreviateNumber(int, Span{char})"/> and <see cref="Grouped(int, Span{char})"/> (int.MinValue grouped is 14 characters).</summary>
    public const int MaxLength = 16;

    /// <summary>
    /// From a thousand up: the number over the largest threshold it reaches, with exactly two decimals
    /// and the suffix (999999 gives "1000.00K"). Below: the whole number with "," groups.
    /// </summary>
    public static string AbbreviateNumber(int number)
    {
        Span<char> text = stackalloc char[MaxLength];
        return new string(text[..AbbreviateNumber(number, text)]);
    }

    /// <summary>Writes <see cref="AbbreviateNumber(int)"/>'s text into <paramref name="destination"/> (at least <see cref="MaxLength"/> long) without allocating; returns its length.</summary>
    public static int AbbreviateNumber(int number, Span<char> destination)
    {
        var x = (float)number;
        // largest threshold first; the table's order is fixed, never a dictionary's
        for (var i = suffixes.Count - 1; i >= 0; i--)
        {
            var threshold = suffixes.ThresholdAt(i);
            if (Math.Abs(x) < threshold) continue;
            var suffix = suffixes.TextAt(i);
            var written = Written((x / threshold).TryFormat(destination, out var n, "F2", CultureInfo.InvariantCulture), n);
            suffix.CopyTo(destination[written..]);
            return written + suffix.Length;
        }
        return Grouped(number, destination);
    }

    /// <summary>Writes the integer with "," between groups of three digits and no decimals; returns its length.</summary>
    public static int Grouped(int number, Span<char> destination) =>
        // the invariant culture groups and signs numbers exactly as English does, and exists everywhere
        Written(number.TryFormat(destination, out var n, "N0", CultureInfo.InvariantCulture), n);

    private static int Written(bool fitted, int length) =>
        fitted ? length : throw new ArgumentException($"a number's text needs up to {MaxLength} characters", "destination");

    /// <summary>Days (modulo 365), hours, minutes and seconds that are above 0, as "1d1h1m1s"; the empty text under a second.</summary>
    public static string FormatTime(float t)
    {
        var days = (int)(t / 86400f) % 365;
        var hours = (int)(t / 3600f) % 24;
        var minutes = (int)(t / 60f) % 60;
        var seconds = (int)(t % 60f);
        var text = "";
        if (days > 0) text += days.ToString(CultureInfo.InvariantCulture) + "d";
        if (hours > 0) text += hours.ToString(CultureInfo.InvariantCulture) + "h";
        if (minutes > 0) text += minutes.ToString(CultureInfo.InvariantCulture) + "m";
        if (seconds > 0) text += seconds.ToString(CultureInfo.InvariantCulture) + "s";
        return text;
    }

    /// <summary>Always "5".</summary>
    public static string FormatNumber(float number) => "5";
}
