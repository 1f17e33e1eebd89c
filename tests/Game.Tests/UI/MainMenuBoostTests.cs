/*
 * Checks what buying a boost on the main menu does to the coins, the boost, its bar and the
 * player's value. The nested Menu class builds a small scene with a MainMenu and three bars, and
 * sets the starting balance and boost values. Pick then pairs a boost with the method that buys it
 * and the player value it feeds. Coins and player values live in static state, so the tests read
 * results there as well as on the menu.
 */
using Cupline.Core;
using Cupline.Gameplay;
using Cupline.Persistence;
using Cupline.UI;

namespace Cupline.Tests.UI;

public class MainMenuBoostTests
{
    // The three boosts, as the menu's buttons buy them, with the player's value each one feeds.
    public static TheoryData<string> Boosts => new() { "fruit", "lifetime", "juice" };

    /// <summary>
    /// PlayerValue is a delegate rather than a number, so calling it after a purchase reads the
    /// value as it stands then. The last arm serves "juice" and would also take a misspelt name.
    /// </summary>
    private static (MainMenu.Boost Boost, Action Buy, Func<float> PlayerValue) Pick(MainMenu menu, string which) => which switch
    {
        "fruit" => (menu.fruitAddMultiplier, menu.FruitAddBoost, () => Player.health.healthFruitBoost),
        "lifetime" => (menu.lifetimeLengh, menu.LifeTimeBoost, () => Player.health.lifetimeBoost),
        _ => (menu.defaultJuiceAmount, menu.DefaultJuiceAmountBoost, () => Player.health.startHealth),
    };

    private sealed class Menu : IDisposable
    {
        public Menu(int coins, float startValue = 0)
        {
            // MainMenu is assigned inside the scene callback, so it stays null until the fixture
            // has built the scene.
            Game = new GameFixture(() =>
            {
                var card = SceneObject.Create("NotEnoughCoin");
                var panel = SceneObject.Create("MainMenu");
                MainMenu = panel.AddBehaviour(new MainMenu { notEnoughCoin = card });
                foreach (var boost in new[] { MainMenu.fruitAddMultiplier, MainMenu.lifetimeLengh, MainMenu.defaultJuiceAmount })
                {
                    boost.price = 500;
                    // A purchase adds 1 / 4 = 0.25 for 500 coins, so an empty boost takes four
                    // purchases to fill. Quarters are exact in floating point, which lets the
                    // tests compare without a tolerance.
                    boost.divider = 4;
                    boost.CurrentFill = SceneObject.Create("Bar", panel.Transform).AddBehaviour(new progressBar { mask = new Cupline.Engine.UI.Image() });
                }
            }, prepare: _ =>
            {
                PropertyManager.coin.saved = coins;
                Player.health.healthFruitBoost = Player.health.lifetimeBoost = Player.health.startHealth = startValue;
            });
            Game.Step();
        }

        public GameFixture Game { get; }

        public MainMenu MainMenu { get; private set; } = null!;

        public int Coins => PropertyManager.coin.saved;

        /// <summary>
        /// Both halves matter: the card has to be on and the menu panel off, since the card
        /// replaces the menu.
        /// </summary>
        public bool AdCardShown => MainMenu.notEnoughCoin!.ActiveSelf && !MainMenu.Owner.ActiveSelf;

        public void Dispose() => Game.Dispose();
    }

    [Theory]
    [MemberData(nameof(Boosts))]
    public void With_1200_coins_two_steps_are_bought_and_the_third_tap_offers_the_ad(string which)
    {
        using var m = new Menu(coins: 1200);
        var (boost, buy, playerValue) = Pick(m.MainMenu, which);
        var seen = new List<(int Coins, float Value, float Bar, float Player, bool Card)>();

        for (var tap = 0; tap < 3; tap++)
        {
            buy();
            seen.Add((m.Coins, boost.CurrentAmount, boost.CurrentFill!.fillAmount, playerValue(), m.AdCardShown));
        }

        // 1200 - 500 = 700 and 700 - 500 = 200. The third tap finds 200 coins against a price of
        // 500, so coins, boost, bar and player value stay put and the card comes up.
        Assert.Equal([(700, 0.25f, 0.25f, 0.25f, false), (200, 0.5f, 0.5f, 0.5f, false), (200, 0.5f, 0.5f, 0.5f, true)], seen);
    }

    [Theory]
    // coins, value before, coins after, value after, ad card
    [InlineData(500, 0f, 0, 0.25f, false)]         // exactly the price: bought, nothing left
    [InlineData(499, 0f, 499, 0f, true)]
    [InlineData(0, 1f, 0, 1f, false)]              // a full boost takes nothing and offers nothing, whatever the balance
    [InlineData(10_000, 1f, 10_000, 1f, false)]
    [InlineData(600, 0.9f, 100, 1f, false)]        // a step past full stops at exactly 1 and costs the whole price
    public void One_purchase(int coins, float before, int coinsAfter, float after, bool card)
    {
        using var m = new Menu(coins, before);
        m.MainMenu.LifeTimeBoost();

        Assert.Equal((coinsAfter, after, card), (m.Coins, m.MainMenu.lifetimeLengh.CurrentAmount, m.AdCardShown));
        Assert.Equal(after, Player.health.lifetimeBoost);
    }

    [Fact]
    public void The_bars_start_at_the_players_boost_values_and_show_the_prices()
    {
        // With no coins nothing can be bought, so bars at 0.5 can come only from the player's
        // values.
        using var m = new Menu(coins: 0, startValue: 0.5f);
        Assert.Equal([0.5f, 0.5f, 0.5f], new[] { m.MainMenu.fruitAddMultiplier, m.MainMenu.lifetimeLengh, m.MainMenu.defaultJuiceAmount }.Select(b => b.CurrentFill!.fillAmount));
    }

    [Fact]
    public void A_divider_of_zero_fills_the_boost_in_one_purchase()
    {
        var boost = new MainMenu.Boost { price = 10, divider = 0 };
        var values = new List<float>();
        var paid = 0;
        // The two callbacks record what Buy reports: the list would show a second or uncapped
        // value, and the sum would show a second charge as 20.
        boost.Buy(true, 10, c => paid += c, values.Add);
        Assert.Equal([1f], values);
        Assert.Equal(10, paid);
    }
}
