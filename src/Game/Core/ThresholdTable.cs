using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Cupline.Core;

/// <summary>
/// A fixed, read-only map from whole-number thresholds to texts, kept in ascending threshold order:
/// enumeration, <see cref="Keys"/> and <see cref="Values"/> run smallest first, and the entries are
/// reachable by position for walks from either end. Two plain arrays, so building and reading it
/// needs no sorted tree and no code made while the game starts.
/// </summary>
public sealed class ThresholdTable : IReadOnlyDictionary<int, string>
{
    private readonly int[] thresholds;
    private readonly string[] texts;

    /// <param name="thresholds">Strictly ascending.</param>
    /// <param name="texts">The text of each threshold, at the same position.</param>
    public ThresholdTable(int[] thresholds, string[] texts)
    {
        ArgumentNullException.ThrowIfNull(thresholds);
        ArgumentNullException.ThrowIfNull(texts);
        if (texts.Length != thresholds.Length)
            throw new ArgumentException($"{thresholds.Length} thresholds but {texts.Length} texts", nameof(texts));
        for (var i = 0; i < thresholds.Length; i++)
        {
            if (i > 0 && thresholds[i] <= thresholds[i - 1])
                throw new ArgumentException($"threshold {thresholds[i]} does not follow {thresholds[i - 1]} in ascending order", nameof(thresholds));
            if (texts[i] is null) throw new ArgumentException($"threshold {thresholds[i]} has no text", nameof(texts));
        }
        this.thresholds = (int[])thresholds.Clone();
        this.texts = (string[])texts.Clone();
    }

    public int Count => thresholds.Length;

    /// <summary>The threshold at <paramref name="index"/> in ascending order.</summary>
    public int ThresholdAt(int index) => thresholds[index];

    /// <summary>The text at <paramref name="index"/> in ascending order.</summary>
    public string TextAt(int index) => texts[index];

    public string this[int key] =>
        TryGetValue(key, out var text) ? text : throw new KeyNotFoundException($"no text for threshold {key}");

    public IEnumerable<int> Keys => Array.AsReadOnly(thresholds);

    public IEnumerable<string> Values => Array.AsReadOnly(texts);

    public bool ContainsKey(int key) => Array.BinarySearch(thresholds, key) >= 0;

    public bool TryGetValue(int key, [MaybeNullWhen(false)] out string value)
    {
        var index = Array.BinarySearch(thresholds, key);
        value = index >= 0 ? texts[index] : null;
        return index >= 0;
    }

    public IEnumerator<KeyValuePair<int, string>> GetEnumerator()
    {
        for (var i = 0; i < thresholds.Length; i++) yield return new KeyValuePair<int, string>(thresholds[i], texts[i]);
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
