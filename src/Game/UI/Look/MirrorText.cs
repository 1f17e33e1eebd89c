using Cupline.Engine.Scene;
using Cupline.Engine.UI;

namespace Cupline.UI.Look;

/// <summary>Keeps a copy of a label (its shadow) showing the same text after every frame's updates.</summary>
public sealed class MirrorText : Behaviour
{
    public Label? Source { get; set; }

    public Label? Copy { get; set; }

    protected override void OnAfterFrame()
    {
        if (Source is null || Copy is null || ReferenceEquals(Copy.Text, Source.Text)) return;
        Copy.Text = Source.Text;
    }
}
