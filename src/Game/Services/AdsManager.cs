using Cupline.Core;
using Cupline.Engine;
using Cupline.Engine.Ads;
using Cupline.Engine.Scene;
using Cupline.Engine.Services;
using Cupline.Engine.Time;
using Cupline.Engine.UI;
using Cupline.Gameplay;
using Cupline.Persistence;
using Cupline.UI;

namespace Cupline.Services;

/// <summary>
/// The one place that talks to the ad network. It keeps three ad units loaded: an interstitial shown at
/// the scene load after every 3rd played session (every 6th when the player allows personalised ads),
/// a rewarded ad that triples the session's coins, and one that fills all three boosts. Every request
/// carries "npa" = "1" while personalised ads are not allowed. The network's events arrive on its own
/// thread and are handled on the frame loop at the next frame, in arrival order; while an ad covers the
/// screen the game's time stands still. One instance lives for the whole process.
/// </summary>
public sealed class AdsManager : Behaviour
{
    static AdsManager() => GameStatics.Register(() =>
    {
        instance = null;
        showInt = 0;
    });

    public static AdsManager? instance;

    /// <summary>Played sessions counted since the last interstitial was shown; not saved.</summary>
    public static int showInt;

    /// <summary>The ad unit identifiers; set by the scene from the build's configuration.</summary>
    public AdUnitIds units = new("interstitial", "triple-reward", "fill-boost");

    public object? bannerView;
    public Button? rewardedTest;
    public InterstitialAd? interstitial;
    public RewardedAd? rewardedAdTriple;
    public RewardedAd? rewardedAdBoost;

    private readonly Action showInterstitial;
    private readonly Action cacheAll;
    private IAdNetwork? network;
    private FrameLoopQueue? frameLoop;
    private bool covered;
    private float scaleBeforeCover = 1;

    public AdsManager()
    {
        showInterstitial = ShowInterstitial;
        cacheAll = CacheAll;
    }

    private IAdNetwork Network => network ??= EngineHost.Current.Platform.Ads;

    private FrameLoopQueue FrameLoop => frameLoop ??= new FrameLoopQueue(EngineHost.Current);

    protected override void OnCreated()
    {
        if (instance is { IsDestroyed: false } && instance != this)
        {
            SceneObject.Destroy(Owner);
            return;
        }
        instance = this;
        SceneObject.KeepAcrossReloads(Owner);
        frameLoop = new FrameLoopQueue(EngineHost.Current);
        Subscribe();
    }

    protected override void OnBeforeFirstFrame()
    {
        if (instance != this) return;
        Network.Initialize(() => { });
        RequestTripleRewards();
        RequestFillAllBoost();
    }

    protected override void OnFrame()
    {
        if (instance != this) return;
        // The game's time stands still under an ad; the card keeps its own real-time countdown.
        var showing = Network.IsShowingAd;
        if (showing == covered) return;
        covered = showing;
        if (showing)
        {
            scaleBeforeCover = Clock.TimeScale;
            Clock.TimeScale = 0;
        }
        else
        {
            Clock.TimeScale = scaleBeforeCover;
        }
    }

    protected override void OnDestroyed()
    {
        if (instance != this) return;
        Unsubscribe();
        instance = null;
    }

    public void Subscribe()
    {
        Game.OnGameIddle.Add(showInterstitial);
        Game.OnGameIddle.Add(cacheAll);
    }

    public void Unsubscribe()
    {
        Game.OnGameIddle.Remove(showInterstitial);
        Game.OnGameIddle.Remove(cacheAll);
    }

    /// <summary>Counts one played session and shows the interstitial once the count is reached, loaded or not.</summary>
    public void ShowInterstitial()
    {
        showInt++;
        var threshold = Legal.current is { ads: true } ? 6 : 3;
        if (interstitial is null)
        {
            RequestInterstitial();
            return;
        }
        if (showInt >= threshold)
        {
            Log.Warning("I is loaded, showing!");
            showInt = 0;
            interstitial.Show();
            return;
        }
        if (!interstitial.IsLoaded()) RequestInterstitial();
    }

