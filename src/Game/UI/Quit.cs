using Cupline.Core;
using Cupline.Engine.Scene;
using Cupline.Engine.Services;

namespace Cupline.UI;

/// <summary>
/// The quit card. Its warning shows while a session has begun since the last scene load (quitting
/// then gives up the run in progress); before that, a note that progress is kept shows in its place.
/// The card leaves the session alone: a paused session stays paused.
/// </summary>
public sealed class Quit : Behaviour
{
    /// <summary>The notice shown while a session has begun since the last load.</summary>
    public SceneObject? Warning;

    /// <summary>The note shown instead while no session has begun.</summary>
    public SceneObject? Saved;

    protected override void OnEnabled()
    {
        Warning?.SetActive(!Game.iddle);
        Saved?.SetActive(Game.iddle);
    }

    /// <summary>Fades the overlay out; whatever was under it shows again.</summary>
    public void Cancel() => UIManager.current!.HideMiscellaneousUI();

    public void QuitApp() => Device.Quit();
}
