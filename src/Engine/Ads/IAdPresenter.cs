namespace Cupline.Engine.Ads;

/// <summary>Puts an ad on the screen. Called on the main thread; the showing ends with <see cref="AdShowing.Close"/>.</summary>
public interface IAdPresenter
{
    void Present(AdShowing showing);
}

/// <summary>
/// One ad on the screen, as the presenter sees it: its kind and running time, and the two things the
/// player can do, watch it to the end and close it. Main thread only.
/// </summary>
public sealed class AdShowing
{
    private readonly Action onWatched;
    private readonly Action onClosed;

    internal AdShowing(string adUnitId, bool rewarded, float watchSeconds, Action onWatched, Action onClosed)
    {
        AdUnitId = adUnitId;
        IsRewarded = rewarded;
        WatchSeconds = watchSeconds;
        this.onWatched = onWatched;
        this.onClosed = onClosed;
    }

    public string AdUnitId { get; }

    /// <summary>Watching to the end earns a reward.</summary>
    public bool IsRewarded { get; }

    public float WatchSeconds { get; }

    public bool IsWatched { get; private set; }

    public bool IsClosed { get; private set; }

    /// <summary>The ad ran to its end; a rewarded ad grants its reward. Only the first call counts, and none after closing.</summary>
    public void Watched()
    {
        if (IsWatched || IsClosed) return;
        IsWatched = true;
        onWatched();
    }

    /// <summary>The player closed the ad. Only the first call counts.</summary>
    public void Close()
    {
        if (IsClosed) return;
        IsClosed = true;
        onClosed();
    }
}
