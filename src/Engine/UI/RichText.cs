namespace Cupline.Engine.UI;

/// <summary>
/// Reads the markup of rich labels: <c>&lt;b&gt;…&lt;/b&gt;</c> bold, <c>&lt;link=ID&gt;…&lt;/link&gt;</c> (or
/// <c>&lt;link="ID"&gt;</c>) a link whose id is usually a URL, <c>&lt;color=#RRGGBB&gt;…&lt;/color&gt;</c> (or
/// #RRGGBBAA) a colour, and <c>&lt;br&gt;</c> a line break. Tag names ignore case; tags may nest. Anything else
/// in angle brackets, an unknown tag or a malformed one, stays in the text as written, so a stray "&lt;" never
/// swallows what follows. Unclosed tags run to the end.
/// </summary>
internal static class RichText
{
    /// <summary>What a parse leaves: the visible characters, each one's style index and the styles; reused parse after parse.</summary>
    internal sealed class Scratch
    {
        private char[] plain = new char[32];

        public int Length { get; private set; }

        public ReadOnlySpan<char> Plain => plain.AsSpan(0, Length);

        public ReadOnlyMemory<char> PlainMemory => plain.AsMemory(0, Length);

        public List<int> StyleOf { get; } = new();

        public List<TextStyle> Styles { get; } = new();

        internal Stack<int> LinkStack { get; } = new();

        internal Stack<Rgba> ColorStack { get; } = new();

        public void Clear()
        {
            Length = 0;
            StyleOf.Clear();
            Styles.Clear();
            LinkStack.Clear();
            ColorStack.Clear();
        }

        public void Append(char c, int style)
        {
            if (Length == plain.Length) Array.Resize(ref plain, plain.Length * 2);
            plain[Length++] = c;
            StyleOf.Add(style);
        }
    }

    /// <summary>Fills <paramref name="parsed"/> with the visible characters and each one's style, and <paramref name="links"/> with the link ids.</summary>
    public static void Parse(ReadOnlySpan<char> source, bool markup, bool baseBold, Scratch parsed, List<string> links)
    {
        parsed.Clear();
        links.Clear();
        var bold = 0;
        var linkStack = parsed.LinkStack;
        var colorStack = parsed.ColorStack;
        var styles = parsed.Styles;
        var current = -1;
        for (var i = 0; i < source.Length; i++)
        {
            var ch = source[i];
            if (markup && ch == '<' && TryTag(source, i, out var end, out var tag))
            {
                if (Apply(tag)) { i = end; current = -1; continue; }
            }
            if (current < 0) current = StyleIndex();
            parsed.Append(ch, current);
        }

        bool Apply(ReadOnlySpan<char> tag)
        {
            if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) { bold++; return true; }
            if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase)) { if (bold > 0) bold--; return true; }
            if (tag.Equals("/link", StringComparison.OrdinalIgnoreCase)) { linkStack.TryPop(out _); return true; }
            if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase)) { colorStack.TryPop(out _); return true; }
            if (tag.Equals("br", StringComparison.OrdinalIgnoreCase) || tag.Equals("br/", StringComparison.OrdinalIgnoreCase))
            {
                parsed.Append('\n', StyleIndex());
                return true;
            }
            if (Value(tag, "link") is { } id)
            {
                if (id.Length == 0) return false;
                links.Add(id);
                linkStack.Push(links.Count - 1);
                return true;
            }
            if (Value(tag, "color") is { } hex)
            {
                try { colorStack.Push(Rgba.FromHex(hex)); }
                catch (FormatException) { return false; }
                return true;
            }
            return false;
        }

        int StyleIndex()
        {
            var style = new TextStyle(baseBold || bold > 0, linkStack.Count > 0 ? linkStack.Peek() : -1, colorStack.Count > 0 ? colorStack.Peek() : null);
            var index = styles.IndexOf(style);
            if (index >= 0) return index;
            styles.Add(style);
            return styles.Count - 1;
        }
    }

    private static bool TryTag(ReadOnlySpan<char> s, int open, out int close, out ReadOnlySpan<char> tag)
    {
        var after = s[(open + 1)..];
        close = after.IndexOf('>');
        // A tag never spans a line or another '<': that is text that merely contains the character.
        var next = after.IndexOf('<');
        var line = after.IndexOf('\n');
        if (close < 0 || (next >= 0 && next < close) || (line >= 0 && line < close))
        {
            tag = default;
            return false;
        }
        tag = after[..close].Trim();
        close += open + 1;
        return tag.Length > 0;
    }

    /// <summary>The value of <c>name=value</c> or <c>name="value"</c>; null when the tag is another one.</summary>
    private static string? Value(ReadOnlySpan<char> tag, string name)
    {
        if (tag.Length <= name.Length || !tag.StartsWith(name, StringComparison.OrdinalIgnoreCase)) return null;
        var rest = tag[name.Length..].TrimStart();
        if (rest.IsEmpty || rest[0] != '=') return null;
        var value = rest[1..].Trim();
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) value = value[1..^1];
        return value.ToString();
    }
}
