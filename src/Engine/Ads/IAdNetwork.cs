namespace Cupline.Engine.Ads;

/// <summary>
/// The advertising network of the device: initialisation and the ad objects of its ad units. Called on
/// the main thread; the ads' events may arrive on another thread.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Starts the network; <paramref name="onComplete"/> runs once it is ready, possibly on another thread.</summary>
    void Initialize(Action onComplete);

    InterstitialAd CreateInterstitial(string adUnitId);

    RewardedAd CreateRewarded(string adUnitId);

    /// <summary>An ad covers the screen now (from its show until it is closed). Main thread.</summary>
    bool IsShowingAd { get; }
}
