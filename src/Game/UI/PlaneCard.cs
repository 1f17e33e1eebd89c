using Cupline.Core;
using Cupline.Engine.Scene;
using Cupline.Engine.UI;

namespace Cupline.UI;

/// <summary>
/// One card of the plane list: the plane's picture and colours, its prices while it is locked, and a button
/// that reads "Buy" (enabled only while the balance pays for it) or "Select".
/// </summary>
public sealed class PlaneCard : Behaviour
{
    public Image? planeImage;
    public Image? background;
    public Image? foreground;

    /// <summary>Holds the price labels; shown only on locked planes.</summary>
    public SceneObject? infoContainer;

    public Button? button;
    public Label? coinUI;
    public Label? rubyUI;
    public Label? buttonText;

    /// <summary>The plane's name.</summary>
    public Label? nameUI;

    /// <summary>Shown on the selected plane's card only, so the player sees which plane is in use.</summary>
    public SceneObject? selectedMark;

    public int state;
    public int id;
    public int coin;
    public int ruby;

    /// <summary>Sets the card up for plane <paramref name="_id"/> in state <paramref name="i"/> with its two prices.</summary>
    public void Init(int i, int _id, int c, int r)
    {
        if (button is not null) button.Interactable = PlaneSelectionManager.current?.CanBuy(_id) ?? false;
        state = i;
        id = _id;
        coin = c;
        ruby = r;
        if (coinUI is not null) coinUI.Text = NumberFormatting.AbbreviateNumber(c);
        if (rubyUI is not null) rubyUI.Text = NumberFormatting.AbbreviateNumber(ruby);
        var locked = state == Plane.Locked;
        if (buttonText is not null) buttonText.Text = locked ? "Buy" : "Select";
        infoContainer?.SetActive(locked);
        selectedMark?.SetActive(state == Plane.Selected);
    }

    /// <summary>The card's button.</summary>
    public void SelectBuy() => PlaneSelectionManager.current?.SelectBuy(id);
}