    public void CacheAll()
    {
        RequestTripleRewards();
        RequestFillAllBoost();
    }

    public void RequestInterstitial()
    {
        interstitial?.Destroy();
        var ad = Network.CreateInterstitial(units.Interstitial);
        interstitial = ad;
        ad.LoadAd(BuildRequest());
        ad.OnAdLoaded += FrameLoop.Wrap(HandleOnAdLoaded);
        ad.OnAdFailedToLoad += FrameLoop.Wrap<AdFailedEventArgs>(HandleOnAdFailedToLoad);
        ad.OnAdOpening += FrameLoop.Wrap(HandleOnAdOpened);
        ad.OnAdClosed += FrameLoop.Wrap(HandleOnAdClosed);
    }

    public void RequestTripleRewards() =>
        rewardedAdTriple = RequestRewarded(units.TripleReward, HandleUserEarnedTripleReward, HandleOnTripleRewardClosed);

    public void RequestFillAllBoost() =>
        rewardedAdBoost = RequestRewarded(units.FillBoost, HandleUserEarnedBoostReward, HandleOnBoostRewardClosed);

    // Both rewarded units: a new ad object, its reward and close handlers, then the load.
    private RewardedAd RequestRewarded(string unitId, EventHandler<AdReward> earned, EventHandler closed)
    {
        var ad = Network.CreateRewarded(unitId);
        ad.OnUserEarnedReward += FrameLoop.Wrap(earned);
        ad.OnAdClosed += FrameLoop.Wrap(closed);
        ad.LoadAd(BuildRequest());
        return ad;
    }

    /// <summary>The end-of-level panel's reward button.</summary>
    public void ShowTripleRewards() => ShowOrRequest(rewardedAdTriple, RequestTripleRewards);

    /// <summary>The ad boost card's yes.</summary>
    public void ShowFillBoost() => ShowOrRequest(rewardedAdBoost, RequestFillAllBoost);

    // A loaded ad is shown; otherwise a new one is requested and nothing shows (the player may tap again later).
    private static void ShowOrRequest(RewardedAd? ad, Action request)
    {
        if (ad is null)
        {
            request();
            Log.Warning("Null");
        }
        else if (ad.IsLoaded())
        {
            ad.Show();
        }
        else
        {
            request();
        }
    }

    /// <summary>Makes the test button interactable exactly when the tripled-reward ad has loaded.</summary>
    public void testingPurpose()
    {
        if (rewardedTest is not null) rewardedTest.Interactable = rewardedAdTriple?.IsLoaded() == true;
    }

    public void HandleOnAdLoaded(object? sender, EventArgs args) => Log.Info("HandleAdLoaded event received");

    public void HandleOnAdFailedToLoad(object? sender, AdFailedEventArgs args) { }

    public void HandleOnAdOpened(object? sender, EventArgs args) => Log.Info("HandleAdOpened event received");

    public void HandleOnAdClosed(object? sender, EventArgs args)
    {
        interstitial?.Destroy();
        RequestInterstitial();
        RequestTripleRewards();
    }

    public void HandleOnAdLeavingApplication(object? sender, EventArgs args) { }

    public void HandleUserEarnedTripleReward(object? sender, AdReward reward) => PropertyManager.TripleReward();

    public void HandleOnTripleRewardClosed(object? sender, EventArgs args)
    {
        RequestTripleRewards();
        UIManager.current?.RestartFadeOut();
    }

    public void HandleUserEarnedBoostReward(object? sender, AdReward reward)
    {
        Player.health.FillBoosts();
        // the menu's bars must show it too, or the next tap would sell a step of a boost already full
        UIManager.current?.mainMenu?.GetBehaviour<MainMenu>()?.ShowBoosts();
    }

    public void HandleOnBoostRewardClosed(object? sender, EventArgs args) => RequestFillAllBoost();

    /// <summary>A request carrying the consent: "npa" = "1" while personalised ads are not allowed.</summary>
    private static AdRequest BuildRequest()
    {
        var ads = Legal.current is { ads: true };
        var builder = new AdRequest.Builder();
        if (!ads) builder.AddExtra("npa", "1");
        return builder.Build();
    }
}
