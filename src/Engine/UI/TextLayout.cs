namespace Cupline.Engine.UI;

/// <summary>
/// A label's text broken into lines and styled runs, placed in a rectangle of the given size. Lines break at
/// '\n' and, when a wrap width is given, before the word that would overflow it (a word longer than a whole
/// line is split between characters); spaces at a break are dropped. Every line is
/// <see cref="LineHeight"/> high; each line is aligned on its own. A label lays its text out again into the
/// same layout, reusing its buffers, so a label whose text keeps changing (a score) allocates nothing once
/// its buffers have grown; the runs' text is a view of the layout's own characters, valid until the next
/// layout.
/// </summary>
public sealed class TextLayout
{
    private const float Slack = 0.01f; // widths equal to the limit fit despite float sums

    public static readonly TextLayout Empty = new();

    private readonly List<TextRun> runs = new();
    private readonly List<string> links = new();
    private readonly RichText.Scratch parsed = new();
    private readonly List<(int Start, int End)> lines = new();
    private ITextMeasurer measurer = HeadlessTextMeasurer.Default;
    private float size;
    private float maxWidth;

    internal TextLayout()
    {
    }

    public IReadOnlyList<TextRun> Runs => runs;

    /// <summary>The link ids in the order they appear; <see cref="TextRun.Link"/> indexes this list.</summary>
    public IReadOnlyList<string> Links => links;

    public int LineCount { get; private set; }

    /// <summary>Width of the widest line, trailing spaces left out.</summary>
    public float Width { get; private set; }

    /// <summary>Height of the block of lines.</summary>
    public float Height { get; private set; }

    public float LineHeight { get; private set; }

    private ReadOnlySpan<char> Plain => parsed.Plain;

    /// <summary>The link id of the run whose line band contains the point (layout units from the rectangle's bottom-left); null if none.</summary>
    public string? LinkAt(Vec2 local)
    {
        foreach (var run in runs)
        {
            if (!run.IsLink) continue;
            if (local.X >= run.X && local.X <= run.X + run.Width && local.Y >= run.LineBottom && local.Y <= run.LineBottom + run.LineHeight)
                return links[run.Link];
        }
        return null;
    }

    /// <summary>
    /// Lays out <paramref name="text"/> (rich markup read when <paramref name="markup"/> is set) at line height
    /// <paramref name="size"/> in a rectangle of <paramref name="area"/>; wraps at the area's width when
    /// <paramref name="wrap"/> is set.
    /// </summary>
    public static TextLayout Build(string? text, bool markup, bool bold, float size, Vec2 area, bool wrap,
        TextAlign align, TextVerticalAlign verticalAlign, float lineSpacing, ITextMeasurer measurer)
    {
        var layout = new TextLayout();
        layout.Rebuild(text, markup, bold, size, area, wrap, align, verticalAlign, lineSpacing, measurer);
        return layout;
    }

    /// <summary>Lays out <paramref name="text"/> as <see cref="Build"/> does, into this layout's own buffers.</summary>
    internal void Rebuild(ReadOnlySpan<char> text, bool markup, bool bold, float size, Vec2 area, bool wrap,
        TextAlign align, TextVerticalAlign verticalAlign, float lineSpacing, ITextMeasurer measurer)
    {
        ArgumentNullException.ThrowIfNull(measurer);
        runs.Clear();
        lines.Clear();
        parsed.Clear();
        links.Clear();
        (LineCount, Width, Height, LineHeight) = (0, 0, 0, 0);
        if (text.IsEmpty || !(size > 0)) return;
        RichText.Parse(text, markup, bold, parsed, links);
        this.measurer = measurer;
        this.size = size;
        maxWidth = wrap && area.X > 0 ? area.X : float.PositiveInfinity;
        BreakLines();

        var lineHeight = size * MathF.Max(0.1f, lineSpacing);
        var blockHeight = lines.Count * lineHeight;
        var top = verticalAlign switch
        {
            TextVerticalAlign.Top => area.Y,
            TextVerticalAlign.Bottom => blockHeight,
            _ => (area.Y + blockHeight) * 0.5f,
        };
        var styleOf = parsed.StyleOf;
        var widest = 0f;
        for (var k = 0; k < lines.Count; k++)
        {
            var (start, end) = lines[k];
            var lineWidth = Measure(start, end);
            widest = MathF.Max(widest, lineWidth);
            var x0 = align switch
            {
                TextAlign.Center => (area.X - lineWidth) * 0.5f,
                TextAlign.Right => area.X - lineWidth,
                _ => 0f,
            };
            var bandBottom = top - (k + 1) * lineHeight;
            var boxBottom = bandBottom + (lineHeight - size) * 0.5f;
            var runStart = start;
            while (runStart < end)
            {
                var style = styleOf[runStart];
                var runEnd = runStart + 1;
                while (runEnd < end && styleOf[runEnd] == style) runEnd++;
                var s = parsed.Styles[style];
                var x = x0 + Measure(start, runStart);
                var piece = parsed.PlainMemory.Slice(runStart, runEnd - runStart);
                runs.Add(new TextRun(piece, x, boxBottom, Measure(runStart, runEnd), size, s.Bold, s.Link, s.Color, k, bandBottom, lineHeight));
                runStart = runEnd;
            }
        }
        (LineCount, Width, Height, LineHeight) = (lines.Count, widest, blockHeight, lineHeight);
    }

    /// <summary>Width of plain[start..end), measured run by run of one style.</summary>
    private float Measure(int start, int end)
    {
        var styleOf = parsed.StyleOf;
        var width = 0f;
        var i = start;
        while (i < end)
        {
            var style = styleOf[i];
            var j = i + 1;
            while (j < end && styleOf[j] == style) j++;
            width += measurer.Width(Plain.Slice(i, j - i), size, parsed.Styles[style].Bold);
            i = j;
        }
        return width;
    }

    private void BreakLines()
    {
        var plain = Plain;
        var start = 0;
        while (true)
        {
            var next = plain[start..].IndexOf('\n');
            var end = next < 0 ? plain.Length : start + next;
            BreakParagraph(start, end);
            if (end >= plain.Length) break;
            start = end + 1;
        }
    }

    private void BreakParagraph(int start, int end)
    {
        var lineStart = start;
        var lineEnd = start; // end of what is placed on the line, without trailing spaces
        var i = start;
        while (i < end)
        {
            while (i < end && IsSpace(Plain[i])) i++;
            var wordStart = i;
            while (i < end && !IsSpace(Plain[i])) i++;
            var wordEnd = i;
            if (wordStart == wordEnd) break;
            if (Measure(lineStart, wordEnd) <= maxWidth + Slack)
            {
                lineEnd = wordEnd;
                continue;
            }
            if (lineEnd > lineStart)
            {
                // The word goes to a new line; the spaces before it go nowhere.
                lines.Add((lineStart, lineEnd));
                lineStart = lineEnd = wordStart;
                i = wordStart;
                continue;
            }
            // Alone and still too wide: split it where it overflows, at least one character a line.
            var cut = wordStart;
            while (true)
            {
                var fit = cut + 1;
                while (fit < wordEnd && Measure(lineStart, fit + 1) <= maxWidth + Slack) fit++;
                if (fit >= wordEnd && Measure(lineStart, wordEnd) <= maxWidth + Slack) break;
                lines.Add((lineStart, fit));
                lineStart = cut = fit;
                if (Measure(lineStart, wordEnd) <= maxWidth + Slack) break;
            }
            lineEnd = wordEnd;
        }
        lines.Add((lineStart, lineEnd));
    }

    private static bool IsSpace(char c) => c is ' ' or '\t';
}
