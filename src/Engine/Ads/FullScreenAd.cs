namespace Cupline.Engine.Ads;

/// <summary>
/// One full-screen ad object of an ad unit, used for one load and one show. Load, the loaded query and
/// show are called on the main thread; the events may be raised on a thread of the network's own, so a
/// subscriber that touches game state must hand the work to the main thread (<see cref="EngineHost.Post"/>).
/// Each event passes this ad as the sender.
/// </summary>
public abstract class FullScreenAd
{
    protected FullScreenAd(string adUnitId)
    {
        ArgumentException.ThrowIfNullOrEmpty(adUnitId);
        AdUnitId = adUnitId;
    }

    public string AdUnitId { get; }

    public event EventHandler? OnAdLoaded;

    public event EventHandler<AdFailedEventArgs>? OnAdFailedToLoad;

    /// <summary>The ad now covers the screen.</summary>
    public event EventHandler? OnAdOpening;

    /// <summary>The player closed the ad; the screen is the game's again.</summary>
    public event EventHandler? OnAdClosed;

    /// <summary>Starts loading; the outcome arrives as <see cref="OnAdLoaded"/> or <see cref="OnAdFailedToLoad"/>.</summary>
    public abstract void LoadAd(AdRequest request);

    public abstract bool IsLoaded();

    /// <summary>Covers the screen with the ad if it has loaded; otherwise nothing is shown.</summary>
    public abstract void Show();

    protected void RaiseLoaded() => OnAdLoaded?.Invoke(this, EventArgs.Empty);

    protected void RaiseFailedToLoad(string message) => OnAdFailedToLoad?.Invoke(this, new AdFailedEventArgs(message));

    protected void RaiseOpening() => OnAdOpening?.Invoke(this, EventArgs.Empty);

    protected void RaiseClosed() => OnAdClosed?.Invoke(this, EventArgs.Empty);
}

/// <summary>A full-screen ad that grants nothing; destroyed when it is no longer wanted.</summary>
public abstract class InterstitialAd : FullScreenAd
{
    protected InterstitialAd(string adUnitId)
        : base(adUnitId)
    {
    }

    /// <summary>Releases the ad; it raises no further events and cannot be shown.</summary>
    public abstract void Destroy();
}

/// <summary>A full-screen ad that grants a reward when the player watches it to the end.</summary>
public abstract class RewardedAd : FullScreenAd
{
    protected RewardedAd(string adUnitId)
        : base(adUnitId)
    {
    }

    /// <summary>The player watched to the end; raised before <see cref="FullScreenAd.OnAdClosed"/>.</summary>
    public event EventHandler<AdReward>? OnUserEarnedReward;

    protected void RaiseEarnedReward(AdReward reward) => OnUserEarnedReward?.Invoke(this, reward);
}
