namespace Cupline.Engine.UI;

/// <summary>
/// Text in the rectangle: one size, colour and weight, aligned across and up-down, wrapped at the rectangle's
/// width when <see cref="Wrap"/> is set (text that does not fit runs over the edges, it is not cut).
/// With <see cref="RichText"/> the text may carry markup: bold, colours and links
/// (<c>&lt;link=https://example.org&gt;terms&lt;/link&gt;</c>), which show in <see cref="LinkColor"/>, underlined, and
/// are found under a point by <see cref="LinkAt"/>. Layout is measured with the host's
/// <see cref="UiSystem.TextMeasurer"/> and kept until the text, a setting, the rectangle's size or the
/// measurer changes, so an unchanged label costs nothing per frame. A label whose text changes often (a
/// score) takes it through <see cref="SetText"/>, copied into its own buffer, and is laid out again into its
/// own layout: once the buffers have grown that allocates nothing.
/// </summary>
public sealed class Label : Widget
{
    private TextLayout? layout;
    private bool layoutValid;
    private Vec2 laidArea;
    private ITextMeasurer? laidMeasurer;
    private string? text;
    private char[]? chars; // the text given to SetText; text is then its string, made only when asked for
    private int charCount;
    private bool fromChars;
    private float fontSize = 48;
    private bool bold;
    private bool richText;
    private bool wrap = true;
    private TextAlign align = TextAlign.Center;
    private TextVerticalAlign verticalAlign = TextVerticalAlign.Middle;
    private float lineSpacing = 1.2f;

    public string? Text
    {
        get
        {
            if (fromChars) text ??= new string(chars!, 0, charCount);
            return text;
        }
        set
        {
            if (fromChars)
            {
                // Back to a string: the layout stands if the characters are the same.
                if (value is null || !value.AsSpan().SequenceEqual(Characters)) TextChanged();
                fromChars = false;
                text = value;
                return;
            }
            if (value == text) return;
            text = value;
            TextChanged();
        }
    }

    /// <summary>Counts the changes of the text's characters (from 0, a label never given text), so a follower can tell a new text without comparing it.</summary>
    public int TextVersion { get; private set; }

    /// <summary>The characters of the text, without making a string of those given to <see cref="SetText"/>.</summary>
    public ReadOnlySpan<char> Characters => fromChars ? chars.AsSpan(0, charCount) : text.AsSpan();

    /// <summary>Sets the text from characters (a number formatted into a stack buffer), copied into the label's own buffer; no change, no new layout.</summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if ((fromChars || text is not null) && value.SequenceEqual(Characters)) return;
        if (chars is null || chars.Length < value.Length) chars = new char[Math.Max(16, value.Length * 2)];
        value.CopyTo(chars);
        charCount = value.Length;
        fromChars = true;
        text = null;
        TextChanged();
    }

    /// <summary>Line height of the text in layout units (the canvas scale applies on top).</summary>
    public float FontSize
    {
        get => fontSize;
        set => Set(ref fontSize, value, fontSize.Equals(value));
    }

    public Rgba Color { get; set; } = new(0.12f, 0.12f, 0.16f);

    /// <summary>The whole label bold; rich text can embolden parts with &lt;b&gt;.</summary>
    public bool Bold
    {
        get => bold;
        set => Set(ref bold, value, bold == value);
    }

    /// <summary>Reads markup in the text; off, every character shows as written.</summary>
    public bool RichText
    {
        get => richText;
        set => Set(ref richText, value, richText == value);
    }

    public bool Wrap
    {
        get => wrap;
        set => Set(ref wrap, value, wrap == value);
    }

    public TextAlign Align
    {
        get => align;
        set => Set(ref align, value, align == value);
    }

    public TextVerticalAlign VerticalAlign
    {
        get => verticalAlign;
        set => Set(ref verticalAlign, value, verticalAlign == value);
    }

    /// <summary>Distance between lines as a multiple of <see cref="FontSize"/>.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set => Set(ref lineSpacing, value, lineSpacing.Equals(value));
    }

    public Rgba LinkColor { get; set; } = new(0.1f, 0.42f, 0.9f);

    public bool UnderlineLinks { get; set; } = true;

    /// <summary>The text laid out for the rectangle's current size; laid out again in place when the text or a setting changes.</summary>
    public TextLayout Layout => LayoutFor(Rect.Resolve().Local.Size);

    /// <summary>The id (URL) of the link drawn under a canvas point; null over plain text, space or outside.</summary>
    public string? LinkAt(Vec2 canvasPoint)
    {
        var (local, space) = Rect.Resolve();
        var at = space.FromCanvas(canvasPoint) - local.Min;
        return LayoutFor(local.Size).LinkAt(at);
    }

    /// <summary>The link under a screen position (pixels from the bottom-left, as touches report them).</summary>
    public string? LinkAtScreen(Vec2 screenPosition) => LinkAt(UiSystem.Current.ScreenToCanvas(screenPosition));

    internal override void Draw(UiDrawList list, in UiNode node)
    {
        var laid = LayoutFor(node.Local.Size);
        var scale = node.Space.Uniform;
        var origin = node.Local.Min;
        var runs = laid.Runs;
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var color = run.Color ?? (run.IsLink ? LinkColor : Color);
            color = Multiply(color, StateTint);
            color = color.WithAlpha(color.A * node.Opacity);
            var box = node.Space.ToCanvas(new CanvasRect(origin.X + run.X, origin.Y + run.Y, run.Width, run.Size));
            list.AddText(box, run.Text, run.Size * scale, color, run.Bold);
            if (run.IsLink && UnderlineLinks && run.Text.Span.Trim().Length > 0)
            {
                var thickness = MathF.Max(2f, run.Size * 0.06f);
                var line = new CanvasRect(origin.X + run.X, origin.Y + run.Y + run.Size * 0.1f, run.Width, thickness);
                list.AddRect(node.Space.ToCanvas(line), color, 0);
            }
        }
    }

    internal override void ResetAfterCopy()
    {
        base.ResetAfterCopy();
        layoutValid = false;
        layout = null; // the original keeps laying out into its own
        if (chars is not null) chars = (char[])chars.Clone();
    }

    private TextLayout LayoutFor(Vec2 area)
    {
        var measurer = EngineHost.TryCurrent is { } host ? host.Ui.TextMeasurer : HeadlessTextMeasurer.Default;
        if (layoutValid && layout is not null && laidArea == area && ReferenceEquals(laidMeasurer, measurer)) return layout;
        layout ??= new TextLayout();
        layout.Rebuild(Characters, richText, bold, fontSize, area, wrap, align, verticalAlign, lineSpacing, measurer);
        laidArea = area;
        laidMeasurer = measurer;
        layoutValid = true;
        return layout;
    }

    private void TextChanged()
    {
        TextVersion++;
        layoutValid = false;
    }

    // the caller compares: EqualityComparer<T> over a value type is compiled at run time, never ahead
    private void Set<T>(ref T field, T value, bool unchanged)
    {
        if (unchanged) return;
        field = value;
        layoutValid = false;
    }
}
