using Cupline.Engine.Scene;
using Cupline.Scenery;
using Cupline.SceneSetup.Ads;
using Cupline.SceneSetup.Consent;
using Cupline.SceneSetup.Pickups;
using Cupline.SceneSetup.Planes;
using Cupline.SceneSetup.Scenery;
using Cupline.SceneSetup.Screens;
using Cupline.SceneSetup.Track;
using Cupline.UI;

namespace Cupline.SceneSetup;

/// <summary>
/// Every designer file of the content folder read and checked, and the templates they make, with no
/// host yet: nothing here touches a host, the world or the window, so the desktop reads it on a worker
/// thread while the window opens. <see cref="GameplayScene.RegisterContent(Engine.EngineHost, GameContent?)"/>
/// hands it to a host.
/// </summary>
public sealed class GameContent
{
    private GameContent(string contentFolder)
    {
        // The track's tuning is read beside the pickups' meshes and the planes (their models, pictures and
        // sounds take longest); the other files each on a worker of their own once the reader has started, so
        // they do not hold up the track, the larger part. They are waited for in the order the files were
        // always read, so of two refused files the same one is named whichever worker ends first.
        var tuning = Task.Run(() => TrackTuning.Load(System.IO.Path.Combine(contentFolder, TrackTuning.FileName)));
        var planeTemplates = new TemplateLibrary();
        var planes = Task.Run(() => PlaneCatalogue.Load(contentFolder).CreatePlanes(planeTemplates));
        var blocks = PickupContent.Register(Templates);
        var trackTuning = tuning.GetAwaiter().GetResult();
        var boosts = Task.Run(() => BoostPrices.Load(contentFolder));
        var tutorial = Task.Run(() => TutorialContent.Load(contentFolder));
        var ads = Task.Run(() => AdsContent.Load(contentFolder));
        var legal = Task.Run(() => LegalContent.Load(contentFolder));
        Track = TrackContent.Register(Templates, trackTuning, contentFolder, blocks);
        Scenery = SceneryContent.Register(Templates, Track.Tuning);
        Planes = planes.GetAwaiter().GetResult();
        Boosts = boosts.GetAwaiter().GetResult();
        Tutorial = tutorial.GetAwaiter().GetResult();
        Ads = ads.GetAwaiter().GetResult();
        Legal = legal.GetAwaiter().GetResult();
        foreach (var name in planeTemplates.Names) Templates.Register(planeTemplates.Get(name));
        Colors = PickupContent.BuildColorSet();
        // The planes' take-off sounds are made on a worker from here on; one played before has its samples made on the spot.
        _ = Task.Run(() =>
        {
            foreach (var plane in Planes) _ = plane.sound?.Samples;
        });
    }

    /// <summary>The block, track, scenery and plane templates, to be registered with a host.</summary>
    public TemplateLibrary Templates { get; } = new();

    public TrackContent Track { get; }

    public SceneryContent Scenery { get; }

    public Plane[] Planes { get; }

    public BoostPrices Boosts { get; }

    public TutorialContent Tutorial { get; }

    public AdsContent Ads { get; }

    public LegalContent Legal { get; }

    public ColorSet Colors { get; }

    /// <summary>Reads the content folder; a refused file throws its own message (the file and the field).</summary>
    public static GameContent Load(string contentFolder) => new(contentFolder);

    /// <summary>
    /// <see cref="Load"/> on a worker thread. Waiting on the task with <c>GetAwaiter().GetResult()</c>
    /// gives the content, or throws what reading it threw, unwrapped, so a refused file stops the start
    /// with the same message as when read in line.
    /// </summary>
    public static Task<GameContent> StartLoading(string contentFolder) => Task.Run(() => Load(contentFolder));
}
