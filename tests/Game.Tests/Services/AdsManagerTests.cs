/*
 * Checks how AdsManager requests, shows and rewards ads, using a headless scene whose platform is
 * given a FakeAdNetwork. AdsScene builds the scene, and the tests then drive it through the static
 * Game calls and by stepping frames. Ad events are raised by hand on the fake ad, often from
 * another thread, and take effect once a frame is stepped. Results are read from the network's
 * record of calls and from static state such as AdsManager.showInt, PropertyManager.coin and
 * Player.health, so each test builds its own scene and disposes it.
 */
using Cupline.Core;
using Cupline.Engine.Ads;
using Cupline.Gameplay;
using Cupline.Persistence;
using Cupline.Services;
using Cupline.UI;

namespace Cupline.Tests.Services;

public class AdsManagerTests
{
    /// <summary>
    /// The literal ids reappear in the asserted call records, such as "load unit-triple", so
    /// renaming one here means changing those strings too.
    /// </summary>
    private static readonly AdUnitIds Units = new("unit-i", "unit-triple", "unit-boost");

    /// <summary>A scene with the consent model (personalised ads as given), the screen controller and the ad manager over a fake network.</summary>
    private sealed class AdsScene : IDisposable
    {
        public AdsScene(bool personalisedAds = false, FakeAdNetwork? network = null)
        {
            // Assigned before the fixture is created, because the prepare callback reads this
            // property to hand the network to the platform.
            Network = network ?? new FakeAdNetwork();
            Fixture = new GameFixture(
                () =>
                {
                    SceneObject.Create("Legal").AddBehaviour<Legal>();
                    SceneObject.Create("UI").AddBehaviour(new UIManager { all = UiFixtureParts.Group("All") });
                    SceneObject.Create("AdsManager").AddBehaviour(new AdsManager { units = Units });
                },
                prepare: host => ((Engine.Services.HeadlessPlatform)host.Platform).Ads = Network);
            // The answer is saved first and loaded after, since the model takes it from the save;
            // the step that follows then runs with that consent in force.
            if (personalisedAds) SaveSys.Save(Legal.SaveName, new LegalSave(true, true, false, false));
            Legal.current!.Load();
            Fixture.Step();
        }

        public GameFixture Fixture { get; }

        public FakeAdNetwork Network { get; }

        /// <summary>
        /// Looked up on each use rather than kept, so it follows whichever manager is current after
        /// a restart.
        /// </summary>
        public AdsManager Ads => AdsManager.instance!;

        /// <summary>A session played to its end and left through a restart, as the end panel's menu button does.</summary>
        public void PlaySession()
        {
            Game.StartSession();
            Fixture.Step();
            Game.EndSession();
            Fixture.Step();
            Restart();
        }

        /// <summary>
        /// Restarts with no StartSession or EndSession before it, which is how tests tell a bare
        /// restart from a played session.
        /// </summary>
        public void Restart()
        {
            Game.RestartGame();
            Fixture.Step();
            Fixture.Step();
        }

        public void Dispose() => Fixture.Dispose();
    }

    /// <summary>
    /// Twelve sessions cover two full rounds of six, so the personalised row also proves that the
    /// count starts again after a show.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 3, 6, 9, 12 })]
    [InlineData(true, new[] { 6, 12 })]
    public void The_interstitial_shows_after_every_third_played_session_or_every_sixth_with_personalised_ads(bool personalised, int[] expected)
    {
        using var s = new AdsScene(personalised);
        var shownAfter = new List<int>();
        for (var session = 1; session <= 12; session++)
        {
            // Comparing the show count before and after one session pins a show to its session
            // number: without personalised ads it rises in sessions 3, 6, 9 and 12.
            var before = s.Network.Shows(Units.Interstitial);
            s.PlaySession();
            if (s.Network.Shows(Units.Interstitial) > before) shownAfter.Add(session);
        }
        Assert.Equal(expected, shownAfter);
    }

    [Fact]
    public void A_restart_without_a_played_session_does_not_count()
    {
        using var s = new AdsScene();
        s.PlaySession();
        // If bare restarts counted, the third count would be reached within these five; instead
        // showInt stays at 1 and the two sessions below bring the single show.
        for (var i = 0; i < 5; i++) s.Restart(); // a plane selected at the menu, say
        Assert.Equal(1, AdsManager.showInt);
        s.PlaySession();
        s.PlaySession();
        Assert.Equal(1, s.Network.Shows(Units.Interstitial));
    }

