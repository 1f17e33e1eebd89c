using Cupline.Core;
using Cupline.Engine.Scene;
using Cupline.Engine.Services;

namespace Cupline.Scenery;

/// <summary>
/// The scene controller: the first one survives every reload and, each time a level has been
/// initialised, restarts the level-seeded draws and instantiates the level generator, whose builder
/// lays the track in that frame. Every scene's controller installs its colour set when enabled,
/// before the level is initialised; a later duplicate then removes its own object.
/// </summary>
public sealed class SceneMono : Behaviour
{
    static SceneMono() => GameStatics.Register(ResetStatics);

    /// <summary>The surviving controller.</summary>
    public static SceneMono? instance;

    /// <summary>Designer data: the template carrying the level's <see cref="LevelGenerator"/>.</summary>
    public Template? levelGenerator;

    /// <summary>Designer data: the colour set to install.</summary>
    public ColorSet? colorSet;

    protected override void OnEnabled()
    {
        if (instance is null || instance.IsDestroyed)
        {
            instance = this;
            Listen(Level.OnInitFinished, InstantiateLevel);
            SceneObject.KeepAcrossReloads(Owner);
        }
        else if (instance != this)
        {
            SceneObject.Destroy(Owner);
        }
        SetSceneInfos();
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public void SetSceneInfos() => SceneHandler.SetInfos(colorSet);

    /// <summary>Starts the level's draws afresh and instantiates the generator; the builder reads the level itself.</summary>
    public void InstantiateLevel(int level)
    {
        MiscellaneousUtilities.Reset();
        if (levelGenerator is null)
        {
            Log.Warning("SceneMono: no level generator template, no track is built");
            return;
        }
        SceneObject.Instantiate(levelGenerator);
    }

    private static void ResetStatics() => instance = null;
}
