using Cupline.Core;
using Cupline.Engine.Scene;
using Cupline.Engine.UI;

namespace Cupline.UI.Look;

/// <summary>Shows "Level " and the level number on a label when it first shows (the level is read by then).</summary>
public sealed class LevelText : Behaviour
{
    public Label? Label { get; set; }

    protected override void OnBeforeFirstFrame()
    {
        if (Label is not null) Label.Text = "Level " + UpperUI.UIText.Grouped(Level.level);
    }
}
