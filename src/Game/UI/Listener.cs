using Cupline.Core;
using Cupline.Engine.Input;
using Cupline.Engine.Scene;
using Cupline.Engine.Services;

namespace Cupline.UI;

/// <summary>
/// The back key and the session's pause and end events, turned into screens: the back key pauses a
/// running session and otherwise asks for the quit card; a pause shows the pause panel and an ended
/// session the end-of-level panel. Its two subscriptions to the static session events end with it.
/// </summary>
public sealed class Listener : Behaviour
{
    protected override void OnBeforeFirstFrame()
    {
        Listen(Game.OnGameEnded, ShowGameOverUI);
        Listen(Game.OnGamePaused, ShowPauseUI);
    }

    protected override void OnFrame() => BackButtonActions();

    /// <summary>When the back key went down this frame: pause a running session, otherwise show the quit card (which ignores the key while the overlay is up).</summary>
    public void BackButtonActions()
    {
        if (!TouchInput.BackPressed) return;
        // An ad covering the screen has the device to itself, as on a phone: the game never sees the key.
        if (Device.Ads.IsShowingAd) return;
        if (Game.isRunning) Game.PauseSession();
        else ShowQuitCard();
    }

    public void ShowGameOverUI() => UIManager.current?.ShowGameOverUI(false);

    public void ShowPauseUI() => UIManager.current?.ShowPauseUI(false);

    public void ShowQuitCard() => UIManager.current?.ShowQuitCard();
}
