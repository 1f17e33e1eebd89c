/*
 * Drives a paged list with scripted touches and stepped frames, and checks which page it settles
 * on, how far it scrolls and what it announces. Fixture builds the list and one hidden card
 * template; AddCards edits that template and has the list copy it for each page. A page is as wide
 * as the list, 800, so page n rests at scroll 800 × n with its card centred on (540, 900). Log
 * collects what the buy buttons report, and Changes the pages the list announces.
 */
using Cupline.Engine.UI;

namespace Cupline.Engine.Tests.UI;

public class ScrollSnapListTests
{
    /// <summary>The shop's card: a title, a buy button bound to its own handler, and its plane's index.</summary>
    private sealed class Card : Behaviour
    {
        public int Id;
        /// <summary>
        /// Points at a child of the same card, so in a copy it must lead into the copy's own tree
        /// and not back to the template.
        /// </summary>
        public Label? Title;
        public Button? Buy;
        /// <summary>
        /// The fixture puts its own list here, and the copied cards go on writing to that same
        /// list.
        /// </summary>
        public List<string> Log = new();

        public void Bought() => Log.Add($"bought {Id}");
    }

    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// The property initialisers run before this body, so Ui, Log and Changes already exist
        /// here.
        /// </summary>
        public Fixture()
        {
            // The list shows one 800-wide page at a time in x 140..940, y 600..1200 (centre 540, 900).
            var rect = UiRect.Create("Planes", Ui.Root).Place(Vec2.Zero, new Vec2(800, 600), new Vec2(140, 600));
            List = rect.Owner.AddBehaviour(new ScrollSnapList());
            List.PanelChanged.Add(Changes.Add);

            var card = UiRect.Create("Card", Ui.Root).Place(new Vec2(0.5f, 0.5f), new Vec2(600, 500));
            card.Owner.AddBehaviour(new Image { Color = Rgba.White, CornerRadius = 40 });
            var title = UiRect.Create("Title", card.Transform).Place(new Vec2(0.5f, 1), new Vec2(600, 100)).Owner.AddBehaviour(new Label());
            // With its page in view, the card's lower left corner is at (240, 650), so the offset
            // (300, 100) is canvas point (540, 750), where the tests press.
            var buy = UiFixture.ButtonAt("Buy", card.Transform, new Vec2(300, 100), new Vec2(300, 140));
            TemplateCard = card.Owner.AddBehaviour(new Card { Title = title, Buy = buy, Log = Log });
            // Bound to the template's own card. A copy must bind it to itself, or its button would
            // report the template's id.
            buy.Clicked.Add(TemplateCard.Bought);
            card.Owner.SetActive(false); // a hidden template, as designers keep it
        }

        public UiFixture Ui { get; } = new();

        public ScrollSnapList List { get; }

        public Card TemplateCard { get; }

        public List<string> Log { get; } = new();

        public List<int> Changes { get; } = new();

        public void AddCards(int count)
        {
            for (var i = 0; i < count; i++)
            {
                // The one template is changed before each copy, so the pages differ only because
                // AddPanel copies it at once. The template keeps the last values: id 2 and "Plane
                // 2" after three cards.
                TemplateCard.Id = i;
                TemplateCard.Title!.Text = $"Plane {i}";
                List.AddPanel(TemplateCard.Owner, i);
            }
        }

        public Card CardOn(int page) => List.GetPanel(page).GetBehaviour<Card>()!;

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void Each_page_is_a_copy_of_the_template_as_configured_when_added_with_its_own_wiring()
    {
        using var f = new Fixture();
        f.AddCards(3);

        Assert.Equal(3, f.List.PanelCount);
        for (var i = 0; i < 3; i++)
        {
            var card = f.CardOn(i);
            Assert.NotSame(f.TemplateCard, card);
            Assert.Equal(i, card.Id);
            Assert.True(card.Owner.ActiveInHierarchy);
            Assert.True(card.Title!.Transform.IsChildOf(card.Transform));
            Assert.Equal($"Plane {i}", card.Title.Text);
        }
        Assert.False(f.TemplateCard.Owner.ActiveSelf);
        Assert.Equal("Plane 2", f.TemplateCard.Title!.Text);

        f.Ui.Step();
        f.Ui.Tap(new Vec2(540, 750)); // the buy button of the page in view
        f.List.GoToPanel(2, animate: false);
        f.Ui.Tap(new Vec2(540, 750));
        // The template's id is 2 by now, so "bought 0" shows that the first tap reached the copy's
        // handler and not the template's.
        Assert.Equal(["bought 0", "bought 2"], f.Log);
        Assert.Equal(new CanvasRect(240, 650, 600, 500), f.List.GetPanel(2).GetBehaviour<UiRect>()!.CanvasRect);
    }

