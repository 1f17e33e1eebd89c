/*
 * Drives SimulatedAdNetwork through loading, showing and closing ads and compares the events an ad
 * raises with the expected list. Loads finish on the network's own thread after a real delay,
 * while the card on screen advances with the frames a test steps. A test therefore subscribes
 * before loading, steps frames to move the card, and waits for the network to be idle before it
 * reads the final events. Where a load must still be pending, the delay is made long instead.
 */
using System.Collections.Concurrent;
using Cupline.Engine.Ads;
using Cupline.Engine.UI;

namespace Cupline.Engine.Tests.Ads;

public class SimulatedAdNetworkTests
{
    /// <summary>
    /// An upper limit, not a pause: the wait ends once the network is idle, and running out of time
    /// fails the assertion around it.
    /// </summary>
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);
    private static readonly AdRequest NoExtras = new AdRequest.Builder().Build();

    /// <summary>What an ad raised, in order, and on which thread.</summary>
    private sealed class Events
    {
        /// <summary>
        /// Events are added on the network's thread and read on the test's, so the collection must
        /// allow both.
        /// </summary>
        public ConcurrentQueue<(string Name, int Thread)> Raised { get; } = new();

        public string[] Names => Raised.Select(e => e.Name).ToArray();

        /// <summary>
        /// Call it before LoadAd, or an early outcome could be missed. The reward event exists on
        /// rewarded ads alone, hence the type test.
        /// </summary>
        public void Watch(FullScreenAd ad)
        {
            ad.OnAdLoaded += (s, _) => Add(s, "loaded");
            ad.OnAdFailedToLoad += (s, e) => Add(s, "failed: " + e.Message);
            ad.OnAdOpening += (s, _) => Add(s, "opening");
            ad.OnAdClosed += (s, _) => Add(s, "closed");
            if (ad is RewardedAd rewarded) rewarded.OnUserEarnedReward += (s, r) => Add(s, $"reward {r.Type} {r.Amount}");
        }

        private void Add(object? sender, string name)
        {
            Assert.IsAssignableFrom<FullScreenAd>(sender);
            Raised.Enqueue((name, Environment.CurrentManagedThreadId));
        }
    }

    /// <summary>
    /// Builds a network with short times: a load takes 20 ms and an ad is watched after one second
    /// unless a test says otherwise. The reward settings are what shows up in the events as "reward
    /// coins 3".
    /// </summary>
    private static SimulatedAdNetwork Network(bool fail = false, float watch = 1, int delayMs = 20) =>
        new(new AdNetworkSettings { LoadDelay = TimeSpan.FromMilliseconds(delayMs), FailLoads = fail, WatchSeconds = watch, RewardType = "coins", RewardAmount = 3 },
            new HouseAdCard(new HouseAd { Headline = "House", Tagline = "A line", CallToAction = "Go", Swatches = [Rgba.White, Rgba.Black, Rgba.White] }));

    /// <summary>
    /// Subscribes, loads and waits, in that order, so "loaded" is the first event recorded. It
    /// returns the ad with its own type, ready for Show.
    /// </summary>
    private static T Loaded<T>(SimulatedAdNetwork network, T ad, Events events) where T : FullScreenAd
    {
        events.Watch(ad);
        ad.LoadAd(NoExtras);
        Assert.True(network.WaitUntilIdle(Wait));
        return ad;
    }

    [Theory]
    [InlineData(false, "loaded", true)]
    [InlineData(true, "failed: no ad to show", false)]
    public void A_load_ends_on_the_network_thread_after_the_delay_or_fails_when_configured_to(bool fail, string outcome, bool loaded)
    {
        using var t = new TestHost();
        // long enough that a busy machine cannot finish the load before the next line looks
        using var network = Network(fail, delayMs: 400);
        var events = new Events();
        var ad = network.CreateRewarded("unit-r");
        events.Watch(ad);
        ad.LoadAd(NoExtras);
        Assert.False(ad.IsLoaded()); // a load is never instant

        Assert.True(network.WaitUntilIdle(Wait));
        // Fails on no event as well as on two, so a load must end in exactly one outcome.
        var (name, thread) = Assert.Single(events.Raised);
        Assert.Equal(outcome, name);
        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
        Assert.Equal(loaded, ad.IsLoaded());
    }

    [Fact]
    public void Watching_a_rewarded_ad_to_the_end_grants_the_reward_before_it_closes()
    {
        using var t = new TestHost();
        using var network = Network();
        var events = new Events();
        var ad = Loaded(network, network.CreateRewarded("unit-r"), events);

        ad.Show();
        Assert.True(network.IsShowingAd);
        // Showing uses up the load; another show would need a new one.
        Assert.False(ad.IsLoaded()); // one show per ad object
        t.Step();
        var card = SceneObject.Find(HouseAdCard.ObjectName)!.GetBehaviour<HouseAdCardView>()!;
        Assert.Equal(0.98f, card.SecondsLeft, 3); // one 0.02 s frame has run

        t.Host.Clock.TimeScale = 0; // the game pauses under the card; the ad's own time runs on
        // Sixty frames of 1/60 s make one second, on top of the 0.02 s already run, so the
        // one-second ad is past its end even with rounding.
        for (var i = 0; i < 60; i++) t.Step(1f / 60);
        Assert.True(card.Showing.IsWatched);
        card.CloseButton!.Click();
        t.Step();

        // The card's closing is reported through the network, so wait for it before reading the
        // events.
        Assert.True(network.WaitUntilIdle(Wait));
        Assert.Equal(["loaded", "opening", "reward coins 3", "closed"], events.Names);
        Assert.False(network.IsShowingAd);
        Assert.Null(SceneObject.Find(HouseAdCard.ObjectName));
    }

    [Fact]
    public void Closing_a_rewarded_ad_early_with_a_tap_on_the_close_button_grants_nothing()
    {
        using var t = new TestHost();
        // Five seconds to watch and a close after about two leave the reward clearly unearned.
        using var network = Network(watch: 5);
        var events = new Events();
        var ad = Loaded(network, network.CreateRewarded("unit-r"), events);
        ad.Show();
        t.Host.StepFor(2, 1f / 60);

        // The close button sits in the top-right corner of the 1080 × 1920 screen (y up).
        t.Input.Press(new Vec2(980, 1820));
        t.Input.Release();
        t.Step();
        t.Step();
        // Together with the first two seconds this goes beyond the five needed, so a countdown
        // that outlived the card would show up as a reward.
        t.Host.StepFor(5, 1f / 60); // nothing left to count down

        Assert.True(network.WaitUntilIdle(Wait));
        Assert.Equal(["loaded", "opening", "closed"], events.Names);
        Assert.False(network.IsShowingAd);
    }

    [Theory]
    // kind, seconds watched before the tap on the call to action, what the ad raised by then
    [InlineData("interstitial", 0.5f, new[] { "loaded", "opening", "closed" })]          // a plain ad: back to the game at once
    [InlineData("rewarded", 0.5f, new[] { "loaded", "opening" })]                        // never forfeits the reward: it stays up
    [InlineData("rewarded", 1.5f, new[] { "loaded", "opening", "reward coins 3", "closed" })]
    public void The_call_to_action_goes_back_to_the_game_once_nothing_is_lost_by_leaving(string kind, float watched, string[] raised)
    {
        using var t = new TestHost();
        using var network = Network(watch: 1);
        var events = new Events();
        // The conditional needs the FullScreenAd target type, because its two branches give
        // different ad classes.
        FullScreenAd ad = kind == "rewarded"
            ? Loaded(network, network.CreateRewarded("unit-r"), events)
            : Loaded(network, network.CreateInterstitial("unit-i"), events);
        ad.Show();
        t.Host.StepFor(watched, 1f / 60);

        SceneObject.Find(HouseAdCard.ObjectName)!.GetBehaviour<HouseAdCardView>()!.ActionButton!.Click();
        t.Step();

        // Also matters in the case that stays open: a reward or close raised late would be caught
        // by the comparison.
        Assert.True(network.WaitUntilIdle(Wait));
        Assert.Equal(raised, events.Names);
        // The last expected event tells whether the ad is still up: "closed" means gone, "opening"
        // means showing.
        Assert.Equal(raised[^1] != "closed", network.IsShowingAd);
    }

    [Fact]
    public void The_card_covers_the_screen_and_takes_every_touch()
    {
        using var t = new TestHost();
        using var network = Network();
        Loaded(network, network.CreateInterstitial("unit-i"), new Events()).Show();
        t.Step();
        var ui = t.Host.Ui;
        // Two opposite corners, one unit inside the 1080 × 1920 screen, and its centre: a gap at
        // the edges would let a touch through to the game.
        foreach (var point in new[] { new Vec2(1, 1), new Vec2(540, 960), new Vec2(1079, 1919) })
            Assert.NotNull(ui.WidgetAt(point));
        Assert.Contains(ui.Canvases, c => c.SortOrder == HouseAdCard.SortOrder);
    }

    [Fact]
    public void Showing_an_ad_that_has_not_loaded_shows_nothing_but_is_still_a_call_to_the_network()
    {
        using var t = new TestHost();
        // With an hour to go the load stays pending for the whole test, so there is no wait for
        // idle here; it would time out.
        using var network = new SimulatedAdNetwork(new AdNetworkSettings { LoadDelay = TimeSpan.FromHours(1) }, new HouseAdCard(new HouseAd()));
        var events = new Events();
        var ad = network.CreateInterstitial("unit-i");
        events.Watch(ad);
        ad.LoadAd(NoExtras);
        ad.Show();
        t.Step();

        Assert.False(network.IsShowingAd);
        Assert.Null(SceneObject.Find(HouseAdCard.ObjectName));
        Assert.Empty(events.Raised);
        // The show is recorded although nothing appeared, and the false beside it tells that the
        // ad was not loaded at that moment.
        Assert.Equal(
            [(AdCallKind.CreateInterstitial, false), (AdCallKind.Load, false), (AdCallKind.Show, false)],
            network.Calls.Select(c => (c.Kind, c.WasLoaded)));
    }

    [Fact]
    public void A_long_run_keeps_only_the_latest_calls()
    {
        // the game keeps one network for its whole run, so its record of calls must not grow with it
        using var network = new SimulatedAdNetwork(new AdNetworkSettings { LoadDelay = TimeSpan.FromHours(1) });
        // Ten more than fit: units 0 to 9 drop out, and the last one kept is KeptCalls + 9.
        for (var i = 0; i < SimulatedAdNetwork.KeptCalls + 10; i++) network.CreateRewarded("unit-" + i);

        var calls = network.Calls;
        Assert.Equal(SimulatedAdNetwork.KeptCalls, calls.Count);
        Assert.Equal("unit-" + (SimulatedAdNetwork.KeptCalls + 9), calls[^1].AdUnitId);
        // oldest first, across the point where the record wrapped around
        Assert.Equal(Enumerable.Range(10, SimulatedAdNetwork.KeptCalls).Select(i => "unit-" + i), calls.Select(c => c.AdUnitId));
    }

    [Fact]
    public void A_destroyed_interstitial_raises_nothing_more_and_cannot_be_shown()
    {
        using var t = new TestHost();
        // the destroy must come before the load's time is up, also on a busy machine
        using var network = Network(delayMs: 400);
        var events = new Events();
        var ad = network.CreateInterstitial("unit-i");
        events.Watch(ad);
        ad.LoadAd(NoExtras);
        ad.Destroy();
        // Gives the pending load its chance to raise something before the list is checked to be
        // empty.
        Assert.True(network.WaitUntilIdle(Wait));
        ad.Show();

        Assert.Empty(events.Raised);
        Assert.False(ad.IsLoaded());
        Assert.False(network.IsShowingAd);
    }

    [Fact]
    public void A_second_load_makes_the_first_one_stale_so_only_one_outcome_arrives()
    {
        using var t = new TestHost();
        // Long enough that the second load is surely made before the first one's time is up.
        using var network = new SimulatedAdNetwork(new AdNetworkSettings { LoadDelay = TimeSpan.FromMilliseconds(500) });
        var events = new Events();
        var ad = network.CreateRewarded("unit-r");
        events.Watch(ad);
        ad.LoadAd(NoExtras);
        ad.LoadAd(NoExtras);
        // Idle means both loads are dealt with, so a second "loaded" would be in the list by now.
        Assert.True(network.WaitUntilIdle(Wait));
        Assert.Equal(["loaded"], events.Names);
    }

    [Fact]
    public void Requests_keep_their_extras_in_order_and_a_repeated_key_keeps_its_last_value()
    {
        var request = new AdRequest.Builder().AddExtra("npa", "0").AddExtra("tag", "x").AddExtra("npa", "1").Build();
        // The repeated "npa" takes the new value "1" but stays in its first place, ahead of "tag".
        Assert.Equal([new("npa", "1"), new("tag", "x")], request.Extras);
        Assert.Equal("1", request.Extra("npa"));
        Assert.Null(request.Extra("other"));
        Assert.Empty(NoExtras.Extras);
    }

    [Fact]
    public void Initialisation_completes_on_the_network_thread()
    {
        using var network = Network();
        // Zero stands for a callback that has not run, as managed thread ids are above zero;
        // without that check, a callback that was skipped would pass the comparison with this
        // thread.
        var thread = 0;
        network.Initialize(() => thread = Environment.CurrentManagedThreadId);
        Assert.True(network.WaitUntilIdle(Wait));
        Assert.NotEqual(0, thread);
        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
    }
}
