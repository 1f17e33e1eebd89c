using Cupline.Core;
using Cupline.Engine;
using Cupline.Engine.Input;
using Cupline.Engine.Scene;
using Cupline.Engine.Services;
using Cupline.Gameplay.Runner;
using Cupline.Persistence;
using Cupline.UI;
using Tamsel.Deckwright.Builder;

namespace Cupline.Tools;

/// <summary>
/// The real game scene in a headless host over the save files of one data folder, from a fresh
/// process state: what the autoplay runner and the end-to-end tests drive. Frames are 0.02 s long,
/// one physics step each, so every scripted touch sample is read by the character.
/// </summary>
/// <remarks>
/// Typical use: <see cref="Load"/> a level, <see cref="StartSession"/> as the main menu does, step
/// until the session has ended, then <see cref="Restart"/> for the next level. Disposing tears the
/// whole world down as quitting does, which saves progress.
/// </remarks>
public sealed class HeadlessGame : IDisposable
{
    /// <summary>Frame length: one physics step per frame.</summary>
    public const float FrameDelta = 0.02f;

    private const int MaxLoadFrames = 50;

    private bool loaded;

    public HeadlessGame(string dataFolder, ILogSink? log = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        GameStatics.ResetAll();
        Log = log ?? new MemoryLog();
        Platform = new HeadlessPlatform(dataFolder, log: Log);
        Host = new EngineHost(Platform);
    }

    public ILogSink Log { get; }

    public HeadlessPlatform Platform { get; }

    public EngineHost Host { get; }

    public ScriptedInput Input => (ScriptedInput)Host.Input;

    /// <summary>
    /// Ask the calendar for the day's gift at the first load, as a player's launch does. Off unless set:
    /// a tool's runs get no gift and leave the dates alone.
    /// </summary>
    public bool DailyGift { get; init; }

    /// <summary>The character's movement behaviour of the current scene, or null before it exists.</summary>
    public PlayerManager? Player => SceneObject.Find("Plane")?.GetBehaviour<PlayerManager>();

    /// <summary>
    /// Brings up the scene on <paramref name="level"/>: on the first call the level is stored and the
    /// scene loaded; later calls expect a reload to have happened. Returns once the track is built.
    /// </summary>
    /// <exception cref="HeadlessGameException">The scene loaded another level or built no track.</exception>
    public void Load(int level)
    {
        if (!loaded)
        {
            GameStartup.Start(Host, new GameStartOptions { Level = level, Sounds = false, DailyGift = DailyGift });
            loaded = true;
        }
        for (var frame = 0; frame < MaxLoadFrames; frame++)
        {
            if (TrackReady()) break;
            Step();
        }
        if (Level.level != level) throw new HeadlessGameException($"the scene loaded level {Level.level} instead of {level}");
        if (!TrackReady()) throw new HeadlessGameException("the scene built no track");
    }

    private static bool TrackReady() =>
        PlatformBuilder.GetCurrentPlatform() is { parent.IsDestroyed: false } && SceneObject.Find("Plane") is not null;

    /// <summary>Starts the session as the main menu's play button does, without waiting for its fade.</summary>
    public void StartSession() => StartSessionNow();

    /// <summary>
    /// Takes the main menu away at once and starts the session, so tools play from the scene's first frames.
    /// The consent cards of a first start go too, unanswered: a tool never answers for the player.
    /// </summary>
    public static void StartSessionNow()
    {
        if (UIManager.current is { mainMenu: { } menu }) menu.SetActive(false);
        if (UIManager.current is { miscellaneousUI: { } overlay }) overlay.SetActive(false);
        Game.StartSession();
    }

    public void Step() => Host.Step(FrameDelta);

    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++) Step();
    }

    /// <summary>
    /// Restarts as leaving the end panel does (a reload whose teardown saves progress); when the saved
    /// level is not <paramref name="nextLevel"/> (a lost level is replayed), stores it before the new
    /// scene reads it.
    /// </summary>
    public void Restart(int? nextLevel = null)
    {
        Game.RestartGame();
        // The reload happens at the end of this frame; the new scene reads the level at its first frame.
        Step();
        if (nextLevel is { } next && StoredLevel() != next) SaveSys.Save(Level.SaveName, next);
    }

    /// <summary>The level number in the save file, or null when there is none.</summary>
    public static int? StoredLevel() => SaveSys.Load(Level.SaveName) is int stored ? stored : null;

    public void Dispose()
    {
        Host.Dispose();
        GameStatics.ResetAll();
    }
}

/// <summary>The headless game could not be brought to the state asked for.</summary>
public sealed class HeadlessGameException : Exception
{
    public HeadlessGameException(string message) : base(message) { }
}
