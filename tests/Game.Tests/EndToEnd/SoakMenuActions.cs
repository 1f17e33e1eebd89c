using Cupline.Persistence;
using Cupline.SceneSetup.Planes;
using Cupline.Services;
using Cupline.Tools;
using Cupline.UI;

namespace Cupline.Tests.EndToEnd;

/// <summary>
/// What a player does on the menu between sessions of the long soak, each followed by a check that the
/// balance and the files hold exactly what the purchase or the answer should have left: a boost bought,
/// a plane bought or selected (which reloads the scene).
/// </summary>
internal static class SoakMenuActions
{
    private static MainMenu Menu => UIManager.current?.mainMenu?.GetBehaviour<MainMenu>() ?? throw new InvalidOperationException("no menu in the scene");

    /// <summary>The plane the fresh scene flies: loads are compared only with loads of the same plane.</summary>
    public static int CurrentPlane => PlaneSelectionManager.current?.GetCurrentPlaneID() ?? 0;

    /// <summary>
    /// Taps boost <paramref name="which"/> (0..2) on the menu: one step bought when affordable; short of
    /// coins, the ad boost card comes up and its ad is watched or closed. Returns the balance after.
    /// </summary>
    public static long BuyBoost(HeadlessGame game, SoakAds ads, int which, long coins, int session)
    {
        var menu = Menu;
        var (boost, name) = which switch
        {
            0 => (menu.fruitAddMultiplier, "Fruit boost"),
            1 => (menu.lifetimeLengh, "Long sip"),
            _ => (menu.defaultJuiceAmount, "Full cup"),
        };
        var before = boost.CurrentAmount;
        SoakTaps.Tap(game, SoakTaps.ButtonIn(menu.Owner, name), $"session {session}, {name}");
        if (coins < boost.price)
        {
            // a full boost asks for nothing
            if (before < 1) ads.WatchForBoosts(menu, session);
            return coins;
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
            // the new scene's cup wears it
            var dress = game.Host.World.AllObjects().Select(o => o.GetBehaviour<PlaneDress>()).Single(d => d is not null)!;
            Assert.True(Array.IndexOf(PlaneSelectionManager.current!.GetPlaneArray(), dress.plane) == id && dress.model is not null,
                $"session {session}: plane {id} selected, the cup wears {dress.plane?.name ?? "none"}");
        }
        Assert.Equal(coins, Assert.IsType<SaveInt>(SaveSys.Load("coin")).data);
        return coins;
    }
}
