using Cupline.Core;
using Cupline.Engine.Scene;
using Cupline.Persistence;
using Cupline.Services;

namespace Cupline.UI;

/// <summary>The main menu panel's handlers.</summary>
public sealed partial class MainMenu : Behaviour
{
    /// <summary>The card that explains the game; it starts the very first session of a new player instead of the menu.</summary>
    public SceneObject? tutorial;

    // Set by the first tap on Play: a second tap while the menu fades out must not start a second
    // session (its subscriptions would outlive it); the menu is built again at the next scene load.
    private bool leaving;

    /// <summary>A new player: level 0, in the first session of the run, and a tutorial card to show.</summary>
    public bool TutorialDue => tutorial is not null && Level.level == 0 && Game.firstSession;

    /// <summary>
    /// The play button: the menu fades out and then the session starts (after the tutorial card, for a
    /// new player); the level start is reported and the coin balance written before that.
    /// </summary>
    public void StartGame()
    {
        if (leaving) return;
        leaving = true;
        var ui = UIManager.current!;
        ui.HideBackGround();
        if (TutorialDue)
        {
            var card = tutorial!;
            ui.HideMainMenuThen(() => card.SetActive(true));
        }
        else
        {
            ui.HideMainMenuUI();
        }
        AnalyticsManager.instance?.LevelStartedEvent(Level.level);
        PropertyManager.coin.Save();
    }
}
