using System.Text;

namespace Cupline.Engine.UI;

/// <summary>
/// A label's text broken into lines and styled runs, placed in a rectangle of the given size. Lines break at
/// '\n' and, when a wrap width is given, before the word that would overflow it (a word longer than a whole
/// line is split between characters); spaces at a break are dropped. Every line is
/// <see cref="LineHeight"/> high; each line is aligned on its own. Immutable once built.
/// </summary>
public sealed class TextLayout
{
    private const float Slack = 0.01f; // widths equal to the limit fit despite float sums

    public static readonly TextLayout Empty = new(Array.Empty<TextRun>(), Array.Empty<string>(), 0, 0, 0, 0);

    private TextLayout(TextRun[] runs, string[] links, int lineCount, float width, float height, float lineHeight)
    {
        Runs = runs;
        Links = links;
        LineCount = lineCount;
        Width = width;
        Height = height;
        LineHeight = lineHeight;
    }

    public IReadOnlyList<TextRun> Runs { get; }

    /// <summary>The link ids in the order they appear; <see cref="TextRun.Link"/> indexes this list.</summary>
    public IReadOnlyList<string> Links { get; }

    public int LineCount { get; }

    /// <summary>Width of the widest line, trailing spaces left out.</summary>
    public float Width { get; }

    /// <summary>Height of the block of lines.</summary>
    public float Height { get; }

    public float LineHeight { get; }

    /// <summary>The link id of the run whose line band contains the point (layout units from the rectangle's bottom-left); null if none.</summary>
    public string? LinkAt(Vec2 local)
    {
        foreach (var run in Runs)
        {
            if (!run.IsLink) continue;
            if (local.X >= run.X && local.X <= run.X + run.Width && local.Y >= run.LineBottom && local.Y <= run.LineBottom + run.LineHeight)
                return Links[run.Link];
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
        ArgumentNullException.ThrowIfNull(measurer);
        if (string.IsNullOrEmpty(text) || !(size > 0)) return Empty;
        var plain = new StringBuilder(text.Length);
        var styleOf = new List<int>(text.Length);
        var styles = new List<TextStyle>();
        var links = new List<string>();
        RichText.Parse(text, markup, bold, plain, styleOf, styles, links);
        var builder = new Builder(plain.ToString(), styleOf, styles, measurer, size, wrap && area.X > 0 ? area.X : float.PositiveInfinity);
        builder.BreakLines();

        var lineHeight = size * MathF.Max(0.1f, lineSpacing);
        var lines = builder.Lines;
        var blockHeight = lines.Count * lineHeight;
        var top = verticalAlign switch
        {
            TextVerticalAlign.Top => area.Y,
            TextVerticalAlign.Bottom => blockHeight,
            _ => (area.Y + blockHeight) * 0.5f,
        };
        var runs = new List<TextRun>();
        var widest = 0f;
        for (var k = 0; k < lines.Count; k++)
        {
            var (start, end) = lines[k];
            var lineWidth = builder.Measure(start, end);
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
                var s = styles[style];
                var x = x0 + builder.Measure(start, runStart);
                var piece = builder.Plain.Substring(runStart, runEnd - runStart);
                runs.Add(new TextRun(piece, x, boxBottom, builder.Measure(runStart, runEnd), size, s.Bold, s.Link, s.Color, k, bandBottom, lineHeight));
                runStart = runEnd;
            }
        }
        return new TextLayout(runs.ToArray(), links.ToArray(), lines.Count, widest, blockHeight, lineHeight);
    }

    private sealed class Builder(string plain, List<int> styleOf, List<TextStyle> styles, ITextMeasurer measurer, float size, float maxWidth)
    {
        public string Plain { get; } = plain;

        public List<(int Start, int End)> Lines { get; } = new();

        /// <summary>Width of plain[start..end), measured run by run of one style.</summary>
        public float Measure(int start, int end)
        {
            var width = 0f;
            var i = start;
            while (i < end)
            {
                var style = styleOf[i];
                var j = i + 1;
                while (j < end && styleOf[j] == style) j++;
                width += measurer.Width(Plain.AsSpan(i, j - i), size, styles[style].Bold);
                i = j;
            }
            return width;
        }

        public void BreakLines()
        {
            var start = 0;
            while (true)
            {
                var end = Plain.IndexOf('\n', start);
                if (end < 0) end = Plain.Length;
                BreakParagraph(start, end);
                if (end >= Plain.Length) break;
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
                    Lines.Add((lineStart, lineEnd));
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
                    Lines.Add((lineStart, fit));
                    lineStart = cut = fit;
                    if (Measure(lineStart, wordEnd) <= maxWidth + Slack) break;
                }
                lineEnd = wordEnd;
            }
            Lines.Add((lineStart, lineEnd));
        }

        private static bool IsSpace(char c) => c is ' ' or '\t';
    }
}
