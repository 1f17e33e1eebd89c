using Cupline.Engine.Numerics;
using Cupline.Engine.Scene;
using Cupline.Engine.UI;
using Cupline.UI;
using Cupline.UI.Look;

namespace Cupline.SceneSetup.Screens;

/// <summary>The card that explains the game to a new player, box by box; the last tap starts the first session.</summary>
public static class TutorialScreen
{
    public static UiRect Create(Transform parent)
    {
        var panel = UiKit.Fill("Tutorial", parent);
        // Inactive before its behaviours join: the card's first box shows when it is enabled.
        panel.Owner.SetActive(false);
        panel.Owner.AddBehaviour(new OpacityGroup { Opacity = 0 });
        panel.Owner.AddBehaviour(new FadeInOnEnable());
        // The dim layer takes the touches, so a tap beside the card does not steer.
        panel.Owner.AddBehaviour(new Image { Color = ScreenStyle.Dim.WithAlpha(0.3f) });
        var card = UiKit.Card("Card", panel.Transform, new Vec2(0.5f, 0.5f), new Vec2(880, 1000), new Vec2(0, 40));
        var disc = UiKit.Box("Disc", card.Transform, new Vec2(0.5f, 1), new Vec2(320, 320), new Vec2(0, -50));
        var art = UiKit.Box("Image", card.Transform, new Vec2(0.5f, 1), new Vec2(260, 260), new Vec2(0, -80));
        var discImage = UiKit.Picture(disc, ScreenStyle.Primary(0), radius: 160);
        disc.Owner.AddBehaviour(new LevelTint { Target = discImage, ColorOf = ScreenStyle.Primary });
        var image = UiKit.Picture(art, Rgba.White);
        var title = UiKit.Text(UiKit.Box("Title", card.Transform, new Vec2(0.5f, 1), new Vec2(800, 130), new Vec2(0, -400)), "", ScreenStyle.Big, ScreenStyle.Ink);
        var description = UiKit.Text(UiKit.Box("Description", card.Transform, new Vec2(0.5f, 1), new Vec2(760, 220), new Vec2(0, -540)), "", ScreenStyle.Body, ScreenStyle.MutedInk, bold: false);
        description.RichText = true;
        var tutorial = panel.Owner.AddBehaviour(new Tutorial { tutoBoxes = TutorialContent.Current.ToBoxes(), title = title, description = description, image = image });
        var button = UiKit.Pill("Next", card.Transform, "Next", new Vec2(0.5f, 0), new Vec2(620, ScreenStyle.ButtonHeight), new Vec2(0, 80), primary: true, tutorial.Next);
        // The card is still inactive here: the search must look into inactive objects.
        tutorial.buttonText = button.Owner.GetBehaviourInChildren<MirrorText>(includeInactive: true)?.Source;
        return panel;
    }
}
