using Cupline.Engine.Scene;
using Cupline.Engine.UI;

namespace Cupline.UI.Look;

/// <summary>Keeps a copy of a label (its shadow, or a caption elsewhere) showing the same text, after a prefix, after every frame's updates.</summary>
public sealed class MirrorText : Behaviour
{
    public Label? Source { get; set; }

    public Label? Copy { get; set; }

    public string Prefix { get; set; } = "";

    private string? copied;

    protected override void OnAfterFrame()
    {
        if (Source is null || Copy is null || ReferenceEquals(copied, Source.Text)) return;
        copied = Source.Text;
        Copy.Text = Prefix.Length == 0 ? copied : Prefix + copied;
    }
}
