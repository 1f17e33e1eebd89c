namespace Cupline.Engine.Ads;

/// <summary>How the simulated network behaves: how long a load takes, whether loads fail, how long an ad runs.</summary>
public sealed record AdNetworkSettings
{
    /// <summary>Time from a load to its loaded (or failed) event.</summary>
    public TimeSpan LoadDelay { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>Every load fails, as with no connection or no ad to serve.</summary>
    public bool FailLoads { get; init; }

    /// <summary>Seconds an ad runs before a rewarded one has been watched to the end.</summary>
    public float WatchSeconds { get; init; } = 5;

    /// <summary>The reward a rewarded ad grants.</summary>
    public string RewardType { get; init; } = "reward";

    public double RewardAmount { get; init; } = 1;
}
