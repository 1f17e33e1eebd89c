using Cupline.Engine.Numerics;
using Cupline.Engine.Scene;
using Cupline.Engine.UI;
using Cupline.SceneSetup.Character;
using Cupline.UI;
using Cupline.UI.Look;

namespace Cupline.SceneSetup.Screens;

/// <summary>
/// The end-of-level panel. After a finished level: the win panel with confetti, the swinging multiplier
/// and its take button, then the card with what the session earned, its Continue button and
/// <see cref="Parts.Reward"/>, the inactive button that offers the tripled-reward advertisement. After a
/// lost level: the sad face, why the level was lost and the Menu button.
/// </summary>
public static class EndScreen
{
    public sealed record Parts(UiRect Panel, GameOver Handler, Win Win, Button Take, Button Continue, Button Reward, Button LoseMenu, Label Multiplier, Label Reason);

    private static readonly Vec2 CardSize = new(880, 1000);

    public static Parts Create(Transform parent)
    {
        var panel = UiKit.HiddenPanel("GameOver", parent);

        var winPanel = UiKit.Fill("Win", panel.Transform);
        winPanel.Owner.SetActive(false);
        var bonus = UiKit.Card("Bonus", winPanel.Transform, new Vec2(0.5f, 0.5f), CardSize, new Vec2(0, 40));
        Title(bonus, "Level complete!");
        UiKit.Text(UiKit.Box("Hint", bonus.Transform, new Vec2(0.5f, 1), new Vec2(780, 60), new Vec2(0, -210)),
            "Tap to lock your bonus", ScreenStyle.Body, ScreenStyle.MutedInk, bold: false);
        var multiplierBox = UiKit.Box("Multiplier", bonus.Transform, new Vec2(0.5f, 0.5f), new Vec2(700, 300), new Vec2(0, 40));
        var multiplier = UiKit.ShadowedText(multiplierBox, "x1", 260, color: ScreenStyle.Bonus);

        var end = UiKit.Card("End", winPanel.Transform, new Vec2(0.5f, 0.5f), CardSize, new Vec2(0, 40));
        end.Owner.SetActive(false);
        Title(end, "Level complete!");
        var takenBox = UiKit.Box("Taken", end.Transform, new Vec2(0.5f, 1), new Vec2(600, 80), new Vec2(0, -210));
        var taken = UiKit.Text(takenBox, "x1", ScreenStyle.Body, ScreenStyle.Darker(ScreenStyle.Bonus, 0.2f));
        takenBox.Owner.AddBehaviour(new MirrorText { Source = multiplier, Copy = taken, Prefix = "Bonus " });
        // Between the bonus caption and the offer above Continue, clear of both.
        Earned(end, 70);

        var win = winPanel.Owner.AddBehaviour(new Win { bonus = bonus.Owner, end = end.Owner, text = multiplier });
        // Over the cards: the confetti flies in front of them.
        var confetti = UiKit.Fill("Confetti", winPanel.Transform);
        confetti.Owner.AddBehaviour(new Confetti { ColorOf = ScreenStyle.TrackColor });
        var take = UiKit.Pill("Take", bonus.Transform, "Take it!", new Vec2(0.5f, 0), new Vec2(620, 170), new Vec2(0, 90), primary: true, win.GetBonus);

        var losePanel = UiKit.Fill("Lose", panel.Transform);
        losePanel.Owner.SetActive(false);
        var lose = UiKit.Card("Card", losePanel.Transform, new Vec2(0.5f, 0.5f), CardSize, new Vec2(0, 40));
        var faceDisc = UiKit.Box("Face", lose.Transform, new Vec2(0.5f, 1), new Vec2(230, 230), new Vec2(0, -60));
        UiKit.Picture(faceDisc, ScreenStyle.Juice, radius: 115);
        var faceRect = UiKit.Fill("Expression", faceDisc.Transform, -10);
        faceRect.Owner.AddBehaviour(new ExpressionUI
        {
            currentExpression = UiKit.Picture(faceRect, Rgba.White),
            happyExpressions = FaceTextures.HappySet,
            sadEpressions = FaceTextures.SadSet,
        });
        var titleBox = UiKit.Box("Title", lose.Transform, new Vec2(0.5f, 1), new Vec2(780, 130), new Vec2(0, -310));
        UiKit.Text(titleBox, "Level failed", ScreenStyle.Big, ScreenStyle.Ink);
        var reasonBox = UiKit.Box("Reason", lose.Transform, new Vec2(0.5f, 1), new Vec2(780, 70), new Vec2(0, -440));
        var reason = UiKit.Text(reasonBox, "Out of juice", ScreenStyle.Body, ScreenStyle.MutedInk, bold: false);
        reasonBox.Owner.AddBehaviour(new LoseReason { Label = reason });
        Earned(lose, -90, scoreRow: false);

        var handler = panel.Owner.AddBehaviour(new GameOver { win = winPanel.Owner, lose = losePanel.Owner });
        var next = UiKit.Pill("Continue", end.Transform, "Continue", new Vec2(0.5f, 0), new Vec2(620, ScreenStyle.ButtonHeight), new Vec2(0, 80), primary: true, handler.menu);
        var reward = UiKit.Pill("Reward", end.Transform, "Triple coins", new Vec2(0.5f, 0), new Vec2(620, ScreenStyle.ButtonHeight), new Vec2(0, 260), primary: false, handler.rewarded);
        reward.Owner.SetActive(false);
        var loseMenu = UiKit.Pill("Menu", lose.Transform, "Menu", new Vec2(0.5f, 0), new Vec2(620, ScreenStyle.ButtonHeight), new Vec2(0, 80), primary: true, handler.menu);
        return new Parts(panel, handler, win, take, next, reward, loseMenu, multiplier, reason);
    }

