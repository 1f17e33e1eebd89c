using System.Globalization;
using Cupline.Core;
using Cupline.Engine.Scene;
using Cupline.Engine.Tweens;
using Cupline.Engine.UI;
using Cupline.Gameplay;
using Cupline.Persistence;

namespace Cupline.UI;

/// <summary>
/// The welcome card over the main menu at the first scene load of a run: it asks the calendar once,
/// shows the day's message and caption, fills the boosts where the day gives them (before the tap) and
/// pays the streak's coins when its button is tapped. Later loads of the same run close it at once.
/// </summary>
public sealed class WelcomeDRUI : Behaviour
{
    public const string MessageSameDay = "°Missed me alread? Kawaii! Come back tomorrow to get free gifts°";
    public const string MessageFirstVisit = "°Nice to meet you, enjoy your free boosts! Please come back to me everyday for free gifts°";
    public const string MessageMissedDays = "°Where have you been? You didn't come back, I missed you so much°";

    /// <summary>The card fades this long when its button closes it.</summary>
    public const float CloseSeconds = 0.5f;

    /// <summary>True while the sad message shows (the faces read it when they are created).</summary>
    public static bool sad;

    /// <summary>The message.</summary>
    public Label? info;

    /// <summary>The caption of the card's button.</summary>
    public Label? button;

    /// <summary>The check result shown; −100 until one is set.</summary>
    public int id = -100;

    private bool paid;

    static WelcomeDRUI() => GameStatics.Register(() => sad = false);

    /// <summary>The streak message of day <paramref name="t"/> of a streak, with its coins.</summary>
    public static string StreakMessage(int t) =>
        "°You came back to me, so Kawaii! I gave you " + (t * DailyReward.CoinsPerDay).ToString(CultureInfo.InvariantCulture) +
        " coins and full boost... Come back tomorrow for more°";

    /// <summary>Shows the message and caption of result <paramref name="t"/> and fills the boosts it gives.</summary>
    public void Set(int t)
    {
        id = t;
        switch (t)
        {
            case DailyReward.SameDay:
                Show(MessageSameDay, "Hug");
                break;
            case DailyReward.FirstVisit:
                Max();
                Show(MessageFirstVisit, "Thanks");
                break;
            case DailyReward.MissedDays:
                Show(MessageMissedDays, "Sorry");
                sad = true;
                break;
            case > 0:
                Max();
                Show(StreakMessage(t), "Thanks");
                break;
        }
    }

    /// <summary>Fills the player's three boosts.</summary>
    public void Max() => Player.health.FillBoosts();

    /// <summary>The card's button: pays the streak's coins (saved at once), then closes the card.</summary>
    public void Receive()
    {
        PayStreak();
        Close(true);
    }

    // The day was counted when the card was set, so coins it promised and not yet paid would be lost
    // for good: a player who quits on the card still gets them. Paid once, whichever comes first.
    private void PayStreak()
    {
        if (id <= 0 || paid) return;
        paid = true;
        PropertyManager.coin.Add(id * DailyReward.CoinsPerDay);
        PropertyManager.coin.Save();
    }

    protected override void OnDestroyed() => PayStreak();

    /// <summary>Closes the card (fading, or at once) and brings the main menu in under it.</summary>
    public void Close(bool anim)
    {
        sad = false;
        if (anim && Owner.GetBehaviour<OpacityGroup>() is { } group)
        {
            var card = Owner;
            // the menu comes in under the fading card and takes the next tap at once
            group.BlocksTouches = false;
            Tween.Opacity(group, 0, CloseSeconds).OnComplete(() => card.SetActive(false));
        }
        else
        {
            Owner.SetActive(false);
        }
        UIManager.current?.ShowMainMenuUI();
    }

    protected override void OnCreated()
    {
        if (DailyReward.Init(Set)) Close(false);
    }

    private void Show(string message, string caption)
    {
        if (info is not null) info.Text = message;
        if (button is not null) button.Text = caption;
    }
}
