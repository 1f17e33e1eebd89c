/*
 * Checks how a label turns text into positioned runs: wrapping, alignment, markup, links and when
 * a layout is kept. Each test makes its own UiFixture, places a label with LabelAt, and reads
 * label.Layout, a link lookup or the draw list. At the font size of 40 that LabelAt sets, a plain
 * character is 20 wide and a bold one 22, and the expected positions follow from that. Canvas y
 * grows upwards, so the first line has the highest y. The caching tests swap in CountingMeasurer,
 * whose call count tells a kept layout from a new one.
 */
using Cupline.Engine.UI;

namespace Cupline.Engine.Tests.UI;

/// <summary>Laid out with the headless measurer: every character is half the font size wide (bold 1.1 times that).</summary>
public class LabelTests
{
    /// <summary>
    /// With a zero anchor, min is the rectangle's lower left corner in canvas units, so tests can
    /// name absolute points. The configure callback runs after the defaults and before the label
    /// joins its object, so it can override them before any layout is made.
    /// </summary>
    private static Label LabelAt(UiFixture ui, Vec2 min, Vec2 size, string text, Action<Label>? configure = null)
    {
        var rect = UiRect.Create("Text", ui.Root).Place(Vec2.Zero, size, min);
        var label = new Label { Text = text, FontSize = 40, Align = TextAlign.Left, VerticalAlign = TextVerticalAlign.Top, LineSpacing = 1 };
        configure?.Invoke(label);
        return rect.Owner.AddBehaviour(label);
    }

    /// <summary>
    /// Joins the runs of each line, with a bar between lines. A blank line has no text and comes
    /// out empty, hence the double bar in "one two||three".
    /// </summary>
    private static string Lines(TextLayout layout) =>
        string.Join("|", Enumerable.Range(0, layout.LineCount).Select(k => string.Concat(layout.Runs.Where(r => r.Line == k).Select(r => r.Text))));

    /// <summary>
    /// A width of 200 holds ten characters, so "hello world" at 220 wraps and 25 letters split into
    /// 10, 10 and 5. The space at a break and the trailing spaces are dropped; leading and inner
    /// double spaces stay.
    /// </summary>
    [Theory]
    [InlineData("hello world again", 200, true, "hello|world|again")]
    [InlineData("hello world", 220, true, "hello world")]                         // exactly as wide as the label
    [InlineData("abcdefghijklmnopqrstuvwxy", 200, true, "abcdefghij|klmnopqrst|uvwxy")] // too long for any line: split
    [InlineData("one two\n\nthree", 400, true, "one two||three")]
    [InlineData("  lead  trail  ", 400, true, "  lead  trail")]
    [InlineData("hello world again", 200, false, "hello world again")]
    [InlineData("", 200, true, "")]
    public void Text_wraps_at_the_rectangle_width(string text, float width, bool wrap, string lines)
    {
        using var ui = new UiFixture();
        var label = LabelAt(ui, new Vec2(100, 100), new Vec2(width, 400), text, l => l.Wrap = wrap);
        Assert.Equal(lines, Lines(label.Layout));
    }

    /// <summary>
    /// The box spans y 100..500 and the three lines take 120. Top puts the first line at 500 - 40 =
    /// 460. Middle centres the block on 300, so it spans 240..360 and its first line starts at 320.
    /// Bottom rests the block on 100, which leaves the first line at 180. Across, "hello" leaves
    /// 100 spare: Center puts half of it on the left, Right all of it.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.Left, TextVerticalAlign.Top, 100, 460)]
    [InlineData(TextAlign.Center, TextVerticalAlign.Top, 150, 460)]
    [InlineData(TextAlign.Right, TextVerticalAlign.Top, 200, 460)]
    [InlineData(TextAlign.Left, TextVerticalAlign.Middle, 100, 320)]
    [InlineData(TextAlign.Left, TextVerticalAlign.Bottom, 100, 180)]
    public void Lines_are_aligned_in_the_rectangle(TextAlign align, TextVerticalAlign vertical, float firstX, float firstY)
    {
        using var ui = new UiFixture();
        // Three lines of 40 in a 200 × 400 box at (100, 100); "hello" is 100 wide.
        LabelAt(ui, new Vec2(100, 100), new Vec2(200, 400), "hello world again", l => { l.Align = align; l.VerticalAlign = vertical; });
        var first = ui.Ui.BuildDrawList().Items.First(i => i.Kind == UiDrawKind.Text);
        Assert.Equal("hello", first.Text.ToString());
        Assert.Equal(new CanvasRect(firstX, firstY, 100, 40), first.Rect);
    }