    [Fact]
    public void Going_to_a_page_snaps_with_a_tween_even_when_the_game_is_paused_and_clamps_the_index()
    {
        using var f = new Fixture();
        f.AddCards(3);
        f.Ui.Step();
        // With scaled time stopped, the snap has to run on unscaled time: under way after 0.1 s,
        // done by 0.3 s.
        f.Ui.Host.Clock.TimeScale = 0;

        f.List.GoToPanel(1);
        // The target page is current as soon as the tween starts, before the scroll gets there.
        Assert.Equal(1, f.List.CurrentPanel);
        f.Ui.Host.Step(0.1f);
        Assert.InRange(f.List.Scroll, 1, 799);
        f.Ui.Host.Step(0.2f);
        Assert.Equal(800, f.List.Scroll);

        f.List.GoToPanel(99, animate: false);
        Assert.Equal(1600, f.List.Scroll);
        f.List.GoToPanel(-1, animate: false);
        Assert.Equal(0, f.List.Scroll);
        Assert.Equal([1, 2, 0], f.Changes);
        // Going to a page clamps the index, but adding does not: 5 is out of range in a list of
        // three.
        Assert.Throws<ArgumentOutOfRangeException>(() => f.List.AddPanel(f.TemplateCard.Owner, 5));
    }

    [Fact]
    public void The_starting_page_is_shown_before_the_first_frame()
    {
        using var f = new Fixture();
        // Set while the list is still empty, so the index has to be held until there are pages to
        // show.
        f.List.StartingPanel = 2;
        f.AddCards(3);
        f.Ui.Step();
        Assert.Equal(2, f.List.CurrentPanel);
        Assert.Equal(1600, f.List.Scroll);
    }

    /// <summary>
    /// A held drag turns the page at half its width, 400: a drag of 500 passes that, 300 does not.
    /// With no rest frames the finger is still moving when released, so 150 is enough; ten still
    /// frames let that speed die away.
    /// </summary>
    [Theory]
    [InlineData(-500, 10, 1)]   // dragged past half a page and held: the next page
    [InlineData(-300, 10, 0)]   // less than half and held: back
    [InlineData(-150, 0, 1)]    // a short quick flick: the next page
    [InlineData(150, 0, 0)]     // flicked past the first page: stays on it
    [InlineData(-2000, 10, 2)]  // dragged far beyond the last: the last
    public void A_drag_snaps_to_the_nearest_page_or_the_next_one_on_a_flick(float distance, int restFrames, int page)
    {
        using var f = new Fixture();
        f.AddCards(3);
        f.Ui.Step();
        var from = new Vec2(700, 1100);
        f.Ui.Input.Press(from);
        f.Ui.Step();
        const int moves = 5;
        for (var i = 1; i <= moves; i++)
        {
            // One equal move a frame gives the list a steady speed to judge. The longest drag ends
            // at x -1300, so the list must follow the finger past its own edge.
            f.Ui.Input.MoveTo(from + new Vec2(distance * i / moves, 0));
            f.Ui.Step();
        }
        Assert.True(f.List.IsDragging);
        f.Ui.Step(restFrames);
        f.Ui.Input.Release();
        f.Ui.Step();
        f.Ui.Host.StepFor(0.5f);

        Assert.Equal(page, f.List.CurrentPanel);
        Assert.Equal(page * 800, f.List.Scroll);
        // Settling back on the starting page is not a change, so nothing is announced.
        Assert.Equal(page == 0 ? [] : [page], f.Changes);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_moves_the_list_and_does_not_click()
    {
        using var f = new Fixture();
        f.AddCards(2);
        f.Ui.Step();
        // The press lands on page 0's buy button, so a click would log "bought 0".
        f.Ui.Drag(new Vec2(540, 750), new Vec2(440, 750), new Vec2(140, 750));
        f.Ui.Host.StepFor(0.5f);
        Assert.Empty(f.Log);
        Assert.Equal(1, f.List.CurrentPanel);
    }

    [Fact]
    public void Pages_added_or_removed_before_the_one_in_view_leave_it_in_view()
    {
        using var f = new Fixture();
        f.AddCards(2);
        f.List.GoToPanel(1, animate: false);
        f.TemplateCard.Id = 9;
        // Goes in before the page in view, which moves from index 1 to 2; the scroll must shift by
        // a page as well, or another card would slide into view.
        var first = f.List.AddPanel(f.TemplateCard.Owner, 0);

        Assert.Equal([9, 0, 1], Enumerable.Range(0, 3).Select(i => f.CardOn(i).Id));
        Assert.Equal(2, f.List.CurrentPanel); // card 1, under its new index
        Assert.Equal(new Vec2(540, 900), f.List.GetPanel(2).GetBehaviour<UiRect>()!.CanvasRect.Center);

        f.List.RemovePanel(0);
        // Destroyed objects are taken down during a step, so one runs before the check.
        f.Ui.Step();
        Assert.True(first.IsDestroyed);
        Assert.Equal(1, f.List.CurrentPanel);
        Assert.Equal(1, f.CardOn(1).Id);
        Assert.Equal(new Vec2(540, 900), f.List.GetPanel(1).GetBehaviour<UiRect>()!.CanvasRect.Center);
        Assert.Equal([1], f.Changes); // the page in view never changed
    }

    [Fact]
    public void Pages_outside_the_list_are_clipped_from_touches()
    {
        using var f = new Fixture();
        f.AddCards(2);
        f.Ui.Step();
        // Page 1's button sits at x 1340, outside the list and the canvas.
        Assert.Null(f.Ui.Ui.WidgetAt(new Vec2(1000, 750)));
        // The card covers only x 240..840, so at x 900 the touch meets the list itself.
        Assert.IsType<ScrollSnapList>(f.Ui.Ui.WidgetAt(new Vec2(900, 1150)));
    }
}
