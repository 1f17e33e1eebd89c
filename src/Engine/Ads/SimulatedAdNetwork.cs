namespace Cupline.Engine.Ads;

/// <summary>
/// Our own stand-in for a device ad network. Loads complete after <see cref="AdNetworkSettings.LoadDelay"/>
/// on the network's own thread (or fail, when configured to), and every event of its ads is raised on
/// that thread, in the order things happened: opening when shown, the reward when a rewarded ad was
/// watched to the end, closed when the player closes it. Showing hands the ad to the presenter, which
/// covers the screen until the player closes it. Ads are one-shot: after a show, or a destroy, an ad
/// never loads again.
/// </summary>
public sealed class SimulatedAdNetwork : IAdNetwork, IDisposable
{
    private readonly AdNetworkThread thread = new();
    private readonly IAdPresenter? presenter;
    private readonly object gate = new();
    // The game keeps one network for its whole run: only the latest calls are kept, enough for any test.
    public const int KeptCalls = 256;
    // a ring: the oldest kept call at `first`
    private readonly AdCall[] calls = new AdCall[KeptCalls];
    private int first;
    private int callCount;
    private AdShowing? showing;

    /// <param name="presenter">Shows loaded ads; without one nothing can be shown (a network that only fails needs none).</param>
    public SimulatedAdNetwork(AdNetworkSettings settings, IAdPresenter? presenter = null)
    {
        Settings = settings ?? throw new ArgumentNullException(nameof(settings));
        this.presenter = presenter;
    }

    /// <summary>A network with nothing to serve: every load fails at once.</summary>
    public static SimulatedAdNetwork NoFill() => new(new AdNetworkSettings { LoadDelay = TimeSpan.Zero, FailLoads = true });

    public AdNetworkSettings Settings { get; }

    public bool IsShowingAd => showing is { IsClosed: false };

    /// <summary>The network's thread while it runs, so tests can tell where an event came from.</summary>
    public int? NetworkThreadId => thread.ThreadId;

    /// <summary>The latest <see cref="KeptCalls"/> creates, loads, shows and destroys, in order (a copy).</summary>
    public IReadOnlyList<AdCall> Calls
    {
        get
        {
            lock (gate)
            {
                var copy = new AdCall[callCount];
                var head = Math.Min(callCount, KeptCalls - first);
                Array.Copy(calls, first, copy, 0, head);
                Array.Copy(calls, 0, copy, head, callCount - head);
                return copy;
            }
        }
    }

    public void Initialize(Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        Record(new AdCall(AdCallKind.Initialize, "", null, false));
        thread.Schedule(TimeSpan.Zero, onComplete);
    }

    public InterstitialAd CreateInterstitial(string adUnitId) => new SimulatedInterstitial(this, adUnitId);

    public RewardedAd CreateRewarded(string adUnitId) => new SimulatedRewarded(this, adUnitId);

    /// <summary>Waits until every scheduled event has been raised; false when <paramref name="timeout"/> passed first.</summary>
    public bool WaitUntilIdle(TimeSpan timeout) => thread.WaitUntilIdle(timeout);

    public void Dispose() => thread.Dispose();

    private void Record(AdCall call)
    {
        lock (gate)
        {
            if (callCount < KeptCalls)
            {
                calls[(first + callCount++) % KeptCalls] = call;
                return;
            }
            calls[first] = call;
            first = (first + 1) % KeptCalls;
        }
    }

    private enum AdState { New, Loading, Loaded, Failed, Shown, Destroyed }

    /// <summary>The life of one ad object, shared by both kinds; its state is read on the main thread and set on either.</summary>
    private sealed class AdLife
    {
        private readonly SimulatedAdNetwork network;
        private readonly FullScreenAd ad;
        private readonly bool rewarded;
        private int state;
        private int loads;

        public AdLife(SimulatedAdNetwork network, FullScreenAd ad, bool rewarded)
        {
            this.network = network;
            this.ad = ad;
            this.rewarded = rewarded;
            network.Record(new AdCall(rewarded ? AdCallKind.CreateRewarded : AdCallKind.CreateInterstitial, ad.AdUnitId, null, false));
        }

