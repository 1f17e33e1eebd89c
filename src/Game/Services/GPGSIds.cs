namespace Cupline.Services;

/// <summary>Identifiers of the leaderboard service; configuration of the build.</summary>
public static class GPGSIds
{
    public const string leaderboard_high_score = "cupline_high_score";
}
