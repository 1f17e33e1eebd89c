using Cupline.Engine.Ads;

namespace Cupline.Tests.Services;

/// <summary>
/// An ad network the test drives: it records every ad and call, loads complete when the test says so
/// (or at once), and the test raises each ad's events on a thread of its choosing.
/// </summary>
internal sealed class FakeAdNetwork : IAdNetwork
{
    public List<FakeAd> Ads { get; } = new();

    public List<string> Calls { get; } = new();

    /// <summary>A load completes as it is made, as if the network were infinitely fast.</summary>
    public bool LoadsAtOnce { get; set; } = true;

    public bool IsShowingAd { get; set; }

    public int Initialised { get; private set; }

    public void Initialize(Action onComplete)
    {
        Initialised++;
        onComplete();
    }

    public InterstitialAd CreateInterstitial(string adUnitId) => Add(new FakeInterstitial(this, adUnitId));

    public RewardedAd CreateRewarded(string adUnitId) => Add(new FakeRewarded(this, adUnitId));

    public IEnumerable<FakeAd> Of(string adUnitId) => Ads.Where(a => a.Ad.AdUnitId == adUnitId);

    /// <summary>The newest ad of a unit.</summary>
    public FakeAd Last(string adUnitId) => Of(adUnitId).Last();

    public int Shows(string adUnitId) => Calls.Count(c => c == "show " + adUnitId);

    /// <summary>Runs <paramref name="raise"/> on a new thread and waits for it, as the network's events arrive.</summary>
    public static void OnAnotherThread(Action raise)
    {
        var thread = new Thread(() => raise());
        thread.Start();
        thread.Join();
    }

    private T Add<T>(T ad) where T : FullScreenAd
    {
        Ads.Add(new FakeAd(ad));
        Calls.Add("create " + ad.AdUnitId);
        return ad;
    }

    private FakeAd Entry(FullScreenAd ad) => Ads.Single(a => ReferenceEquals(a.Ad, ad));

    internal sealed class FakeAd(FullScreenAd ad)
    {
        public FullScreenAd Ad { get; } = ad;

        public List<AdRequest> Requests { get; } = new();

        public bool Loaded { get; set; }

        public bool Destroyed { get; set; }

        public void RaiseLoaded() => ((IRaise)Ad).Loaded();

        public void RaiseOpening() => ((IRaise)Ad).Opening();

        public void RaiseClosed() => ((IRaise)Ad).Closed();

        public void RaiseReward() => ((IRaise)Ad).Reward();
    }

    private interface IRaise
    {
        void Loaded();

        void Opening();

        void Closed();

        void Reward();
    }

    private sealed class FakeInterstitial(FakeAdNetwork network, string id) : InterstitialAd(id), IRaise
    {
        public override void LoadAd(AdRequest request) => network.Load(this, request);

        public override bool IsLoaded() => network.Entry(this).Loaded;

        public override void Show() => network.Calls.Add("show " + AdUnitId);

        public override void Destroy()
        {
            network.Calls.Add("destroy " + AdUnitId);
            network.Entry(this).Destroyed = true;
        }

        public void Loaded() => RaiseLoaded();

        public void Opening() => RaiseOpening();

        public void Closed() => RaiseClosed();

        public void Reward() => throw new InvalidOperationException("an interstitial grants nothing");
    }

    private sealed class FakeRewarded(FakeAdNetwork network, string id) : RewardedAd(id), IRaise
    {
        public override void LoadAd(AdRequest request) => network.Load(this, request);

        public override bool IsLoaded() => network.Entry(this).Loaded;

        public override void Show() => network.Calls.Add("show " + AdUnitId);

        public void Loaded() => RaiseLoaded();

        public void Opening() => RaiseOpening();

        public void Closed() => RaiseClosed();

        public void Reward() => RaiseEarnedReward(new AdReward("reward", 1));
    }

    private void Load(FullScreenAd ad, AdRequest request)
    {
        Calls.Add("load " + ad.AdUnitId);
        var entry = Entry(ad);
        entry.Requests.Add(request);
        if (LoadsAtOnce) entry.Loaded = true;
    }
}
