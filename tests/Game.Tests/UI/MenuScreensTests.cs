/*
 * Drives the built menu screens by tapping their buttons and checks the result on screen, in
 * static game state and in the save files. Screens prepares a run: it fixes the clock, writes the
 * coin balance and any visit dates, adds three planes and brings the fixture to its ready state.
 * Tests then tap, and step time forward where a fade or a restart has to finish. Checks made
 * straight after a tap, before such a step, pin down what must happen at once.
 */
using Cupline.Core;
using Cupline.Engine.UI;
using Cupline.Gameplay;
using Cupline.Persistence;
using Cupline.UI;

namespace Cupline.Tests.UI;

/// <summary>The menu's boosts, plane list, ad boost card and welcome card as the scene builds them, tapped where they are drawn.</summary>
public class MenuScreensTests
{
    /// <summary>
    /// The evening hour matters: Day gives midnights, so Day(-1) lies 42 hours back and still has
    /// to count as yesterday. Greetings must therefore go by calendar day, not by elapsed hours.
    /// </summary>
    private static readonly DateTime Today = new(2026, 3, 10, 18, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// Builds new Plane objects on each call, so tests share none. B at 300 is within reach of a
    /// balance of 1000, while C at 100,000 is not.
    /// </summary>
    private static Plane[] Planes() =>
    [
        new Plane { name = "A", state = Plane.Selected },
        new Plane { name = "B", coin = 300 },
        new Plane { name = "C", coin = 100_000 },
    ];

    /// <summary>The screens with a plane collection, on <see cref="Today"/>, with a coin balance and optionally a "dates" file.</summary>
    private static ScreensFixture Screens(int coins, bool welcome = false, DateTime[]? dates = null)
    {
        var planes = Planes();
        return new ScreensFixture(welcomeCard: welcome, before: platform =>
        {
            platform.LocalNow = Today;
            // in the file for the first frame's load, and in memory as a later load of the run has it
            SaveSys.Save(PropertyManager.coin.name, new SaveInt(coins));
            PropertyManager.coin.saved = coins;
            // Null leaves the file unwritten, which is how a first visit is set up; an empty array
            // would be a different case.
            if (dates is not null) SaveSys.Save(DailyReward.SaveName, dates);
        }, scene: () => SceneObject.Create("PlaneSelectionManager").AddBehaviour(new PlaneSelectionManager { planes = planes })).Ready();
    }

    private static DateTime Day(int offset) => DateTime.SpecifyKind(Today.Date.AddDays(offset), DateTimeKind.Local);

    /// <summary>
    /// Reads the file, not the balance in memory, so it shows whether the coins were really
    /// written. It needs an existing coin save, which Screens provides.
    /// </summary>
    private static int SavedCoins() => ((SaveInt)SaveSys.Load(PropertyManager.coin.name)!).data;

    [Fact]
    public void A_boost_bought_on_the_menu_shows_on_its_bar_and_the_balance()
    {
        using var s = Screens(coins: 1000);
        var boosts = s.Built.Menu.Meta.Boosts;
        var menu = s.Built.Menu.Handler;

        s.Tap(boosts.Fruit);
        s.Tap(boosts.Fruit);

        // Price and divider are read from the built menu, so the sums follow the scene's settings
        // as long as 1000 coins pay for two steps.
        var price = menu.fruitAddMultiplier.price;
        Assert.Equal(1000 - 2 * price, PropertyManager.coin.saved);
        Assert.Equal(2 / menu.fruitAddMultiplier.divider, Player.health.healthFruitBoost);
        Assert.Equal(Player.health.healthFruitBoost, menu.fruitAddMultiplier.CurrentFill!.mask!.FillAmount);
        Assert.Equal(NumberFormatting.AbbreviateNumber(1000 - 2 * price), s.Built.Menu.Meta.Balance.coin.text!.Text);
    }

    [Fact]
    public void Play_writes_the_coins_before_the_session_starts()
    {
        using var s = Screens(coins: 1000);
        s.Tap(s.Built.Menu.Meta.Boosts.Juice);
        // Taken after the boost is bought, so the file still holding the starting 1000 would fail
        // the check below.
        var left = PropertyManager.coin.saved;

        s.Tap(s.Built.Menu.Play);

        // Order is the point here: right after the tap the session has not begun, yet the file
        // already holds the new balance. The session starts within the following 0.4 seconds.
        Assert.False(Game.isRunning);
        Assert.Equal(left, SavedCoins());
        s.StepFor(0.4f);
        Assert.True(Game.isRunning);
    }

    [Fact]
    public void Short_of_coins_the_ad_card_takes_the_menus_place_and_no_brings_it_back()
    {
        using var s = Screens(coins: 10);
        var menuPanel = s.Built.Menu.Panel.Owner;
        var card = s.Built.AdBoost.Panel.Owner;

        s.Tap(s.Built.Menu.Meta.Boosts.Lifetime);

        Assert.True(card.ActiveInHierarchy);
        Assert.False(menuPanel.ActiveSelf);
        Assert.Equal(10, PropertyManager.coin.saved);

        s.Tap(s.Built.AdBoost.No);
        s.StepFor(0.4f);

        Assert.False(card.ActiveSelf);
        Assert.True(menuPanel.ActiveSelf);
        // An active panel could still be transparent after a fade, so the opacity is checked too.
        Assert.Equal(1, ScreensFixture.Opacity(menuPanel));
    }

    [Fact]
    public void Boosts_bought_before_selecting_a_plane_stay_bought_and_the_new_menu_shows_them()
    {
        using var s = Screens(coins: 1000);
        s.Tap(s.Built.Menu.Meta.Boosts.Fruit);
        var bought = Player.health.healthFruitBoost;
        var list = s.Built.Menu.Meta.Planes.List;
        // Jumps without animation and steps one frame, so that card 1 is in place when the tap
        // lands on its button.
        list.GoToPanel(1, animate: false);
        s.Step();

        s.Tap(list.GetPanel(1).GetBehaviour<PlaneCard>()!.button!);
        s.StepFor(0.6f);

        // Selecting a plane rebuilds the scene, so the menu is read again through s.Built; the
        // list variable above belongs to the earlier scene. The balance has paid for one boost and
        // for plane B.
        Assert.Equal(1, PlaneSelectionManager.current!.GetCurrentPlaneID());
        Assert.Equal(1000 - s.Built.Menu.Handler.fruitAddMultiplier.price - 300, PropertyManager.coin.saved);
        Assert.Equal(bought, Player.health.healthFruitBoost);
        Assert.Equal(bought, s.Built.Menu.Handler.fruitAddMultiplier.CurrentAmount);
        Assert.Equal(1, s.Built.Menu.Meta.Planes.List.CurrentPanel);
    }

    /// <summary>
    /// The two dates act as the streak's first day and the last visit. A last visit yesterday
    /// continues the streak, one today gives nothing more, and an older one breaks it. The 3000
    /// coins for a start two days ago and the 1500 in the restart test both fit 1500 per day since
    /// the start.
    /// </summary>
    public static TheoryData<string, DateTime[]?, string, string, bool, int> Welcomes => new()
    {
        // why, dates file, message (exactly as the player reads it), caption, boosts full, coins given on the tap
        { "first visit ever", null, "°Nice to meet you, enjoy your free boosts! Please come back to me everyday for free gifts°", "Thanks", true, 0 },
        { "again today", [Day(-3), Day(0)], "°Missed me alread? Kawaii! Come back tomorrow to get free gifts°", "Hug", false, 0 },
        { "day 3 of a streak", [Day(-2), Day(-1)], "°You came back to me, so Kawaii! I gave you 3000 coins and full boost... Come back tomorrow for more°", "Thanks", true, 3000 },
        { "a missed day", [Day(-9), Day(-2)], "°Where have you been? You didn't come back, I missed you so much°", "Sorry", false, 0 },
        { "the clock went back", [Day(-1), Day(3)], Cupline.SceneSetup.Screens.WelcomeScreen.DesignerText, Cupline.SceneSetup.Screens.WelcomeScreen.DesignerCaption, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Welcomes))]
    public void The_welcome_card_greets_by_the_calendar_and_its_button_pays_at_once(string why, DateTime[]? dates, string message, string caption, bool boosts, int coins)
    {
        using var s = Screens(coins: 100, welcome: true, dates: dates);
        var welcome = s.Built.Welcome;

        Assert.True(welcome.Panel.Owner.ActiveInHierarchy, why);
        Assert.False(s.Built.Menu.Panel.Owner.ActiveSelf, why);
        Assert.Equal((message, caption), (welcome.Message.Text, welcome.Caption.Text));
        Assert.Equal(boosts ? 1f : 0f, Player.health.startHealth);

        s.Tap(welcome.Button);

        // Read before any further stepping: the coins must be in the file while the card is still
        // closing.
        Assert.Equal(100 + coins, SavedCoins());
        s.StepFor(0.6f);
        Assert.False(welcome.Panel.Owner.ActiveSelf);
        Assert.True(s.Built.Menu.Panel.Owner.ActiveSelf);
        Assert.Equal(boosts ? 1f : 0f, s.Built.Menu.Handler.lifetimeLengh.CurrentAmount);
    }

