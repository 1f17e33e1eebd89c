using Cupline.Core;
using Cupline.Engine;
using Cupline.Engine.Scene;
using Cupline.Gameplay.Pickups;
using Cupline.Scenery;
using Cupline.SceneSetup.Ads;
using Cupline.SceneSetup.Character;
using Cupline.SceneSetup.Consent;
using Cupline.SceneSetup.Pickups;
using Cupline.SceneSetup.Planes;
using Cupline.SceneSetup.Scenery;
using Cupline.SceneSetup.Screens;
using Cupline.SceneSetup.Sound;
using Cupline.SceneSetup.Track;
using Cupline.Services;
using Cupline.Sound;
using Cupline.UI;

namespace Cupline.SceneSetup;

/// <summary>
/// The "gameplay" scene, the game's only scene: <see cref="Register"/> prepares the templates and
/// designer data once per host and registers the scene; <see cref="Build"/> creates the scene's
/// objects, one "create" call per object, in the order they must be created.
/// </summary>
public static class GameplayScene
{
    public const string Name = "gameplay";
    public const int BuildIndex = 0;

    /// <summary>The track content registered with the current host; null before <see cref="Register"/>.</summary>
    /// <remarks>Designer data belongs to the host it was registered with, not to the game's state.</remarks>
    public static TrackContent? Track => EngineHost.TryCurrent?.GetService<SceneContent>()?.Track;

    /// <summary>The advertising configuration registered with the current host; null before <see cref="Register"/>.</summary>
    public static AdsContent? Ads => EngineHost.TryCurrent?.GetService<SceneContent>()?.Ads;

    /// <summary>The designer data the scene's objects are configured with.</summary>
    private sealed record SceneContent(TrackContent Track, SceneryContent Scenery, ColorSet Colors, Plane[] Planes, AdsContent Ads, LegalContent Legal);

    /// <summary>
    /// Registers the block, track and scenery templates in the host's library, reads the designer
    /// files from the content folder (unless <paramref name="content"/> holds them already), and
    /// registers the scene under <see cref="Name"/>.
    /// </summary>
    public static void Register(EngineHost host, GameContent? content = null)
    {
        RegisterContent(host, content);
        host.Scenes.Register(Name, BuildIndex, Build);
    }

    /// <summary>The templates and designer data of <see cref="Register"/> without the scene itself (for tests and tools with their own scene list).</summary>
    public static void RegisterContent(EngineHost host) => RegisterContent(host, null);

    /// <summary>As <see cref="RegisterContent(EngineHost)"/>, with the content read beforehand; null reads it now.</summary>
    public static void RegisterContent(EngineHost host, GameContent? content)
    {
        ArgumentNullException.ThrowIfNull(host);
        content ??= GameContent.Load(host.Platform.ContentFolder);
        foreach (var name in content.Templates.Names) host.Templates.Register(content.Templates.Get(name));
        host.SetService(content.Boosts);
        host.SetService(content.Tutorial);
        host.SetService(new SceneContent(content.Track, content.Scenery, content.Colors, content.Planes, content.Ads, content.Legal));
    }

    /// <summary>Creates the scene's objects in the current world.</summary>
    public static void Build()
    {
        var c = EngineHost.Current.GetService<SceneContent>()
            ?? throw new InvalidOperationException("GameplayScene.Register must run with this host before the scene is built");
        CreateFrameFunctions();
        CreateServices(c);
        CreateAudio();
        CreateMainManager();
        CreateEventManager();
        CreateMagnet();
        CreatePools();
        CreateSplash();
        CreateSceneMono(c);
        CreateScenesManager(c);
        CreatePlaneCollection(c);
        CreatePlayer();
        CreateScoreManager();
        CreateScreens(c);
    }

    private static void CreateFrameFunctions() => SceneObject.Create("FrameFunctions").AddBehaviour<FrameFunctions>();

    // Process-wide hook points: the first copies stay for the whole run, later ones remove themselves.
    // The consent model comes after the leaderboard hook: a saved sign-in initialises the hook as it loads.
    private static void CreateServices(SceneContent c)
    {
        SceneObject.Create("GPGController").AddBehaviour<GPGController>();
        SceneObject.Create("AnalyticsManager").AddBehaviour<AnalyticsManager>();
        SceneObject.Create("AdsManager").AddBehaviour(new AdsManager { units = c.Ads.Units });
        SceneObject.Create("Legal").AddBehaviour<Legal>();
    }

    // The stored sound switches are applied by the menu's switches as they start.
    private static void CreateAudio() => SoundContent.CreateHolder();

    // The magnet's charge lives beside the hub it talks through.
    private static void CreateMagnet() => SceneObject.Create("Magnet").AddBehaviour<MagnetBehaviour>();

    // Its first frame loads the level, which builds the track; every other object exists by then.
    private static void CreateMainManager() => SceneObject.Create("MainManager").AddBehaviour<MainManager>();

    // Ten units of additional time make a full bar worth five seconds.
    private static void CreateEventManager() =>
        SceneObject.Create("EventManager").AddBehaviour<EventManager>(e => e.AddLife = new AddLifeTime { Ratio = 10, Maximum = 5 });

    private static void CreateScoreManager() => SceneObject.Create("ScoreManager").AddBehaviour<ScoreManager>();

    // After the hub: the pools hand pickups back through it.
    private static void CreatePools() => SceneObject.Create("Pools").AddBehaviour<Pools>();

    private static void CreateSplash() => PickupContent.CreateSplash();

    private static void CreateSceneMono(SceneContent c) =>
        SceneObject.Create("SceneMono").AddBehaviour(new SceneMono { levelGenerator = c.Track.LevelGenerator, colorSet = c.Colors });

    private static void CreateScenesManager(SceneContent c) =>
        SceneObject.Create("ScenesManager").AddBehaviour(c.Scenery.CreateManager());

    // Before the character, which wears the selected plane.
    private static void CreatePlaneCollection(SceneContent c) =>
        SceneObject.Create("PlaneSelectionManager").AddBehaviour(new PlaneSelectionManager { planes = c.Planes });

    // The character in its plane, its camera rig and the sun.
    private static void CreatePlayer() => PlayerContent.Create().Cup.AddBehaviour<PlaneDress>();

    // Last, over everything: the interface and its screens, then the consent cards in the overlay's slot
    // (their handler needs the screen controller) and the reward offers on the end panel.
    private static void CreateScreens(SceneContent c)
    {
        var screens = Screens.ScreensContent.Create();
        ConsentScreen.Create(screens.Overlay.Legal, screens.Overlay.Panel.Owner, c.Legal);
        RewardButtons.Create(screens.End);
    }
}
