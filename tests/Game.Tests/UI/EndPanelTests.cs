using Cupline.Core;
using Cupline.Engine.Tweens;
using Cupline.Engine.UI;
using Cupline.Gameplay;
using Cupline.Persistence;
using Cupline.SceneSetup.Ads;
using Cupline.UI;

namespace Cupline.Tests.UI;

public class EndPanelTests
{
    /// <summary>A session that earned 7 coins and a score of 3, ended finished or not, with the end panel faded in.</summary>
    private static ScreensFixture Ended(bool finished)
    {
        var s = new ScreensFixture().Ready();
        Player.health.SetStartHealth(0.6f);          // a juice level of 0.8: the swing goes from 0 to 0.8
        Player.health.Init();
        Game.StartSession();
        s.Ui.mainMenu!.SetActive(false);
        PropertyManager.coin.Add(7);
        PropertyManager.score.Add(3);
        if (finished) Level.FinishLevel();
        Player.health.Pause();
        Game.EndSession();
        s.StepFor(0.6f);
        return s;
    }

    [Theory]
    [InlineData(true, "ui0")]
    [InlineData(false, "ui1")]
    public void The_end_panel_shows_the_win_panel_for_a_finished_level_and_the_lose_panel_otherwise(bool finished, string sound)
    {
        using var s = Ended(finished);
        var end = s.Built.End;
        Assert.Equal(finished, end.Handler.win!.ActiveSelf);
        Assert.Equal(!finished, end.Handler.lose!.ActiveSelf);
        Assert.Equal(1, s.Sounds.CountOf(sound));
        Assert.Equal(0, s.Sounds.CountOf(finished ? "ui1" : "ui0"));
        if (!finished) Assert.Equal("Out of juice", end.Reason.Text);
    }

    [Theory]
    [InlineData(0f, 1)]           // no swing left: x1 changes nothing
    [InlineData(0.49f, 10)]       // 0.49 × 20 + 1 = 10.8: the integer part
    [InlineData(1f, 21)]
    public void Taking_the_bonus_multiplies_the_session_coins_and_score_and_freezes_the_label(float bonus, int multiplier)
    {
        using var s = Ended(finished: true);
        Tween.Cancel(Bonus.id);                       // hold the swing where the test puts it
        Bonus.bonus = bonus;
        s.Step();
        var label = s.Built.End.Multiplier;
        Assert.Equal($"x{multiplier}", label.Text);

        s.Tap(s.Built.End.Take);
        Assert.Equal(7 * multiplier, PropertyManager.coin.current);
        Assert.Equal(3 * multiplier, PropertyManager.score.current);
        Assert.Equal(1, s.Sounds.CountOf("ui2"));
        Assert.False(s.Built.End.Win.bonus!.ActiveSelf);
        Assert.True(s.Built.End.Win.end!.ActiveSelf);
        s.StepFor(2f);                                // taking it stopped the swing: the label stays on what was taken
        Assert.Equal($"x{multiplier}", label.Text);
    }

    [Fact]
    public void While_the_panel_shows_the_multiplier_swings_with_the_bonus()
    {
        using var s = Ended(finished: true);
        var seen = new HashSet<string?>();
        for (var i = 0; i < 150; i++)
        {
            s.Step();
            seen.Add(s.Built.End.Multiplier.Text);
        }
        Assert.Contains("x1", seen);
        Assert.True(seen.Count > 5, $"the multiplier hardly moved: {string.Join(", ", seen)}");
    }

    [Fact]
    public void The_earned_card_counts_up_to_what_the_session_earned_after_the_bonus()
    {
        using var s = Ended(finished: true);
        Tween.Cancel(Bonus.id);
        Bonus.bonus = 0.1f;                           // x3
        s.Tap(s.Built.End.Take);
        s.StepFor(0.5f);
        var rows = s.Built.End.Win.end!.GetBehaviourInChildren<EarnedUI>()!;
        Assert.Equal(("21", "9"), (rows.coin.text!.Text, rows.score.text!.Text));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_cards_rows_and_buttons_stand_clear_of_each_other_with_the_reward_offer_showing(bool finished)
    {
        using var s = Ended(finished);
        var end = s.Built.End;
        var offer = RewardButtons.Create(end);
        if (finished) s.Tap(end.Take);
        foreach (var button in offer.buttons!) button.SetActive(true); // as when the ad is ready

        var card = finished ? end.Win.end!.Transform : end.Handler.lose!.Transform.Find("Card")!;
        // Every row and button on the card: its active children less the card's own face and shadow, which span it.
        var cardRect = UiRect.Of(card.Owner).CanvasRect;
        var parts = card.Children.Select(c => c.Owner).Where(o => o.ActiveSelf)
            .Select(o => (name: o.Name, rect: UiRect.Of(o).CanvasRect))
            .Where(p => p.rect.Width < cardRect.Width)
            .ToList();
        Assert.Contains(parts, p => p.name == "Earned");
        Assert.Contains(parts, p => p.name == (finished ? "Reward" : "Menu"));
        if (!finished)
        {
            // The lose card is full: its offer stands under it, clear of the whole card.
            var loseOffer = offer.buttons!.Single(b => b.Transform.IsChildOf(end.Handler.lose!.Transform));
            var between = cardRect.Intersect(UiRect.Of(loseOffer).CanvasRect);
            Assert.True(between.Width * between.Height == 0, $"the lose card and its offer overlap by {between.Width} x {between.Height}");
        }
        for (var i = 0; i < parts.Count; i++)
        {
            for (var j = i + 1; j < parts.Count; j++)
            {
                var overlap = parts[i].rect.Intersect(parts[j].rect);
                Assert.True(overlap.Width * overlap.Height == 0, $"{parts[i].name} {parts[i].rect} and {parts[j].name} {parts[j].rect} overlap by {overlap.Width} x {overlap.Height}");
            }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]                                   // a double tap: the second lands while the interface fades out
    public void Continue_fades_the_interface_out_and_the_next_scene_has_saved_what_the_panel_showed_once(int taps)
    {
        using var s = Ended(finished: true);
        Tween.Cancel(Bonus.id);
        Bonus.bonus = 0.1f;
        s.Tap(s.Built.End.Take);
        for (var i = 0; i < taps; i++) s.Tap(s.Built.End.Continue);
        s.StepFor(1.2f);
        Assert.Equal(21, ((SaveInt)SaveSys.Load("coin")!).data);
        Assert.Equal(9, ((SaveInt)SaveSys.Load("score")!).data);
        Assert.Equal(2, SaveSys.Load(Level.SaveName));   // the fixture's level 1, finished
    }
}
