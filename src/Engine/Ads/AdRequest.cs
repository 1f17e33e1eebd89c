namespace Cupline.Engine.Ads;

/// <summary>
/// What an ad load asks the network for: string extras (such as a consent flag) in the order they were
/// added. Immutable once built; made with <see cref="Builder"/>.
/// </summary>
public sealed class AdRequest
{
    private readonly KeyValuePair<string, string>[] extras;

    private AdRequest(KeyValuePair<string, string>[] extras) => this.extras = extras;

    /// <summary>The extras in the order they were added; a key added twice keeps its last value in its first place.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Extras => extras;

    /// <summary>The value of an extra, or null when the request has none of that key.</summary>
    public string? Extra(string key)
    {
        foreach (var pair in extras)
            if (pair.Key == key) return pair.Value;
        return null;
    }

    public override string ToString() =>
        extras.Length == 0 ? "no extras" : string.Join(", ", extras.Select(p => p.Key + "=" + p.Value));

    /// <summary>Collects extras, then <see cref="Build"/> makes the request.</summary>
    public sealed class Builder
    {
        private readonly List<KeyValuePair<string, string>> extras = new();

        public Builder AddExtra(string key, string value)
        {
            ArgumentException.ThrowIfNullOrEmpty(key);
            ArgumentNullException.ThrowIfNull(value);
            for (var i = 0; i < extras.Count; i++)
            {
                if (extras[i].Key != key) continue;
                extras[i] = new(key, value);
                return this;
            }
            extras.Add(new(key, value));
            return this;
        }

        public AdRequest Build() => new(extras.ToArray());
    }
}
