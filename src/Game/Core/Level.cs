using Cupline.Engine.Events;
using Cupline.Persistence;
using Cupline.Services;

namespace Cupline.Core;

/// <summary>
/// The number of the level being played, whether it was finished in this scene, and its save file
/// "level". A finished level advances the stored number when the scene is torn down.
/// </summary>
public static class Level
{
    static Level() => GameStatics.Register(ResetStatics);

    public const string SaveName = "level";

    public static int level;
    public static bool finished;

    public static readonly Event OnLevelFinish = new();
    public static readonly Event<int> OnInitFinished = new();

    public static int Current => level;

    public static int Get() => level;

    /// <summary>The next level; the counter stays at the last one rather than wrap round.</summary>
    public static void Up()
    {
        if (level < int.MaxValue) level++;
    }

    public static void FinishLevel()
    {
        finished = true;
        OnLevelFinish.Raise();
    }

    public static bool IsFinished() => finished;

    public static void Set(int l) => level = l;

    public static void Save()
    {
        var analytics = AnalyticsManager.instance;
        if (finished)
        {
            analytics?.LevelCompletedEvent(level);
            Up();
        }
        analytics?.LevelFailedEvent(level);
        analytics?.LevelRestartedEvent(level);
        SaveSys.Save(SaveName, level);
    }

    public static void Load()
    {
        // The reader hands back a damaged or foreign file as missing, so this is the whole fallback;
        // no level is below 0, so a negative number in a file is as good as none.
        level = SaveSys.Load(SaveName) is int stored and >= 0 ? stored : 0;
    }

    public static void Initialize()
    {
        Load();
        finished = false;
        OnInitFinished.Raise(level);
    }

    private static void ResetStatics()
    {
        level = 0;
        finished = false;
        OnLevelFinish.Clear();
        OnInitFinished.Clear();
    }
}
