using Cupline.Engine.Numerics;

namespace Cupline.Engine.Ads;

/// <summary>The picture the simulated network serves: a house ad with a headline, a line of text, a call to action and its colours.</summary>
public sealed record HouseAd
{
    public string Headline { get; init; } = "";

    public string Tagline { get; init; } = "";

    public string CallToAction { get; init; } = "";

    public Rgba Background { get; init; } = new(0.16f, 0.2f, 0.36f);

    public Rgba Panel { get; init; } = new(0.97f, 0.96f, 0.94f);

    public Rgba Text { get; init; } = new(0.12f, 0.12f, 0.16f);

    public Rgba Accent { get; init; } = new(0.98f, 0.55f, 0.2f);

    /// <summary>A row of colour dots under the headline; none is fine.</summary>
    public IReadOnlyList<Rgba> Swatches { get; init; } = Array.Empty<Rgba>();
}
