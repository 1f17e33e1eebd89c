using Cupline.Core;
using Cupline.Engine.Ads;
using Cupline.Persistence;
using Cupline.Services;

namespace Cupline.Tests.EndToEnd;

/// <summary>
/// The consent cards and the tripled-reward ad in the whole game scene, headless, touched where a player
/// touches them. Places are given on the 1080 × 1920 canvas (y up).
/// </summary>
public class ConsentAndAdsSceneTests
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);

    // The consent cards (centred on the screen, 1480 high: their top edge at y 1700).
    private static readonly Vec2 TermsLink = new(540, 1225);
    private static readonly Vec2 FirstRow = new(540, 950), SecondRow = new(540, 786), ThirdRow = new(540, 622);
    private static readonly Vec2 CardButton = new(540, 390);
    private static readonly Vec2 Allow = new(745, 680);

    // The menu's privacy button, in the bottom-right corner (150 across, 48 in from the edges).
    private static readonly Vec2 PrivacyButton = new(1080 - 48 - 75, 48 + 75);

    // The lose panel's offer under its card, and the ad card's close button.
    private static readonly Vec2 LoseOffer = new(540, 360);
    private static readonly Vec2 CloseAd = new(980, 1820);

    // A tap at a canvas point, in the pixels of the screen (which start-up may have scaled down).
    private static void Tap(GameScene s, Vec2 canvas)
    {
        var at = s.Game.Host.Ui.CanvasToScreen(canvas);
        s.Input.Press(at);
        s.Input.Release();
        s.Step(2);
    }

    [Fact]
    public void A_fresh_start_asks_for_consent_on_the_cards_and_saves_the_answers()
    {
        using var s = new GameScene();
        s.Game.Load(0);
        s.Step(60);
        var ui = Cupline.UI.UIManager.current!.legal!.GetBehaviour<LegalUI>() ?? throw new InvalidOperationException("no consent cards");
        Assert.True(ui.termsAgree!.ActiveInHierarchy);

        Tap(s, TermsLink);
        Assert.Single(s.Game.Platform.OpenedUrls, u => u.EndsWith("/content/legal/terms.html", StringComparison.Ordinal));

        Tap(s, CardButton); // not yet: nothing accepted
        Assert.True(ui.termsAgree.ActiveSelf);
        Tap(s, FirstRow);
        Tap(s, SecondRow);
        Tap(s, CardButton); // not yet: the age is missing
        Assert.True(ui.termsAgree.ActiveSelf);
        Tap(s, ThirdRow);
        Tap(s, CardButton);
        Assert.True(ui.privacyCard!.ActiveSelf);

        Tap(s, SecondRow); // analytics on, personalised ads left off
        Tap(s, CardButton);
        Assert.True(ui.gpgCard!.ActiveSelf);
        Tap(s, Allow);
        s.Step(30);

        Assert.False(Cupline.UI.UIManager.current!.miscellaneousUI!.ActiveSelf);
        Assert.True(GPGController.initFinished);
        var saved = Assert.IsType<LegalSave>(SaveSys.Load(Legal.SaveName));
        Assert.Equal((true, false, true, true), (saved.conditions, saved.ads, saved.analytics, saved.gpg));
    }

    [Fact]
    public void The_menus_privacy_button_brings_back_the_cards_of_a_saved_consent_and_the_new_answers_are_saved()
    {
        using var s = new GameScene();
        SaveSys.Save(Legal.SaveName, new LegalSave(true, false, true, false));
        s.Game.Load(0);
        s.Step(60);
        var overlay = Cupline.UI.UIManager.current!.miscellaneousUI!;
        var ui = Cupline.UI.UIManager.current!.legal!.GetBehaviour<LegalUI>() ?? throw new InvalidOperationException("no consent cards");
        Assert.False(overlay.ActiveSelf); // consent saved: no card at the start

        Tap(s, PrivacyButton);
        s.Step(30);
        Assert.True(ui.termsAgree!.ActiveInHierarchy, "the privacy button did not bring the cards back");
        Assert.True(ui.termsT!.IsOn && ui.continueNext!.Interactable); // the answers given stand
        Assert.Equal((false, true), (ui.adT!.IsOn, ui.anaT!.IsOn));

        Tap(s, CardButton);
        Tap(s, FirstRow);  // personalised ads allowed now
        Tap(s, SecondRow); // analytics no longer
        Tap(s, CardButton);
        Tap(s, Allow);
        s.Step(30);

        Assert.False(overlay.ActiveSelf);
        var saved = Assert.IsType<LegalSave>(SaveSys.Load(Legal.SaveName));
        Assert.Equal((true, true, false, true), (saved.conditions, saved.ads, saved.analytics, saved.gpg));
        Assert.True(Legal.current!.ads); // the running load follows the new answers too
    }

    [Theory]
    [InlineData(false, 25)]
    [InlineData(true, 75)]
    public void The_lose_panel_offers_the_tripled_reward_which_pays_only_when_watched_to_the_end(bool watch, int coins)
    {
        using var s = new GameScene();
        SaveSys.Save(Legal.SaveName, new LegalSave(true, false, false, false));
        using var network = new SimulatedAdNetwork(
            new AdNetworkSettings { LoadDelay = TimeSpan.Zero, WatchSeconds = 1 },
            new HouseAdCard(new HouseAd { Headline = "Cupline" }));
        s.Game.Platform.Ads = network;
        s.Game.Load(0);
        Assert.True(network.WaitUntilIdle(Wait));
        s.Step();
        s.Game.StartSession();
        Assert.True(s.StepUntil(() => Game.isStopped), "the idle level did not end");
        s.Step(60);
        Assert.Equal(25, PropertyManager.coin.GetCurrentValue());

        var offer = Cupline.UI.UIManager.current!.gameOverUI!.GetBehaviour<RewardOffer>()!.buttons[1];
        Assert.True(offer.ActiveInHierarchy, "no offer on the lose panel");
        Assert.True(AdsManager.instance!.rewardedAdTriple!.IsLoaded());
        Tap(s, LoseOffer);
        Assert.True(network.IsShowingAd);
        s.Input.PressBack(); // the ad has the screen: the game does not open its quit card under it
        s.Step(watch ? 60 : 20);
        Assert.False(Cupline.UI.UIManager.current!.miscellaneousUI!.ActiveSelf);
        Tap(s, CloseAd);
        Assert.True(network.WaitUntilIdle(Wait));
        Assert.True(s.StepUntil(() => Game.iddle && !network.IsShowingAd && Cupline.UI.UIManager.current?.mainMenu?.ActiveSelf == true, 200));

        Assert.Equal(coins, ((SaveInt)SaveSys.Load("coin")!).data);
    }

    [Fact]
    public void In_the_game_scene_the_third_played_session_brings_the_interstitial_at_the_next_load()
    {
        using var s = new GameScene();
        SaveSys.Save(Legal.SaveName, new LegalSave(true, false, false, false));
        using var network = new SimulatedAdNetwork(new AdNetworkSettings { LoadDelay = TimeSpan.Zero, WatchSeconds = 1 }, new HouseAdCard(new HouseAd()));
        s.Game.Platform.Ads = network;
        s.Game.Load(0);
        for (var session = 1; session <= 3; session++)
        {
            Assert.True(network.WaitUntilIdle(Wait));
            s.Step();
            Assert.False(network.IsShowingAd);
            s.Game.StartSession();
            Assert.True(s.StepUntil(() => Game.isStopped), "the idle level did not end");
            s.Game.Restart(0);
            s.Step(5);
            Assert.Equal(session % 3, AdsManager.showInt);
        }
        Assert.True(network.IsShowingAd);
        Assert.True(s.Log.Contains("I is loaded, showing!"));
    }
}
