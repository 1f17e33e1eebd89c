using Cupline.Engine.Scene;
using Cupline.Gameplay;
using Cupline.Persistence;
using Cupline.Services;
using Cupline.Tools;
using Cupline.UI;

namespace Cupline.Tests.EndToEnd;

/// <summary>
/// What a launch of the game brings in the soak: the device's calendar moved on by a seeded number
/// of days, the welcome card's gift taken with its button, and the consent cards answered where they
/// show. Each step is checked against the files and the menu.
/// </summary>
internal sealed class SoakLaunch
{
    /// <summary>The consent answers given in turn: personalised ads, analytics, leaderboard sign-in.</summary>
    private static readonly (bool Ads, bool Analytics, bool SignIn)[] ConsentAnswers =
        [(false, false, false), (true, false, true), (false, true, false), (true, true, true)];

    private static readonly DateTime FirstDay = new(2026, 3, 1, 9, 0, 0, DateTimeKind.Local);

    private readonly Random choices;
    private DateTime today = FirstDay;
    private DateTime? streakStart, lastVisit;

    public SoakLaunch(Random choices) => this.choices = choices;

    /// <summary>Launches with a given result of the calendar's check, by kind: first visits, streak days, same days, missed days, clock turned back.</summary>
    public Dictionary<string, int> Results { get; } = new(StringComparer.Ordinal);

    /// <summary>A new player on this device: no visit yet.</summary>
    public void NewPlayer() => (streakStart, lastVisit) = (null, null);

    /// <summary>A new run of the game over <paramref name="folder"/>, a seeded number of days after the last (now and then the same day, or up to three days back).</summary>
    public HeadlessGame Start(string folder, ILogSink log)
    {
        // mostly the next day; now and then the same day, a few days later, or a clock turned back
        var step = choices.Next(20) switch { 0 => -3, 1 => -1, >= 2 and <= 5 => 0, 6 or 7 => choices.Next(2, 5), _ => 1 };
        // any hour of the day: the calendar day counts, not the hours between two launches
        today = today.Date.AddDays(step).AddHours(choices.Next(24)).AddMinutes(choices.Next(60));
        var game = new HeadlessGame(folder, log) { DailyGift = true };
        game.Platform.LocalNow = today;
        return game;
    }

    /// <summary>
    /// At the first load of a run: the welcome card shows the day's result and its boosts, its button
    /// pays the streak's coins (saved at once), and the dates file holds the streak's first day and
    /// today. Returns the balance after.
    /// </summary>
    public long TakeTheGift(HeadlessGame game, long coins, int session)
    {
        var day = DateTime.SpecifyKind(today.Date, DateTimeKind.Local);
        var expected = lastVisit is not { } last ? DailyReward.FirstVisit
            : (day - last).Days switch
            {
                0 => DailyReward.SameDay,
                // a streak that began after today is a clock that went back
                1 when (day - streakStart!.Value).Days < 0 => DailyReward.ClockWentBack,
                1 => (day - streakStart!.Value).Days,
                < 0 => DailyReward.ClockWentBack,
                _ => DailyReward.MissedDays,
            };
        if (expected is DailyReward.FirstVisit or DailyReward.MissedDays) streakStart = day;
        lastVisit = day;
        var kind = expected switch
        {
            DailyReward.FirstVisit => "first visit",
            DailyReward.SameDay => "same day",
            DailyReward.MissedDays => "missed days",
            DailyReward.ClockWentBack => "clock turned back",
            _ => "streak",
        };
        Results[kind] = Results.GetValueOrDefault(kind) + 1;

        var card = game.Host.World.AllObjects().Select(o => o.GetBehaviour<WelcomeDRUI>()).SingleOrDefault(w => w is not null)
            ?? throw new InvalidOperationException("no welcome card in the scene");
        Assert.True(card.id == expected, $"session {session}, {day:yyyy-MM-dd}: the welcome card shows result {card.id}, not {expected} ({kind})");
        var full = expected is DailyReward.FirstVisit or > 0;
        SoakTaps.Tap(game, SoakTaps.ButtonIn(card.Owner, "Receive"), $"session {session}, welcome card");
        if (expected > 0) coins = Math.Min(int.MaxValue, coins + (long)expected * DailyReward.CoinsPerDay);
        game.Step(30);
        Assert.False(card.Owner.ActiveSelf, $"session {session}: the welcome card stayed after its button");

        // the menu under the card shows the boosts the day gave, full or empty
        var boost = full ? 1f : 0f;
        var (menu, health) = (Menu, Player.health);
        Assert.True((health.healthFruitBoost, health.lifetimeBoost, health.startHealth) == (boost, boost, boost), $"session {session}: the {kind} gave the boosts {(health.healthFruitBoost, health.lifetimeBoost, health.startHealth)}");
        Assert.True((menu.fruitAddMultiplier.CurrentAmount, menu.lifetimeLengh.CurrentAmount, menu.defaultJuiceAmount.CurrentAmount) == (boost, boost, boost),
            $"session {session}: after the {kind} the menu shows the boosts at {(menu.fruitAddMultiplier.CurrentAmount, menu.lifetimeLengh.CurrentAmount, menu.defaultJuiceAmount.CurrentAmount)}");

        // a new player's first visit has no coins to write yet
        Assert.Equal(coins, (SaveSys.Load("coin") as SaveInt)?.data ?? 0);
        Assert.Equal(new[] { streakStart!.Value, day }, Assert.IsType<DateTime[]>(SaveSys.Load(DailyReward.SaveName)));
        return coins;
    }

