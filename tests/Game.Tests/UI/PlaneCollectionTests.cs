/*
 * Checks buying, selecting, saving and listing planes. In the tests' state arrays 0 is a locked
 * plane, 1 an owned one and 2 the selected one. Collection runs a game whose scene callback
 * creates a PlaneSelectionManager from a given catalogue, and may add the card list that BuildList
 * makes. SelectBuy changes the states and coins at once, while the scene reload it asks for shows
 * after the next step. States pass from one manager to the next through the save file, because the
 * catalogue keeps its starting values.
 */
using Cupline.Core;
using Cupline.Engine.UI;
using Cupline.Persistence;
using Cupline.UI;

namespace Cupline.Tests.UI;

public class PlaneCollectionTests
{
    /// <summary>
    /// The price step of the catalogue: plane 1 costs 1000 and plane 2 costs 2000, which the coin
    /// amounts in the tests are built around.
    /// </summary>
    private const int Price = 1000;

    /// <summary>Planes with the given catalogue states, plane k priced k × 1000 coins (plane 0 free).</summary>
    private static Plane[] Catalogue(params int[] states) =>
        states.Select((s, k) => new Plane { name = "P" + k, coin = k * Price, ruby = 7 * k, state = s }).ToArray();

    /// <summary>
    /// Owns the game fixture and disposes of it. Its properties read the current manager and
    /// balance afresh, so they stay right after a reload.
    /// </summary>
    private sealed class Collection : IDisposable
    {
        public Collection(Plane[] catalogue, int coins, Action<Plane[]>? extra = null)
        {
            Catalogue = catalogue;
            Game = new GameFixture(() =>
            {
                // The callback runs on every scene load, so the count is 1 after the start and 2
                // after one restart.
                Loads++;
                SceneObject.Create("PlaneSelectionManager").AddBehaviour(new PlaneSelectionManager { planes = catalogue });
                extra?.Invoke(catalogue);
            }, prepare: _ => PropertyManager.coin.saved = coins);
        }

        public GameFixture Game { get; }

        public Plane[] Catalogue { get; }

        public int Loads { get; private set; }

        /// <summary>
        /// Looked up on each use, because a restart puts a new manager in place of the old one.
        /// </summary>
        public PlaneSelectionManager Manager => PlaneSelectionManager.current!;

        /// <summary>
        /// The manager's own states, which may differ from those in Catalogue once something is
        /// bought or loaded.
        /// </summary>
        public int[] States => Manager.planes.Select(p => p.state).ToArray();

        public int Coins => PropertyManager.coin.saved;

        public void Dispose() => Game.Dispose();
    }

    [Theory]
    // states before, coins, plane tapped, states after, coins after, restarted
    [InlineData(new[] { 2, 0, 0 }, 1000, 1, new[] { 1, 2, 0 }, 0, true)]        // exactly the price: bought, selected, restart
    [InlineData(new[] { 2, 0, 0 }, 999, 1, new[] { 2, 0, 0 }, 999, false)]      // one coin short: nothing at all
    [InlineData(new[] { 2, 1, 0 }, 0, 1, new[] { 1, 2, 0 }, 0, true)]           // owned: selected for free
    [InlineData(new[] { 2, 1, 0 }, 5000, 0, new[] { 2, 1, 0 }, 5000, true)]     // the selected one again: same states, still a restart
    [InlineData(new[] { 1, 2, 1 }, 0, 2, new[] { 1, 1, 2 }, 0, true)]
    [InlineData(new[] { 0, 0, 0 }, 2000, 2, new[] { 0, 0, 2 }, 0, true)]        // nothing owned yet: locked planes stay locked
    public void Buying_and_selecting(int[] before, int coins, int tapped, int[] after, int coinsAfter, bool restarted)
    {
        using var c = new Collection(Catalogue(before), coins);

        c.Manager.SelectBuy(tapped);
        // Gives a requested restart its frame to happen. After a refused purchase the step changes
        // nothing and Loads stays at 1.
        c.Game.Step();

        Assert.Equal(restarted ? 2 : 1, c.Loads);
        Assert.Equal(after, c.States);
        Assert.Equal(coinsAfter, c.Coins);
        // The cast gives null when there is no save, which is the expected result of a refused
        // purchase; a successful one must have written the new states.
        var saved = SaveSys.Load(PlaneSelectionManager.SaveName) as SaveIntArray;
        if (restarted) Assert.Equal(after, saved!.unlocked);
        else Assert.Null(saved);
    }

