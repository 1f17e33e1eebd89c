namespace Cupline.Engine.UI;

/// <summary>
/// Text in the rectangle: one size, colour and weight, aligned across and up-down, wrapped at the rectangle's
/// width when <see cref="Wrap"/> is set (text that does not fit runs over the edges, it is not cut).
/// With <see cref="RichText"/> the text may carry markup: bold, colours and links
/// (<c>&lt;link=https://example.org&gt;terms&lt;/link&gt;</c>), which show in <see cref="LinkColor"/>, underlined, and
/// are found under a point by <see cref="LinkAt"/>. Layout is measured with the host's
/// <see cref="UiSystem.TextMeasurer"/> and kept until the text, a setting, the rectangle's size or the
/// measurer changes, so an unchanged label costs nothing per frame.
/// </summary>
public sealed class Label : Widget
{
    private TextLayout layout = TextLayout.Empty;
    private bool layoutValid;
    private string? laidText;
    private Vec2 laidArea;
    private ITextMeasurer? laidMeasurer;
    private string? text;
    private float fontSize = 48;
    private bool bold;
    private bool richText;
    private bool wrap = true;
    private TextAlign align = TextAlign.Center;
    private TextVerticalAlign verticalAlign = TextVerticalAlign.Middle;
    private float lineSpacing = 1.2f;

    public string? Text
    {
        get => text;
        set => Set(ref text, value);
    }

    /// <summary>Line height of the text in layout units (the canvas scale applies on top).</summary>
    public float FontSize
    {
        get => fontSize;
        set => Set(ref fontSize, value);
    }

    public Rgba Color { get; set; } = new(0.12f, 0.12f, 0.16f);

    /// <summary>The whole label bold; rich text can embolden parts with &lt;b&gt;.</summary>
    public bool Bold
    {
        get => bold;
        set => Set(ref bold, value);
    }

    /// <summary>Reads markup in the text; off, every character shows as written.</summary>
    public bool RichText
    {
        get => richText;
        set => Set(ref richText, value);
    }

    public bool Wrap
    {
        get => wrap;
        set => Set(ref wrap, value);
    }

    public TextAlign Align
    {
        get => align;
        set => Set(ref align, value);
    }

    public TextVerticalAlign VerticalAlign
    {
        get => verticalAlign;
        set => Set(ref verticalAlign, value);
    }

    /// <summary>Distance between lines as a multiple of <see cref="FontSize"/>.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set => Set(ref lineSpacing, value);
    }

    public Rgba LinkColor { get; set; } = new(0.1f, 0.42f, 0.9f);

    public bool UnderlineLinks { get; set; } = true;

    /// <summary>The text laid out for the rectangle's current size.</summary>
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
            if (run.IsLink && UnderlineLinks && run.Text.AsSpan().Trim().Length > 0)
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
        layout = TextLayout.Empty;
    }

    private TextLayout LayoutFor(Vec2 area)
    {
        var measurer = EngineHost.TryCurrent is { } host ? host.Ui.TextMeasurer : HeadlessTextMeasurer.Default;
        if (layoutValid && ReferenceEquals(laidText, text) && laidArea == area && ReferenceEquals(laidMeasurer, measurer)) return layout;
        layout = TextLayout.Build(text, richText, bold, fontSize, area, wrap, align, verticalAlign, lineSpacing, measurer);
        laidText = text;
        laidArea = area;
        laidMeasurer = measurer;
        layoutValid = true;
        return layout;
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        layoutValid = false;
    }
}