        private AdState State
        {
            get => (AdState)Volatile.Read(ref state);
            set => Volatile.Write(ref state, (int)value);
        }

        public bool IsLoaded => State == AdState.Loaded;

        public bool IsDestroyed => State == AdState.Destroyed;

        public void Load(AdRequest request, Action raiseLoaded, Action<string> raiseFailed)
        {
            ArgumentNullException.ThrowIfNull(request);
            network.Record(new AdCall(AdCallKind.Load, ad.AdUnitId, request, false));
            if (State is AdState.Shown or AdState.Destroyed) return;
            State = AdState.Loading;
            var load = Interlocked.Increment(ref loads);
            var fail = network.Settings.FailLoads;
            network.thread.Schedule(network.Settings.LoadDelay, () =>
            {
                // A later load, a show or a destroy makes this outcome stale.
                if (Volatile.Read(ref loads) != load || State != AdState.Loading) return;
                State = fail ? AdState.Failed : AdState.Loaded;
                if (fail) raiseFailed("no ad to show");
                else raiseLoaded();
            });
        }

        public void Show(Action raiseOpening, Action raiseEarned, Action raiseClosed)
        {
            var loaded = IsLoaded;
            network.Record(new AdCall(AdCallKind.Show, ad.AdUnitId, null, loaded));
            if (!loaded || network.presenter is null || network.IsShowingAd) return;
            State = AdState.Shown;
            var watchSeconds = network.Settings.WatchSeconds;
            var thread = network.thread;
            var show = new AdShowing(
                ad.AdUnitId,
                rewarded,
                watchSeconds,
                onWatched: () => { if (rewarded) thread.Schedule(TimeSpan.Zero, raiseEarned); },
                onClosed: () => thread.Schedule(TimeSpan.Zero, raiseClosed));
            network.showing = show;
            thread.Schedule(TimeSpan.Zero, raiseOpening);
            network.presenter.Present(show);
        }

        public void Destroy()
        {
            network.Record(new AdCall(AdCallKind.Destroy, ad.AdUnitId, null, IsLoaded));
            State = AdState.Destroyed;
        }
    }

    private sealed class SimulatedInterstitial : InterstitialAd
    {
        private readonly AdLife life;

        public SimulatedInterstitial(SimulatedAdNetwork network, string adUnitId)
            : base(adUnitId) => life = new AdLife(network, this, rewarded: false);

        public override void LoadAd(AdRequest request) => life.Load(request, RaiseLoaded, RaiseFailedToLoad);

        public override bool IsLoaded() => life.IsLoaded;

        public override void Show() => life.Show(RaiseOpening, () => { }, RaiseClosedUnlessDestroyed);

        public override void Destroy() => life.Destroy();

        // A destroyed interstitial raises nothing more, even if it was on the screen.
        private void RaiseClosedUnlessDestroyed()
        {
            if (!life.IsDestroyed) RaiseClosed();
        }
    }

    private sealed class SimulatedRewarded : RewardedAd
    {
        private readonly AdLife life;
        private readonly AdReward reward;

        public SimulatedRewarded(SimulatedAdNetwork network, string adUnitId)
            : base(adUnitId)
        {
            life = new AdLife(network, this, rewarded: true);
            reward = new AdReward(network.Settings.RewardType, network.Settings.RewardAmount);
        }

        public override void LoadAd(AdRequest request) => life.Load(request, RaiseLoaded, RaiseFailedToLoad);

        public override bool IsLoaded() => life.IsLoaded;

        public override void Show() => life.Show(RaiseOpening, () => RaiseEarnedReward(reward), RaiseClosed);
    }
}

public enum AdCallKind { Initialize, CreateInterstitial, CreateRewarded, Load, Show, Destroy }

/// <summary>One call made to the simulated network: what, for which ad unit, the request of a load, and whether a shown or destroyed ad had loaded.</summary>
public readonly record struct AdCall(AdCallKind Kind, string AdUnitId, AdRequest? Request, bool WasLoaded);
