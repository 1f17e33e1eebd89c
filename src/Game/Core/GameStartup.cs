using Cupline.Engine;
using Cupline.Persistence;
using Cupline.SceneSetup;
using Cupline.Sound.Synth;
using Cupline.UI;

namespace Cupline.Core;

/// <summary>How <see cref="GameStartup.Start"/> brings the game up.</summary>
public sealed record GameStartOptions
{
    /// <summary>Stored as the saved level before the scene reads it; null keeps what the save files hold.</summary>
    public int? Level { get; init; }

    /// <summary>Synthesise the game's sounds (a headless run hears nothing and skips the work).</summary>
    public bool Sounds { get; init; } = true;

    /// <summary>
    /// Ask the calendar for the day's gift at the first load, as a player's launch does. Off for tools:
    /// the run counts as checked already, so no gift changes a level's play and the dates stay untouched.
    /// </summary>
    public bool DailyGift { get; init; } = true;

    /// <summary>Where rendered sounds are kept between runs (the user's cache folder); null renders them at every start.</summary>
    public string? SoundCacheFolder { get; init; }

    /// <summary>The designer data read beforehand (the window has it read while it opens); null reads it at the start.</summary>
    public GameContent? Content { get; init; }
}

/// <summary>
/// The one start-up sequence of the game on a host, shared by the window, the frame benchmark and the
/// headless runs: sounds, designer data and the scene registered, the level stored when asked, then the
/// scene loaded at once (its first frame reads the saved level and builds the track).
/// </summary>
public static class GameStartup
{
    public static void Start(EngineHost host, GameStartOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        options ??= new GameStartOptions();
        if (options.Sounds) GameSounds.RegisterAll(options.SoundCacheFolder is { } cache ? new SoundCache(cache) : null);
        GameplayScene.Register(host, options.Content);
        if (options.Level is { } level) SaveSys.Save(Level.SaveName, level);
        if (!options.DailyGift) DailyReward.init = true;
        host.Scenes.LoadNow(GameplayScene.BuildIndex);
    }
}