    [Theory]
    [InlineData(0, 1000, true)]
    [InlineData(0, 999, false)]
    [InlineData(1, 0, true)]
    [InlineData(2, 0, true)]
    [InlineData(-1, 1_000_000, false)]   // a state no save should hold
    public void Can_buy(int state, int coins, bool expected)
    {
        // Plane 0 is selected and plane 1 has the state under test at a price of 1000, so 1000
        // coins are just enough and 999 are not. An owned or selected plane needs no coins.
        using var c = new Collection(Catalogue(2, state), coins);
        Assert.Equal(expected, c.Manager.CanBuy(1));
    }

    [Fact]
    public void The_ruby_price_is_shown_but_never_charged_or_checked()
    {
        var planes = Catalogue(2, 0);
        planes[1].ruby = 1_000_000;
        // The balance is exactly the coin price while the ruby price is a million, so a ruby check
        // of any kind would refuse the purchase.
        using var c = new Collection(planes, Price);

        Assert.True(c.Manager.CanBuy(1));
        c.Manager.SelectBuy(1);

        Assert.Equal([1, 2], c.States);
    }

    [Fact]
    public void States_survive_the_restart_and_the_catalogue_is_never_touched()
    {
        using var c = new Collection(Catalogue(2, 0, 0), 3000);
        // Kept to prove that the restart made a new manager, so the states checked below came from
        // the save and not from the same object.
        var first = c.Manager;

        first.SelectBuy(2);
        c.Game.Step();

        Assert.NotSame(first, c.Manager);
        Assert.Equal([1, 0, 2], c.States);
        Assert.Equal([2, 0, 0], c.Catalogue.Select(p => p.state));
        Assert.Same(c.Manager.planes[2], c.Manager.GetCurrentPlane());
        Assert.Equal(2, c.Manager.GetCurrentPlaneID());
        // Plane 2 costs 2 × 1000, which leaves 1000 of the 3000 coins.
        Assert.Equal(1000, c.Coins);
    }

    [Theory]
    [InlineData(new[] { 1, 2, 1 }, new[] { 1, 2, 1, 0, 0 })]             // shorter file: the rest keep the catalogue's states
    [InlineData(new[] { 0, 1, 1, 2, 1, 1, 2 }, new[] { 0, 1, 1, 2, 1 })] // longer file: the extra entries are ignored
    [InlineData(new int[0], new[] { 2, 0, 0, 0, 0 })]
    public void A_save_of_another_length_applies_what_it_has(int[] file, int[] expected)
    {
        var catalogue = Catalogue(2, 0, 0, 0, 0);
        using var c = new Collection(catalogue, 0);
        // Saved after the first load, so the file takes effect only with the reload below. LoadNow
        // performs that reload directly, with no step needed.
        SaveSys.Save(PlaneSelectionManager.SaveName, new SaveIntArray(file));

        c.Game.Host.Scenes.LoadNow(0);

        // Entries are applied by position. A file of 1, 2, 1 over the catalogue's 2, 0, 0, 0, 0
        // gives 1, 2, 1, 0, 0, so plane 0 loses its selection to plane 1.
        Assert.Equal(expected, c.States);
    }

    [Theory]
    [InlineData(new[] { 0, 0, 0 }, 0)]
    [InlineData(new[] { 1, 1, 2 }, 2)]
    [InlineData(new[] { 2, 2, 0 }, 0)]
    public void The_current_plane_is_the_first_selected_else_the_first(int[] states, int expected)
    {
        using var c = new Collection(Catalogue(states), 0);
        // Two selected planes resolve to the lower index, and a catalogue with none selected gives
        // plane 0, so there is a current plane in all three cases.
        Assert.Equal(expected, c.Manager.GetCurrentPlaneID());
        Assert.Same(c.Manager.planes[expected], c.Manager.GetCurrentPlane());
    }

    [Fact]
    public void Without_a_save_the_manager_holds_none_and_keeps_the_catalogue_states()
    {
        using var c = new Collection(Catalogue(0, 2), 0);
        Assert.Null(c.Manager.planeStateSave);
        Assert.Equal([0, 2], c.States);
    }

