using Cupline.Engine.UI;

namespace Cupline.SceneSetup.Screens;

/// <summary>The dimming background behind the pause and end-of-level panels, with the juice wave; it takes every touch that reaches it.</summary>
public static class BackgroundScreen
{
    public static UiRect Create(Engine.Scene.Transform parent)
    {
        var panel = UiKit.HiddenPanel("Background", parent);
        panel.Owner.AddBehaviour(new Image { Color = ScreenStyle.Dim });
        WaveBar.Create(panel.Transform, opacity: 0.85f);
        return panel;
    }
}
