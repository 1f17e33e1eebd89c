using Cupline.Core;
using Cupline.Engine.Ads;
using Cupline.Engine.Scene;
using Cupline.Gameplay;
using Cupline.Persistence;
using Cupline.Services;
using Cupline.Tools;
using Cupline.UI;

namespace Cupline.Tests.EndToEnd;

/// <summary>
/// The ads of one launch of the soak: a network that fills every request at once, cards the player
/// watches to the end or closes early as the seeded choices say, and the count the interstitial is
/// due by (after every third played session, every sixth with personalised ads; the first played
/// session of a launch only asks for one).
/// </summary>
internal sealed class SoakAds : IDisposable
{
    private const float WatchSeconds = 1;
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);

    private readonly HeadlessGame game;
    private readonly Random choices;
    private int played;
    private bool interstitialRequested;

    public SoakAds(HeadlessGame game, Random choices)
    {
        this.game = game;
        this.choices = choices;
        Network = new SimulatedAdNetwork(new AdNetworkSettings { LoadDelay = TimeSpan.Zero, WatchSeconds = WatchSeconds }, new HouseAdCard(new HouseAd()));
        game.Platform.Ads = Network;
    }

    public SimulatedAdNetwork Network { get; }

    /// <summary>Cards watched to the end, and closed early.</summary>
    public int Watched { get; private set; }

    public int ClosedEarly { get; private set; }

    /// <summary>Cards shown, by kind.</summary>
    public Dictionary<string, int> Shown { get; } = new(StringComparer.Ordinal);

    /// <summary>Lets every load and event of the network arrive and be handled on the frame loop.</summary>
    public void Settle()
    {
        Assert.True(Network.WaitUntilIdle(Wait), "the ad network did not settle");
        game.Step();
    }

    /// <summary>After the reload that followed a played session: the interstitial is up exactly when due, and is watched or closed.</summary>
    public void AfterPlayedSession(int session)
    {
        played++;
        var threshold = SaveSys.Load(Legal.SaveName) is LegalSave { ads: true } ? 6 : 3;
        var due = interstitialRequested && played >= threshold;
        if (due) played = 0;
        interstitialRequested = true;
        Assert.True(Network.IsShowingAd == due, $"session {session}: interstitial {(Network.IsShowingAd ? "shown" : "not shown")} after {played} played sessions (due every {threshold})");
        if (due) WatchOrClose(session, "interstitial");
        Settle();
    }

    /// <summary>The card on the screen, watched to the end and then closed, or closed early; true when watched.</summary>
    public bool WatchOrClose(int session, string what)
    {
        Assert.True(Network.IsShowingAd, $"session {session}: no {what} card came up");
        var card = SceneObject.Find(HouseAdCard.ObjectName)?.GetBehaviour<HouseAdCardView>()
            ?? throw new InvalidOperationException($"session {session}: the {what} card is not in the scene");
        var frames = (int)MathF.Round(WatchSeconds / HeadlessGame.FrameDelta);
        var watch = choices.Next(3) != 0;
        game.Step(watch ? frames + 5 : choices.Next(1, frames - 5));
        Assert.True(card.Showing.IsWatched == watch, $"session {session}: the {what} card {(watch ? "not yet" : "already")} watched");
        SoakTaps.Tap(game, card.CloseButton!, $"session {session}, {what}");
        Settle();
        Assert.False(Network.IsShowingAd, $"session {session}: the {what} card stayed after its close button");
        Shown[what] = Shown.GetValueOrDefault(what) + 1;
        if (watch) Watched++;
        else ClosedEarly++;
        return watch;
    }

    /// <summary>
    /// On the end panel after a session: the win panel's multiplier taken (when won), then the "Triple
    /// coins" offer watched or closed, whose close restarts the game. Returns the coins and score the
    /// session ends with, as the game reported them just before the reload.
    /// </summary>
    public (int Coins, int Score) TakeTheEndPanelOffer(int session, bool won)
    {
        var end = UIManager.current?.gameOverUI?.GetBehaviour<GameOver>() ?? throw new InvalidOperationException("no end panel");
        var panel = won ? end.win! : end.lose!;
        if (won) SoakTaps.Tap(game, SoakTaps.ButtonIn(panel, "Take"), $"session {session}, bonus");
        Settle();
        var before = PropertyManager.coin.GetCurrentValue();
        var scene = UIManager.current;
        SoakTaps.Tap(game, SoakTaps.ButtonIn(panel, "Reward"), $"session {session}, triple coins");
        var watched = WatchOrClose(session, "triple coins");
        var (reported, score) = (PropertyManager.coin.GetCurrentValue(), PropertyManager.score.current);
        var expected = watched ? (int)Math.Min(int.MaxValue, 3L * before) : before;
        Assert.True(reported == expected, $"session {session}: {before} coins became {reported} after the triple coins card was {(watched ? "watched" : "closed early")}");
        // the card's close leads back to the menu by itself
        for (var frame = 0; UIManager.current == scene || UIManager.current is null; frame++)
        {
            Assert.True(frame < 200, $"session {session}: no restart after the triple coins card");
            game.Step();
        }
        return (reported, score);
    }

    /// <summary>
    /// The menu's ad boost card, come up for want of coins: "Watch" shows the fill-boost ad; watched to
    /// the end, all three boosts are full, on the player and on the menu's bars.
    /// </summary>
    public void WatchForBoosts(MainMenu menu, int session)
    {
        var card = menu.notEnoughCoin ?? throw new InvalidOperationException("no ad boost card");
        Assert.True(card.ActiveSelf, $"session {session}: short of coins, the ad boost card did not come up");
        var boosts = (menu.fruitAddMultiplier.CurrentAmount, menu.lifetimeLengh.CurrentAmount, menu.defaultJuiceAmount.CurrentAmount);
        Settle();
        SoakTaps.Tap(game, SoakTaps.ButtonIn(card, "Yes"), $"session {session}, ad boost card");
        var watched = WatchOrClose(session, "fill boost");
        var health = Player.health;
        var expected = watched ? (1f, 1f, 1f) : boosts;
        Assert.True((health.healthFruitBoost, health.lifetimeBoost, health.startHealth) == expected,
            $"session {session}: the boosts are {(health.healthFruitBoost, health.lifetimeBoost, health.startHealth)} after the fill boost card, not {expected}");
        Assert.True((menu.fruitAddMultiplier.CurrentAmount, menu.lifetimeLengh.CurrentAmount, menu.defaultJuiceAmount.CurrentAmount) == expected,
            $"session {session}: the menu shows the boosts at {(menu.fruitAddMultiplier.CurrentAmount, menu.lifetimeLengh.CurrentAmount, menu.defaultJuiceAmount.CurrentAmount)}, the player has {expected}");
        Assert.True(menu.Owner.ActiveSelf, $"session {session}: the menu did not come back after the ad boost card");
    }

    public void Dispose() => Network.Dispose();
}