    [Fact]
    public void The_link_under_a_point_is_found_in_rich_text()
    {
        using var ui = new UiFixture(540, 960);
        var label = LabelAt(ui, new Vec2(40, 500), new Vec2(1000, 100),
            "Read the <link=https://a.example/terms>terms</link> and <link=\"https://a.example/privacy\">privacy policy</link>.",
            l => { l.RichText = true; l.VerticalAlign = TextVerticalAlign.Middle; });
        // "Read the " is 9 characters (180 wide): terms spans 180..280, "privacy policy" 380..660; the line band is y 530..570.
        Assert.Equal("https://a.example/terms", label.LinkAt(new Vec2(40 + 200, 550)));
        Assert.Equal("https://a.example/privacy", label.LinkAt(new Vec2(40 + 500, 535)));
        // The 540 × 960 screen shows the canvas at half size, so canvas point (540, 550) is screen
        // point (270, 275), and LinkAtScreen must convert it back.
        Assert.Equal("https://a.example/privacy", label.LinkAtScreen(new Vec2((40 + 500) / 2f, 550 / 2f)));
        Assert.Null(label.LinkAt(new Vec2(40 + 100, 550)));   // plain text
        Assert.Null(label.LinkAt(new Vec2(40 + 330, 550)));   // " and "
        Assert.Null(label.LinkAt(new Vec2(40 + 200, 600)));   // above the line
        Assert.Equal(["https://a.example/terms", "https://a.example/privacy"], label.Layout.Links);
        Assert.Equal("Read the terms and privacy policy.", string.Concat(label.Layout.Runs.Select(r => r.Text)));
    }

    [Fact]
    public void A_link_wrapped_over_two_lines_answers_on_both()
    {
        using var ui = new UiFixture();
        var label = LabelAt(ui, new Vec2(0, 0), new Vec2(260, 400), "See our <link=https://a.example/p>privacy policy</link>",
            l => l.RichText = true);
        // 13 characters a line: "See our privacy" and "privacy policy" do not fit.
        Assert.Equal("See our|privacy|policy", Lines(label.Layout));
        // Down from the top at 400, the lines fill y 360..400, 320..360 and 280..320. So 340 hits
        // "privacy", 300 hits "policy" and 390 hits the plain "See our".
        Assert.Equal("https://a.example/p", label.LinkAt(new Vec2(50, 340)));
        Assert.Equal("https://a.example/p", label.LinkAt(new Vec2(50, 300)));
        Assert.Null(label.LinkAt(new Vec2(50, 390)));
    }

    [Fact]
    public void Markup_is_read_only_when_asked_and_malformed_tags_stay_as_text()
    {
        using var ui = new UiFixture();
        const string text = "a < b <b>bold</b> <unknown>x</unknown> <link=>y";
        var rich = LabelAt(ui, new Vec2(0, 0), new Vec2(2000, 100), text, l => l.RichText = true);
        var plain = LabelAt(ui, new Vec2(0, 200), new Vec2(2000, 100), text);

        // A lone <, an unknown tag and a link without a target stay as characters and start no new
        // run, so only the bold tag splits the text, into three. The width of 2000 keeps it all on
        // one line, so no run comes from wrapping.
        Assert.Equal("a < b bold <unknown>x</unknown> <link=>y", string.Concat(rich.Layout.Runs.Select(r => r.Text)));
        Assert.Equal([false, true, false], rich.Layout.Runs.Select(r => r.Bold));
        Assert.Equal(text, string.Concat(plain.Layout.Runs.Select(r => r.Text)));
        Assert.Empty(plain.Layout.Links);
    }

    [Fact]
    public void Bold_runs_are_measured_as_bold_and_coloured_runs_keep_their_colour()
    {
        using var ui = new UiFixture();
        var label = LabelAt(ui, Vec2.Zero, new Vec2(1000, 100), "<b>ab</b>cd<color=#FF0000>e</color>", l => l.RichText = true);
        var runs = label.Layout.Runs;
        // Each run starts where the one before it ends: two bold characters take 2 × 22 = 44, so
        // "cd" starts at 44 and, being 40 wide, puts "e" at 84.
        Assert.Equal([("ab", 0f, 44f), ("cd", 44f, 40f), ("e", 84f, 20f)], runs.Select(r => (r.Text.ToString(), r.X, r.Width)));
        Assert.Equal(new Rgba(1, 0, 0), ui.Ui.BuildDrawList().Items.Last(i => i.Kind == UiDrawKind.Text).Color);
    }

