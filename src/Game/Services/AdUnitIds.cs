namespace Cupline.Services;

/// <summary>The identifiers of the three ad units, configuration of the build (content/ads.json).</summary>
public sealed record AdUnitIds(string Interstitial, string TripleReward, string FillBoost);
