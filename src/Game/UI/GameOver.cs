using Cupline.Core;
using Cupline.Engine.Scene;
using Cupline.Services;
using Cupline.Sound;

namespace Cupline.UI;

/// <summary>
/// The end-of-level panel: when it is first activated after a scene load (the session has ended, so the
/// level's finished flag is final) it keeps the win panel for a finished level, with sound 0, or shows
/// the lose panel, with sound 1. Both buttons lead to a restart.
/// </summary>
public sealed class GameOver : Behaviour
{
    public SceneObject? win;
    public SceneObject? lose;

    protected override void OnCreated()
    {
        win?.SetActive(true);
        if (Level.finished)
        {
            AudioManager.Play(0);
            return;
        }
        win?.SetActive(false);
        lose?.SetActive(true);
        AudioManager.Play(1);
    }

    /// <summary>The reward button: the tripled-reward advertisement; its close restarts the game.</summary>
    public void rewarded() => AdsManager.instance?.ShowTripleRewards();

    /// <summary>The menu button: the interface fades out and the game restarts.</summary>
    public void menu() => UIManager.current!.RestartFadeOut();
}
