using Cupline.Engine.Scene;
using Cupline.UI;

namespace Cupline.Services;

/// <summary>
/// The card the main menu shows when the player lacks coins for a boost: yes shows the fill-boost ad
/// (watched to the end, it fills all three boosts), no goes back. Either way the menu comes back at once.
/// </summary>
public sealed class AdBoosts : Behaviour
{
    /// <summary>Held for the scene; nothing reads it.</summary>
    public SceneObject? menu;

    public void Yes()
    {
        AdsManager.instance?.ShowFillBoost();
        UIManager.current?.ShowMainMenuUI();
        Owner.SetActive(false);
    }

    public void No()
    {
        UIManager.current?.ShowMainMenuUI();
        Owner.SetActive(false);
    }
}