    private static void Title(UiRect card, string text) =>
        UiKit.Text(UiKit.Box("Title", card.Transform, new Vec2(0.5f, 1), new Vec2(800, 130), new Vec2(0, -70)), text, ScreenStyle.Big, ScreenStyle.Ink);

    /// <summary>The coins (and the score) of the session, counting up when the card shows; <paramref name="y"/> is the middle of the rows from the card's centre.</summary>
    private static EarnedUI Earned(UiRect card, float y, bool scoreRow = true)
    {
        var rows = UiKit.Box("Earned", card.Transform, new Vec2(0.5f, 0.5f), new Vec2(700, scoreRow ? 250 : 120), new Vec2(0, y));
        var coinRow = UiKit.Box("Coins", rows.Transform, new Vec2(0.5f, 1), new Vec2(600, 120));
        // Pictures and captions end 20 units left of the middle, numbers start 20 units right of it.
        UiKit.Picture(UiKit.Box("Icon", coinRow.Transform, new Vec2(0.5f, 0.5f), new Vec2(110, 110), new Vec2(-75, 0)), Rgba.White, Icons.Coin);
        var coins = UiKit.Text(UiKit.Box("Value", coinRow.Transform, new Vec2(0.5f, 0.5f), new Vec2(300, 120), new Vec2(170, 0)), "0", ScreenStyle.Big, ScreenStyle.Ink, TextAlign.Left);
        Label? score = null;
        if (scoreRow)
        {
            var scoreLine = UiKit.Box("Score", rows.Transform, new Vec2(0.5f, 0), new Vec2(600, 100));
            UiKit.Text(UiKit.Box("Caption", scoreLine.Transform, new Vec2(0.5f, 0.5f), new Vec2(260, 100), new Vec2(-150, 0)), "Score", ScreenStyle.Body, ScreenStyle.MutedInk, TextAlign.Right);
            score = UiKit.Text(UiKit.Box("Value", scoreLine.Transform, new Vec2(0.5f, 0.5f), new Vec2(300, 100), new Vec2(170, 0)), "0", ScreenStyle.Big, ScreenStyle.Ink, TextAlign.Left);
        }
        var counter = rows.Owner.AddBehaviour(new EarnedUI());
        counter.coin.text = coins;
        counter.score.text = score;
        return counter;
    }
}
