/*
 * Turns ads.json into checked settings for the ads the game shows. Load reads the file from a
 * content folder and Parse takes its text; both fill the nullable AdsFile classes and hand them to
 * From. From checks units, then network, then house ad, and stops at the first bad value with a
 * ContentFileException naming the field. CreateNetwork then builds a new simulated network and
 * house ad card from the result on each call.
 */
using Cupline.Engine.Ads;
using Cupline.Engine.Numerics;
using Cupline.Services;

namespace Cupline.SceneSetup.Ads;

/// <summary>
/// The advertising configuration of the build (content/ads.json): the three ad unit identifiers, how our
/// simulated network behaves (load time, failures, how long an ad runs) and the house ad it serves.
/// </summary>
public sealed class AdsContent
{
    public const string FileName = "ads.json";

    /// <summary>
    /// Private, and called only by From, so an instance exists only once the whole file has passed
    /// its checks.
    /// </summary>
    private AdsContent(AdUnitIds units, AdNetworkSettings network, HouseAd houseAd)
    {
        Units = units;
        Network = network;
        HouseAd = houseAd;
    }

    public AdUnitIds Units { get; }

    public AdNetworkSettings Network { get; }

    public HouseAd HouseAd { get; }

    /// <summary>The simulated network as configured, showing its ads as full-screen house ad cards.</summary>
    public SimulatedAdNetwork CreateNetwork() => new(Network, new HouseAdCard(HouseAd));

    /// <exception cref="ContentFileException">The file is missing or refused.</exception>
    public static AdsContent Load(string contentFolder) => From(ContentJson.Load(System.IO.Path.Combine(contentFolder, FileName), ContentJsonContext.Default.AdsFile));

    /// <exception cref="ContentFileException">The text is refused.</exception>
    public static AdsContent Parse(string json) => From(ContentJson.Parse(json, FileName, ContentJsonContext.Default.AdsFile));

    private static AdsContent From(AdsFile file)
    {
        // Messages carry the bare file name, even when Load was given a folder. The field paths
        // are literals, so renaming a property means editing its path here too.
        const string f = FileName;
        var u = file.Units ?? throw new ContentFileException($"{f}: field 'units': must be given");
        var units = new AdUnitIds(
            ContentJson.Required(u.Interstitial, f, "units.interstitial"),
            ContentJson.Required(u.TripleReward, f, "units.tripleReward"),
            ContentJson.Required(u.FillBoost, f, "units.fillBoost"));
        // The network section may be left out, and its property defaults then apply; units and
        // houseAd have no such fallback.
        var n = file.Network ?? new NetworkFile();
        // upper bounds too: an ad that never loads or never ends is no ad (and a huge delay overflows the clock)
        if (!(n.LoadDelaySeconds is >= 0 and <= 60))
            throw new ContentFileException($"{f}: field 'network.loadDelaySeconds': must lie in 0..60 seconds");
        // Negating the range pattern also refuses NaN, which "<= 0 or > 120" would let through.
        // Zero is refused here, though a load delay of 0 is accepted.
        if (!(n.WatchSeconds is > 0 and <= 120))
            throw new ContentFileException($"{f}: field 'network.watchSeconds': must lie above 0 and at most 120 seconds");
        var network = new AdNetworkSettings
        {
            LoadDelay = TimeSpan.FromSeconds(n.LoadDelaySeconds),
            FailLoads = n.FailLoads,
            WatchSeconds = n.WatchSeconds,
        };
        var h = file.HouseAd ?? throw new ContentFileException($"{f}: field 'houseAd': must be given");
        // A missing swatches list counts as an empty one, so the loop never touches the null
        // array. A bad third entry is reported as houseAd.swatches[2].
        var swatches = new Rgba[h.Swatches?.Length ?? 0];
        for (var i = 0; i < swatches.Length; i++) swatches[i] = ContentJson.Color(h.Swatches![i], f, $"houseAd.swatches[{i}]");
        var houseAd = new HouseAd
        {
            Headline = ContentJson.Required(h.Headline, f, "houseAd.headline"),
            Tagline = ContentJson.Required(h.Tagline, f, "houseAd.tagline"),
            CallToAction = ContentJson.Required(h.CallToAction, f, "houseAd.callToAction"),
            Background = ContentJson.Color(h.Background, f, "houseAd.background"),
            Panel = ContentJson.Color(h.Panel, f, "houseAd.panel"),
            Text = ContentJson.Color(h.Text, f, "houseAd.text"),
            Accent = ContentJson.Color(h.Accent, f, "houseAd.accent"),
            Swatches = swatches,
        };
        return new AdsContent(units, network, houseAd);
    }

    /// <summary>
    /// References are nullable so that an absent key reaches From as null and can be reported by
    /// its field path.
    /// </summary>
    internal sealed class AdsFile
    {
        public UnitsFile? Units { get; set; }

        public NetworkFile? Network { get; set; }

        public HouseAdFile? HouseAd { get; set; }
    }

    internal sealed class UnitsFile
    {
        public string? Interstitial { get; set; }

        public string? TripleReward { get; set; }

        public string? FillBoost { get; set; }
    }

    /// <summary>
    /// These initial values stand for any key the section omits, and they pass through the same
    /// range checks as given values, so a changed default must stay within From's limits.
    /// </summary>
    internal sealed class NetworkFile
    {
        public float LoadDelaySeconds { get; set; } = 1;

        public bool FailLoads { get; set; }

        public float WatchSeconds { get; set; } = 5;
    }

    internal sealed class HouseAdFile
    {
        public string? Headline { get; set; }

        public string? Tagline { get; set; }

        public string? CallToAction { get; set; }

        public string? Background { get; set; }

        public string? Panel { get; set; }

        public string? Text { get; set; }

        public string? Accent { get; set; }

        public string[]? Swatches { get; set; }
    }
}
