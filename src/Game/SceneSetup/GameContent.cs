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
        // The planes (their models and sounds) and the files that make no templates are made on a second
        // worker beside the track, the larger part; they are waited for in the order the files were always
        // read, so of two refused files the same one is named.
        var planeTemplates = new TemplateLibrary();
        var side = Task.Run(() => (
            PlaneCatalogue.Load(contentFolder).CreatePlanes(planeTemplates),
            BoostPrices.Load(contentFolder),
            TutorialContent.Load(contentFolder),
            AdsContent.Load(contentFolder),
            LegalContent.Load(contentFolder)));
        var blocks = PickupContent.Register(Templates);
        Track = TrackContent.Register(Templates, contentFolder, blocks);
        Scenery = SceneryContent.Register(Templates, Track.Tuning);
        (Planes, Boosts, Tutorial, Ads, Legal) = side.GetAwaiter().GetResult();
        foreach (var name in planeTemplates.Names) Templates.Register(planeTemplates.Get(name));
        Colors = PickupContent.BuildColorSet();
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
