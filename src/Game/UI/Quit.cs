using Cupline.Core;
using Cupline.Engine.Scene;
using Cupline.Engine.Services;

namespace Cupline.UI;

/// <summary>
/// The quit card. Its warning shows while a session is under way (quitting then gives up the run in
/// progress); before a session and once it has ended, when quitting keeps everything, a note that
/// progress is kept shows in its place. The card leaves the session alone: a paused session stays paused.
/// </summary>
public sealed class Quit : Behaviour
{
    /// <summary>The notice shown while a session is under way.</summary>
    public SceneObject? Warning;

    /// <summary>The note shown instead before a session and after it has ended.</summary>
    public SceneObject? Saved;

    protected override void OnEnabled()
    {
        // an ended session is already saved by the teardown that quitting runs
        var underWay = !Game.iddle && !Game.isStopped;
        Warning?.SetActive(underWay);
        Saved?.SetActive(!underWay);
    }

    /// <summary>Fades the overlay out; whatever was under it shows again.</summary>
    public void Cancel() => UIManager.current!.HideMiscellaneousUI();

    public void QuitApp() => Device.Quit();
}