    [Fact]
    public void A_due_show_goes_to_the_network_even_when_the_interstitial_has_not_loaded_and_the_count_restarts()
    {
        using var s = new AdsScene(network: new FakeAdNetwork { LoadsAtOnce = false });
        s.PlaySession(); // first request
        s.PlaySession(); // not loaded: a fresh request, the unfinished one destroyed
        Assert.Equal(2, s.Network.Of(Units.Interstitial).Count());
        Assert.True(s.Network.Of(Units.Interstitial).First().Destroyed);
        s.PlaySession();

        // Shows counts the calls that reach the network, not ads that were ready, so it is 1 here
        // although the ad is still not loaded. The due session also puts showInt back to 0, so the
        // next show is a whole round away.
        Assert.Equal(1, s.Network.Shows(Units.Interstitial));
        Assert.False(s.Network.Last(Units.Interstitial).Loaded);
        Assert.Equal(0, AdsManager.showInt);
        Assert.True(s.Fixture.Log.Contains("I is loaded, showing!"));
    }

    [Theory]
    [InlineData(true, 90)]
    [InlineData(false, 30)]
    public void The_tripled_reward_triples_the_session_coins_before_the_restart_only_when_earned(bool earned, int coinsAtRestart)
    {
        using var s = new AdsScene();
        PropertyManager.InitializeAll();
        Game.StartSession();
        PropertyManager.coin.Add(30);
        Game.EndSession();
        var restarts = 0;
        // Starts at a value no coin balance here can have, so a restart that never ran cannot pass
        // for one that saw 0 coins.
        var coinsSeen = -1;
        // The balance is read inside the restart event, which proves that the reward is paid
        // before the restart: 30 coins become 90 when earned and stay 30 when the ad is only
        // closed.
        Game.OnRestart.Add(() =>
        {
            restarts++;
            coinsSeen = PropertyManager.coin.GetCurrentValue();
        });

        s.Ads.ShowTripleRewards();
        Assert.Equal(1, s.Network.Shows(Units.TripleReward));
        var ad = s.Network.Last(Units.TripleReward);
        FakeAdNetwork.OnAnotherThread(() =>
        {
            ad.RaiseOpening();
            if (earned) ad.RaiseReward();
            ad.RaiseClosed();
        });
        Assert.Equal(30, PropertyManager.coin.GetCurrentValue()); // nothing happens off the frame loop
        s.Fixture.StepFor(1); // the handlers, then the interface's fade-out before the restart

        Assert.Equal(1, restarts);
        Assert.Equal(coinsAtRestart, coinsSeen);
        Assert.NotSame(ad.Ad, s.Ads.rewardedAdTriple); // the next one is on its way
    }

