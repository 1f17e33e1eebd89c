using Cupline.Engine.Scene;
using Cupline.Engine.UI;

namespace Cupline.UI.Look;

/// <summary>
/// Keeps a copy of a label (its shadow, or a caption elsewhere) showing the same text, after a prefix, after
/// every frame's updates. It copies characters, not strings, so a score that changes costs no allocation.
/// </summary>
public sealed class MirrorText : Behaviour
{
    public Label? Source { get; set; }

    public Label? Copy { get; set; }

    public string Prefix { get; set; } = "";

    private int copiedVersion; // 0: a source never given text leaves the copy as it is
    private char[] joined = [];

    protected override void OnAfterFrame()
    {
        if (Source is null || Copy is null || Source.TextVersion == copiedVersion) return;
        copiedVersion = Source.TextVersion;
        var text = Source.Characters;
        if (Prefix.Length == 0)
        {
            Copy.SetText(text);
            return;
        }
        var length = Prefix.Length + text.Length;
        // Scratch only (Copy takes the characters into its own buffer at once), so copies of this behaviour may share it.
        if (joined.Length < length) joined = new char[length * 2];
        Prefix.CopyTo(joined);
        text.CopyTo(joined.AsSpan(Prefix.Length));
        Copy.SetText(joined.AsSpan(0, length));
    }
}
