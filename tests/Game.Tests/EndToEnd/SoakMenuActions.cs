using Cupline.Persistence;
using Cupline.Services;
using Cupline.Tools;
using Cupline.UI;

namespace Cupline.Tests.EndToEnd;

/// <summary>
/// What a player does on the menu between sessions of the long soak, each followed by a check that the
/// balance and the files hold exactly what the purchase or the answer should have left: a boost bought,
/// a plane bought or selected (which reloads the scene), the consent cards answered again.
/// </summary>
internal static class SoakMenuActions
{
    /// <summary>The consent answers given in turn: personalised ads, analytics, leaderboard sign-in.</summary>
    private static readonly (bool Ads, bool Analytics, bool SignIn)[] ConsentAnswers =
        [(false, false, false), (true, false, true), (false, true, false), (true, true, true)];

    private static MainMenu Menu => UIManager.current?.mainMenu?.GetBehaviour<MainMenu>() ?? throw new InvalidOperationException("no menu in the scene");

    /// <summary>The plane the fresh scene flies: loads are compared only with loads of the same plane.</summary>
    public static int CurrentPlane => PlaneSelectionManager.current?.GetCurrentPlaneID() ?? 0;

    /// <summary>Buys one step of boost <paramref name="which"/> (0..2) when affordable; returns the balance after.</summary>
    public static long BuyBoost(int which, long coins, int session)
    {
        var menu = Menu;
        var boost = which switch { 0 => menu.fruitAddMultiplier, 1 => menu.lifetimeLengh, _ => menu.defaultJuiceAmount };
        // short of coins the menu gives way to the ad card, which the soak does not play through
        if (coins < boost.price) return coins;
        var before = boost.CurrentAmount;
        switch (which)
        {
            case 0: menu.FruitAddBoost(); break;
            case 1: menu.LifeTimeBoost(); break;
            default: menu.DefaultJuiceAmountBoost(); break;
        }
        var paid = before < 1;
        var expected = paid ? coins - boost.price : coins;
        Assert.True(PropertyManager.coin.GetCurrentValue() == expected,
            $"session {session}: boost {which} at {before} cost {coins - PropertyManager.coin.GetCurrentValue()} coins, not {coins - expected}");
        if (paid) Assert.True(boost.CurrentAmount > before, $"session {session}: boost {which} paid for but still at {boost.CurrentAmount}");
        return expected;
    }

    /// <summary>
    /// Buys (locked and affordable) or selects (owned) plane <paramref name="id"/>, lets the scene reload
    /// (<paramref name="level"/> again) and checks the save "planes" and the balance; returns the balance after.
    /// </summary>
    public static long BuyOrSelectPlane(HeadlessGame game, int level, int id, long coins, int session)
    {
        var manager = PlaneSelectionManager.current ?? throw new InvalidOperationException("no plane collection in the scene");
        var planes = manager.GetPlaneArray();
        id %= planes.Length;
        var states = planes.Select(p => p.state).ToArray();
        var acts = states[id] > Plane.Locked || coins >= planes[id].coin;
        if (acts)
        {
            if (states[id] == Plane.Locked) coins -= planes[id].coin;
            for (var i = 0; i < states.Length; i++)
                if (states[i] > Plane.Locked) states[i] = Plane.Owned;
            states[id] = Plane.Selected;
        }
        manager.SelectBuy(id);
        game.Step();
        game.Load(level);

        if (acts)
        {
            var saved = Assert.IsType<SaveIntArray>(SaveSys.Load(PlaneSelectionManager.SaveName));
            Assert.True(states.SequenceEqual(saved.unlocked), $"session {session}, plane {id}: saved {string.Join(",", saved.unlocked)}, expected {string.Join(",", states)}");
            Assert.Equal(id, CurrentPlane);
        }
        Assert.Equal(coins, Assert.IsType<SaveInt>(SaveSys.Load("coin")).data);
        return coins;
    }

    /// <summary>Opens the consent cards from the menu and answers them the <paramref name="turn"/>th way; the save must hold the answers.</summary>
    public static void AnswerConsent(HeadlessGame game, int turn, int session)
    {
        var (ads, analytics, signIn) = ConsentAnswers[turn % ConsentAnswers.Length];
        Menu.ShowLegalCards();
        var cards = UIManager.current!.legal!.GetBehaviour<LegalUI>() ?? throw new InvalidOperationException("no consent cards");
        cards.AcceptTerms(true);
        cards.AcceptPrivacy(true);
        cards.OverMinimumAge(true);
        cards.Continue();
        cards.AcceptAds(ads);
        cards.AcceptAnalytics(analytics);
        cards.GotoGpg();
        if (signIn) cards.AllowGpg();
        else cards.DenyGPG();
        game.Step(30);

        var saved = Assert.IsType<LegalSave>(SaveSys.Load(Legal.SaveName));
        Assert.True((true, ads, analytics, signIn) == (saved.conditions, saved.ads, saved.analytics, saved.gpg),
            $"session {session}: consent answered {(ads, analytics, signIn)}, saved {(saved.conditions, saved.ads, saved.analytics, saved.gpg)}");
        Assert.False(UIManager.current!.miscellaneousUI!.ActiveSelf, $"session {session}: the consent overlay stayed after its last card");
    }
}