    // Counts the measuring a layout does, so a test can tell a kept layout from one laid out again.
    private sealed class CountingMeasurer(float charWidth = 0.5f) : ITextMeasurer
    {
        private readonly HeadlessTextMeasurer inner = new() { CharWidth = charWidth };

        /// <summary>
        /// Only grows, so tests compare the count before and after a step rather than its total.
        /// </summary>
        public int Calls;

        public float Width(ReadOnlySpan<char> text, float size, bool bold)
        {
            Calls++;
            return inner.Width(text, size, bold);
        }
    }

    [Fact]
    public void The_layout_is_kept_until_something_that_shapes_it_changes()
    {
        using var ui = new UiFixture();
        var measurer = new CountingMeasurer();
        ui.Ui.TextMeasurer = measurer;
        var label = LabelAt(ui, Vec2.Zero, new Vec2(200, 400), "hello world");
        // The first read does the layout; without it, that work would be counted against the
        // colour change below.
        _ = label.Layout;
        int Measured() { var before = measurer.Calls; _ = label.Layout; return measurer.Calls - before; }
        label.Color = Rgba.White;
        Assert.Equal(0, Measured());
        label.Text = new string("hello world".AsSpan()); // the same characters in another string
        // Zero here means the label compares characters, not string references.
        Assert.Equal(0, Measured());
        label.Rect.Size = new Vec2(400, 400);
        Assert.NotEqual(0, Measured());
        // A new measurer must also drop the kept layout: each character is now 0.6 × 40 = 24 wide.
        // The rectangle is 400 wide by this point, so the 264 of "hello world" fits in one run; at
        // the first width of 200 it would wrap.
        ui.Ui.TextMeasurer = new CountingMeasurer(0.6f);
        Assert.Equal(11 * 24f, label.Layout.Runs[0].Width, 3);
    }

    [Fact]
    public void Text_set_from_characters_shows_them_and_lays_out_again_only_when_they_change()
    {
        using var ui = new UiFixture();
        var measurer = new CountingMeasurer();
        ui.Ui.TextMeasurer = measurer;
        var label = LabelAt(ui, Vec2.Zero, new Vec2(400, 100), "12");
        // A baseline, as setting the first text may already have raised the version.
        var version = label.TextVersion;
        Span<char> shown = stackalloc char[8];
        "1,234".CopyTo(shown);

        label.SetText(shown[..5]);
        shown[0] = '9'; // the label keeps its own copy
        Assert.Equal("1,234", Lines(label.Layout));
        Assert.Equal("1,234", label.Text);
        Assert.Equal(version + 1, label.TextVersion);

        // Both ways of setting the text get unchanged characters. The layout is read again before
        // the check, so a dropped layout would show up as extra measuring.
        var before = measurer.Calls;
        label.SetText("1,234");
        label.Text = "1,234";
        Assert.Equal("1,234", Lines(label.Layout));
        Assert.Equal((version + 1, before), (label.TextVersion, measurer.Calls));

        label.Text = "56";
        Assert.Equal(("56", version + 2), (Lines(label.Layout), label.TextVersion));
    }

    [Fact]
    public void A_label_whose_characters_keep_changing_is_drawn_without_allocating()
    {
        using var ui = new UiFixture();
        var label = LabelAt(ui, new Vec2(100, 100), new Vec2(400, 100), "0", l => l.Wrap = false);
        // One array reused for every value, since making a string each time would allocate and
        // spoil the count.
        var shown = new char[16];
        void Show(int value)
        {
            value.TryFormat(shown, out var n);
            label.SetText(shown.AsSpan(0, n));
            ui.Ui.BuildDrawList();
        }
        for (var i = 0; i < 2000; i += 7) Show(i); // the buffers grow to the longest text

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Each value differs from the one before, so the label cannot just keep its layout. Four
        // digits, already reached in the warm-up, remain the longest text.
        for (var i = 0; i < 2000; i += 3) Show(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 1998 is the last multiple of 3 below 2000. This check comes after the count because the
        // query and the string allocate.
        Assert.Equal("1998", ui.Ui.BuildDrawList().Items.Single(i => i.Kind == UiDrawKind.Text).Text.ToString());
    }
}