    // The list, with one card template: picture, colours, prices, caption and a button that buys.
    private static PlaneListUI BuildList(Plane[] planes)
    {
        var canvas = UiCanvas.Create("UI");
        var list = UiRect.Create("Planes", canvas.Transform).Place(new Vec2(0.5f, 0.5f), new Vec2(900, 500));
        // The scroll list sits on the same object as the PlaneListUI added below. Nothing here
        // assigns its scrollable, yet the tests read it after a step, so the list has to find it
        // by itself.
        list.Owner.AddBehaviour(new ScrollSnapList());
        var card = UiRect.Create("Card", canvas.Transform).Place(new Vec2(0.5f, 0.5f), new Vec2(600, 480));
        // Groups both price labels under one object, so that hiding it takes the prices off a card
        // whose plane is already owned.
        var info = UiRect.Create("Info", card.Transform);
        var caption = UiRect.Create("Caption", card.Transform).Owner.AddBehaviour(new Label());
        var pc = card.Owner.AddBehaviour(new PlaneCard
        {
            background = card.Owner.AddBehaviour(new Image()),
            planeImage = UiRect.Create("Picture", card.Transform).Owner.AddBehaviour(new Image()),
            foreground = UiRect.Create("Front", card.Transform).Owner.AddBehaviour(new Image()),
            infoContainer = info.Owner,
            coinUI = UiRect.Create("Coin", info.Transform).Owner.AddBehaviour(new Label()),
            rubyUI = UiRect.Create("Ruby", info.Transform).Owner.AddBehaviour(new Label()),
            buttonText = caption,
            button = UiRect.Create("Button", card.Transform).Owner.AddBehaviour(new Button()),
        });
        // The handler is attached to the template's card. In the copies it has to act on the
        // copy's own PlaneCard, or a click would buy the wrong plane.
        pc.button!.Clicked.Add(pc.SelectBuy);
        // The template serves as the pattern for the copies and is switched off so that it does
        // not show as a card itself.
        card.Owner.SetActive(false);
        var ui = list.Owner.AddBehaviour(new PlaneListUI { planeCard = card.Owner });
        return ui;
    }

    [Fact]
    public void The_list_has_one_card_per_plane_and_starts_on_the_selected_one()
    {
        var planes = Catalogue(1, 0, 2, 0);
        planes[1].UIcolorTheme = new Rgba(1, 0, 0, 1);
        planes[3].coin = 1_500_000;
        PlaneListUI? list = null;
        // The callback runs again on a reload and replaces the list variable, so the scroll and
        // cards fetched below belong to the first scene.
        using var c = new Collection(planes, 1500, _ => list = BuildList(planes));
        c.Game.Step();

        var scroll = list!.scrollable!;
        Assert.Equal(4, scroll.PanelCount);
        Assert.Equal(2, scroll.CurrentPanel);
        var cards = Enumerable.Range(0, 4).Select(i => scroll.GetPanel(i).GetBehaviour<PlaneCard>()!).ToArray();
        Assert.Equal([0, 1, 2, 3], cards.Select(k => k.id));
        Assert.Equal(["Select", "Buy", "Select", "Buy"], cards.Select(k => k.buttonText!.Text));
        Assert.Equal([false, true, false, true], cards.Select(k => k.infoContainer!.ActiveSelf));
        Assert.Equal([true, true, true, false], cards.Select(k => k.button!.Interactable)); // 1.5M coins are out of reach
        // Plane 3 shows its overridden price of 1,500,000 in short form, and the ruby label below
        // shows the catalogue's 7 × 3 = 21.
        Assert.Equal("1.50M", cards[3].coinUI!.Text);
        Assert.Equal("21", cards[3].rubyUI!.Text);
        Assert.Equal(new Rgba(1, 0, 0, 1), cards[1].background!.Color);
        Assert.Contains(c.Game.Log.Lines, l => l.Message == "NO Error?");

        // Each copy's button buys its own plane, not the template's last one.
        Assert.True(cards[1].button!.Click());
        c.Game.Step();
        // Card 1 buys plane 1 for 1000 of the 1500 coins. Plane 2 drops from selected to owned,
        // and planes 0 and 3 keep their states.
        Assert.Equal([1, 2, 1, 0], c.States);
        Assert.Equal(500, c.Coins);
    }

    [Fact]
    public void With_no_plane_selected_the_list_starts_on_the_first_card()
    {
        var planes = Catalogue(0, 1, 0);
        PlaneListUI? list = null;
        using var c = new Collection(planes, 0, _ => list = BuildList(planes));
        c.Game.Step();

        // Plane 1 is owned but not selected, so starting on panel 0 shows that owning a plane does
        // not draw the list to it.
        Assert.Equal(0, list!.scrollable!.CurrentPanel);
        Assert.Equal(3, list.scrollable.PanelCount);
    }
}
