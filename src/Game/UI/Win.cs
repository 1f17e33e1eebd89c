using System.Globalization;
using Cupline.Core;
using Cupline.Engine.Events;
using Cupline.Engine.Scene;
using Cupline.Engine.UI;
using Cupline.Persistence;
using Cupline.Sound;

namespace Cupline.UI;

/// <summary>
/// The win panel's bonus: the label shows the multiplier "x1".."x21" that swings with the end-of-level
/// bonus; taking it stops the swing (the label freezes on the multiplier taken) and multiplies the
/// session's coins and score by it, then shows the end panel with sound 2.
/// </summary>
public sealed class Win : Behaviour
{
    /// <summary>The panel with the multiplier and the button that takes it.</summary>
    public SceneObject? bonus;

    /// <summary>The panel shown once the bonus is taken.</summary>
    public SceneObject? end;

    /// <summary>Shows the multiplier.</summary>
    public Label? text;

    /// <summary>Raised with the multiplier taken, after the coins and score have been multiplied.</summary>
    public Event<int> BonusTaken { get; } = new();

    private int shown = -1;

    /// <summary>The multiplier a bonus value gives: the integer part of bonus × 20 + 1.</summary>
    public static int Multiplier(float bonusValue) => (int)(bonusValue * 20 + 1);

    protected override void OnFrame() => Show(Multiplier(Bonus.bonus));

    public void GetBonus()
    {
        var m = Multiplier(Bonus.GetBonus());
        Show(m);
        var coins = PropertyManager.coin.GetCurrentValue();
        PropertyManager.coin.Add(coins * (m - 1));
        var score = PropertyManager.score.GetCurrentValue();
        PropertyManager.score.Add(score * (m - 1));
        end?.SetActive(true);
        bonus?.SetActive(false);
        AudioManager.Play(2);
        BonusTaken.Raise(m);
    }

    // Formats only when the multiplier changes: the label is redrawn every frame of the swing.
    private void Show(int m)
    {
        if (m == shown || text is null) return;
        shown = m;
        text.Text = "x" + m.ToString(CultureInfo.InvariantCulture);
    }
}
