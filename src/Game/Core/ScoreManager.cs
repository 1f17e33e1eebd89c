using Cupline.Engine.Scene;

namespace Cupline.Core;

/// <summary>
/// Counts the scenery segments passed in this scene's session (not the tracked score property).
/// The count starts at 0 with every scene.
/// </summary>
public sealed class ScoreManager : Behaviour
{
    static ScoreManager() => GameStatics.Register(ResetStatics);

    /// <summary>The live instance; a new scene's instance takes over once the old one is destroyed.</summary>
    public static ScoreManager? current;

    /// <summary>Highest <see cref="score"/> recorded by <see cref="VerifyScore"/>.</summary>
    public int maxScore;

    private int _score;

    public int score
    {
        get => _score;
        set => _score = value;
    }

    protected override void OnCreated()
    {
        if (current is null || current.IsDestroyed) current = this;
    }

    public int GetScore() => score;

    public int GetMaxScore() => maxScore;

    public void AddScore(int s) => score += s;

    public void VerifyScore()
    {
        if (score > maxScore) maxScore = score;
    }

    private static void ResetStatics() => current = null;
}