    [Fact]
    public void A_reward_button_tapped_before_the_ad_loaded_shows_nothing_and_starts_a_new_load()
    {
        using var s = new AdsScene(network: new FakeAdNetwork { LoadsAtOnce = false });
        // Kept so that the replacement can be told by reference: the tap shows nothing, yet the
        // manager must hold a different ad afterwards.
        var first = s.Ads.rewardedAdTriple;
        s.Ads.ShowTripleRewards();
        Assert.Equal(0, s.Network.Shows(Units.TripleReward));
        Assert.NotSame(first, s.Ads.rewardedAdTriple);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.25f, 0.9f, 0.5f)]
    public void Earning_the_fill_boost_sets_all_three_boosts_to_exactly_one(float fruit, float lifetime, float start)
    {
        using var s = new AdsScene();
        Player.health.healthFruitBoost = fruit;
        Player.health.lifetimeBoost = lifetime;
        Player.health.startHealth = start;

        s.Ads.ShowFillBoost();
        var ad = s.Network.Last(Units.FillBoost);
        FakeAdNetwork.OnAnotherThread(() =>
        {
            ad.RaiseReward();
            ad.RaiseClosed();
        });
        s.Fixture.Step();

        // The boosts are set, not added to: a lifetime boost of 0.9 ends at 1, not 1.9. Exact
        // float comparison is fine because 1 has an exact representation.
        Assert.Equal((1f, 1f, 1f), (Player.health.healthFruitBoost, Player.health.lifetimeBoost, Player.health.startHealth));
        Assert.NotSame(ad.Ad, s.Ads.rewardedAdBoost);
    }

    [Theory]
    // coins the session earned, the offer shown
    [InlineData(0, false)]                                  // three times nothing is no offer
    [InlineData(12, true)]
    public void The_end_panels_triple_coins_offer_shows_while_the_ad_is_ready_after_a_session_that_earned_coins(int coins, bool shown)
    {
        using var s = new AdsScene();
        var button = SceneObject.Create("Triple coins");
        SceneObject.Create("Offer").AddBehaviour(new RewardOffer { buttons = [button] });
        Game.StartSession();
        PropertyManager.coin.Add(coins);
        Game.EndSession();
        s.Fixture.Step();

        // Asserted in both rows, so that the hidden button after 0 coins is due to the coins and
        // not to an ad that was not ready.
        Assert.True(s.Ads.rewardedAdTriple!.IsLoaded());
        Assert.Equal(shown, button.ActiveSelf);
    }

    [Fact]
    public void Every_request_carries_npa_while_personalised_ads_are_off_and_a_change_applies_from_the_next_request()
    {
        using var s = new AdsScene();
        s.PlaySession();
        // Copied to a list at once, because the query is lazy and would otherwise take in requests
        // made later.
        var before = s.Network.Ads.SelectMany(a => a.Requests).ToList();
        Assert.Equal(5, before.Count); // two rewarded at the start, then the interstitial and both rewarded again
        Assert.All(before, r => Assert.Equal("1", r.Extra("npa")));

        Legal.current!.AcceptAds(true);
        s.Ads.RequestInterstitial();
        var after = s.Network.Last(Units.Interstitial).Requests.Single();
        // With consent given the key is left out altogether, not sent with another value, hence
        // the check that there are no extras at all.
        Assert.Null(after.Extra("npa"));
        Assert.Empty(after.Extras);
    }

    [Fact]
    public void Events_from_another_thread_wait_for_the_next_frame_and_run_in_arrival_order()
    {
        using var s = new AdsScene();
        s.PlaySession(); // the first interstitial is requested
        var ad = s.Network.Last(Units.Interstitial);
        var interstitialsBefore = s.Network.Of(Units.Interstitial).Count();
        // Cleared so that the assertions below see only lines caused by the three events.
        s.Fixture.Log.Clear();

        FakeAdNetwork.OnAnotherThread(() =>
        {
            ad.RaiseLoaded();
            ad.RaiseOpening();
            ad.RaiseClosed();
        });
        Assert.Empty(s.Fixture.Log.Lines);
        Assert.Equal(interstitialsBefore, s.Network.Of(Units.Interstitial).Count());

        s.Fixture.Step();
        // Only the first two lines are compared, because handling the close may log more after
        // them.
        Assert.Equal(["HandleAdLoaded event received", "HandleAdOpened event received"], s.Fixture.Log.Lines.Select(l => l.Message).Take(2));
        // The close came last: the shown ad is destroyed and the next one requested, with a tripled reward.
        Assert.True(ad.Destroyed);
        Assert.Equal(interstitialsBefore + 1, s.Network.Of(Units.Interstitial).Count());
        Assert.EndsWith("load unit-triple", s.Network.Calls.Last());
    }

    [Fact]
    public void A_scene_built_on_a_worker_hears_events_at_once_on_the_thread_that_then_runs_its_frames()
    {
        // The desktop builds the game and takes its first step on a worker while the window opens.
        AdsScene? built = null;
        // OnAnotherThread has to finish its work before it returns, as the scene is used straight
        // after. AdsScene's constructor steps a frame, so that first frame runs on the worker.
        FakeAdNetwork.OnAnotherThread(() => built = new AdsScene());
        using var s = built!;
        // From here the frames run on the test's thread, so an event raised on it is handled at
        // once, while one from elsewhere waits for the next step.
        s.Fixture.Step();
        s.PlaySession();
        var ad = s.Network.Last(Units.Interstitial);
        s.Fixture.Log.Clear();

        ad.RaiseLoaded();
        Assert.Equal(["HandleAdLoaded event received"], s.Fixture.Log.Lines.Select(l => l.Message));
        FakeAdNetwork.OnAnotherThread(ad.RaiseOpening);
        Assert.Single(s.Fixture.Log.Lines); // from any other thread, the next frame
        s.Fixture.Step();
        Assert.Equal("HandleAdOpened event received", s.Fixture.Log.Lines[^1].Message);
    }

    [Fact]
    public void The_start_initialises_the_network_and_loads_both_rewarded_ads_but_no_interstitial()
    {
        using var s = new AdsScene();
        Assert.Equal(1, s.Network.Initialised);
        // The whole record is compared in order, so the absence of any unit-i entry is what proves
        // that no interstitial was requested.
        Assert.Equal(["create unit-triple", "load unit-triple", "create unit-boost", "load unit-boost"], s.Network.Calls);

        s.Restart();
        Assert.Single(s.Fixture.Host.World.AllObjects(), o => o.Name == "AdsManager");
        Assert.Equal(1, s.Network.Initialised);
    }

    [Fact]
    public void The_game_time_stands_still_while_an_ad_covers_the_screen()
    {
        using var s = new AdsScene();
        s.Network.IsShowingAd = true;
        s.Fixture.Step();
        Assert.Equal(0, Clock.TimeScale);
        // Read after the step that stops the clock, so that only the covered second is measured.
        var time = Clock.Time;
        s.Fixture.StepFor(1);
        Assert.Equal(time, Clock.Time);

        s.Network.IsShowingAd = false;
        s.Fixture.Step();
        Assert.Equal(1, Clock.TimeScale);
    }

    [Fact]
    public void After_a_restart_the_old_subscriptions_are_gone_so_a_played_session_counts_once()
    {
        using var s = new AdsScene();
        // Had each restart left its handlers in place, one session would be heard five times, by
        // the first load and by the four after it.
        for (var i = 0; i < 4; i++) s.Restart();
        s.PlaySession();
        Assert.Equal(1, AdsManager.showInt);
        Assert.Single(s.Network.Of(Units.Interstitial));
    }
}