    private static MainMenu Menu => UIManager.current?.mainMenu?.GetBehaviour<MainMenu>() ?? throw new InvalidOperationException("no menu in the scene");

    /// <summary>
    /// The consent cards of a player who has not answered yet: they show at the scene's start, are
    /// answered the <paramref name="turn"/>th way by tapping the rows and buttons, and the save holds the
    /// answers. Then the menu's way to the cards, in the same load, starts them over for a second answer.
    /// </summary>
    public static void AnswerTheFirstConsent(HeadlessGame game, int turn, int session)
    {
        var cards = Cards;
        Assert.True(cards.termsAgree!.ActiveInHierarchy, $"session {session}: a new player's first launch shows no consent card");
        Answer(game, cards, ConsentAnswers[turn % ConsentAnswers.Length], session);
        Menu.ShowLegalCards();
        game.Step();
        Assert.True(cards.termsAgree.ActiveInHierarchy, $"session {session}: the consent cards did not come back from the menu");
        Answer(game, cards, ConsentAnswers[(turn + 1) % ConsentAnswers.Length], session);
    }

    /// <summary>
    /// The menu's privacy button in a later load, tapped once the overlay has gone (it takes every touch
    /// till then): the cards come back at the first card, are answered as before, and the save holds the same answers.
    /// </summary>
    public static void ShowTheConsentAgain(HeadlessGame game, int session)
    {
        var before = Assert.IsType<LegalSave>(SaveSys.Load(Legal.SaveName));
        var cards = Cards;
        var overlay = UIManager.current!.miscellaneousUI!;
        for (var frame = 0; overlay.ActiveSelf; frame++)
        {
            Assert.True(frame < 200, $"session {session}: the overlay never left the menu");
            game.Step();
        }
        SoakTaps.Tap(game, SoakTaps.ButtonIn(UIManager.current.mainMenu!, "Privacy"), $"session {session}, menu");
        game.Step();
        Assert.True(cards.termsAgree!.ActiveInHierarchy, $"session {session}: the consent cards did not come back from the menu in a later load");
        Answer(game, cards, (before.ads, before.analytics, before.gpg), session);
    }

    private static LegalUI Cards => UIManager.current?.legal?.GetBehaviour<LegalUI>() ?? throw new InvalidOperationException("no consent cards");

    private static void Answer(HeadlessGame game, LegalUI cards, (bool Ads, bool Analytics, bool SignIn) answer, int session)
    {
        var what = $"session {session}, consent";
        var (terms, privacy, signIn) = (cards.termsAgree!, cards.privacyCard!, cards.gpgCard!);
        SoakTaps.Set(game, SoakTaps.ToggleIn(terms, "TermsRow"), true, what);
        SoakTaps.Set(game, SoakTaps.ToggleIn(terms, "PrivacyRow"), true, what);
        SoakTaps.Set(game, SoakTaps.ToggleIn(terms, "AgeRow"), true, what);
        SoakTaps.Tap(game, SoakTaps.ButtonIn(terms, "Continue"), what);
        SoakTaps.Set(game, SoakTaps.ToggleIn(privacy, "AdsRow"), answer.Ads, what);
        SoakTaps.Set(game, SoakTaps.ToggleIn(privacy, "AnalyticsRow"), answer.Analytics, what);
        SoakTaps.Tap(game, SoakTaps.ButtonIn(privacy, "Next"), what);
        SoakTaps.Tap(game, SoakTaps.ButtonIn(signIn, answer.SignIn ? "Allow" : "Deny"), what);
        game.Step(30);

        var saved = Assert.IsType<LegalSave>(SaveSys.Load(Legal.SaveName));
        Assert.True((true, answer.Ads, answer.Analytics, answer.SignIn) == (saved.conditions, saved.ads, saved.analytics, saved.gpg),
            $"session {session}: consent answered {answer}, saved {(saved.conditions, saved.ads, saved.analytics, saved.gpg)}");
        Assert.False(UIManager.current!.miscellaneousUI!.ActiveSelf, $"session {session}: the consent overlay stayed after its last card");
    }
}
