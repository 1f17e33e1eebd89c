using Cupline.Core;
using Cupline.Engine.Scene;

namespace Cupline.UI;

/// <summary>The pause panel's two buttons.</summary>
public sealed class PauseUI : Behaviour
{
    /// <summary>Both fades start and the session resumes at once, while the panels are still fading.</summary>
    public void Resume()
    {
        var ui = UIManager.current!;
        ui.HideBackGround();
        ui.HidePauseUI();
        Game.ResumeSession();
    }

    /// <summary>Back to the menu: the interface fades out and the game restarts.</summary>
    public void Menu() => UIManager.current!.RestartFadeOut();
}