    [Fact]
    public void The_sad_message_turns_the_cards_face_sad_until_the_card_closes()
    {
        // The last visit was four days ago, so the streak is broken and the sad greeting is
        // chosen.
        using var s = Screens(coins: 0, welcome: true, dates: [Day(-5), Day(-4)]);
        var face = s.Built.Welcome.Face;

        Assert.True(WelcomeDRUI.sad);
        Assert.Contains(face.currentExpression!.Texture, face.sadEpressions);

        s.Tap(s.Built.Welcome.Button);
        Assert.False(WelcomeDRUI.sad);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]                                    // a double tap, the second while the card fades
    public void Quitting_on_the_streak_card_still_pays_its_coins_once(int taps)
    {
        // With zero taps the coins have to be paid by the teardown alone; with one or two taps the
        // teardown must not pay them again.
        using var s = Screens(coins: 100, welcome: true, dates: [Day(-2), Day(-1)]);
        for (var i = 0; i < taps; i++) s.Tap(s.Built.Welcome.Button);

        // The path is fetched while the host is still running. After the teardown the file is
        // decoded directly, so the check rests on the bytes on disk.
        var coinFile = SaveSys.PathOf(PropertyManager.coin.name);
        s.Game.Host.Dispose();                         // the window closed: the world torn down as it is

        // the day is spent either way: its coins must not be
        Assert.Equal(100 + 3000, ((SaveInt)SaveCodec.Decode(File.ReadAllBytes(coinFile))).data);
    }

    [Fact]
    public void A_restart_in_the_same_run_closes_the_card_at_once_and_gives_nothing_again()
    {
        using var s = Screens(coins: 0, welcome: true, dates: [Day(-1), Day(-1)]);
        s.Tap(s.Built.Welcome.Button);
        Assert.Equal(1500, SavedCoins());

        // The first pass has already recorded today as the last visit, so the reloaded scene finds
        // the day used up. The streak's first day stays as it was, as the final check on the dates
        // shows.
        s.Restart();

        Assert.False(s.Built.Welcome.Panel.Owner.ActiveSelf);
        Assert.True(s.Built.Menu.Panel.Owner.ActiveSelf);
        Assert.Equal(1500, PropertyManager.coin.saved);
        Assert.Equal(new[] { Day(-1), Day(0) }, SaveSys.Load(DailyReward.SaveName));
    }
}
