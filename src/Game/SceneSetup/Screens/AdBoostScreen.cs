using Cupline.Engine.Numerics;
using Cupline.Engine.Scene;
using Cupline.Engine.UI;
using Cupline.Services;

namespace Cupline.SceneSetup.Screens;

/// <summary>
/// The ad boost card that takes the menu's place when the coins run short: it offers to fill all three
/// boosts by watching a short advertisement. Watch asks for the ad and brings the menu back; No thanks
/// brings the menu back.
/// </summary>
public static class AdBoostScreen
{
    public sealed record Parts(UiRect Panel, AdBoosts Handler, Button Yes, Button No);

    public static Parts Create(Transform parent)
    {
        var panel = UiKit.Fill("NotEnoughCoin", parent);
        panel.Owner.AddBehaviour(new OpacityGroup());
        panel.Owner.AddBehaviour(new Image { Color = ScreenStyle.Dim });
        var handler = panel.Owner.AddBehaviour(new AdBoosts());

        var card = UiKit.Card("Card", panel.Transform, new Vec2(0.5f, 0.5f), new Vec2(880, 1000), new Vec2(0, 20));
        UiKit.Text(UiKit.Box("Title", card.Transform, new Vec2(0.5f, 1), new Vec2(800, 130), new Vec2(0, -60)), "Out of coins", ScreenStyle.Big, ScreenStyle.Ink);
        var icons = UiKit.Box("Boosts", card.Transform, new Vec2(0.5f, 1), new Vec2(600, 170), new Vec2(0, -220));
        var pictures = new[] { MetaIcons.FruitBoost, MetaIcons.LifetimeBoost, MetaIcons.JuiceBoost };
        for (var i = 0; i < pictures.Length; i++)
        {
            var slot = UiKit.Box("Boost" + i, icons.Transform, new Vec2(0.5f, 0.5f), new Vec2(170, 170), new Vec2((i - 1) * 210, 0));
            UiKit.Picture(slot, ScreenStyle.Neutral, radius: 85);
            UiKit.Picture(UiKit.Fill("Icon", slot.Transform, 22), Rgba.White, pictures[i]);
        }
        UiKit.Text(UiKit.Box("Offer", card.Transform, new Vec2(0.5f, 1), new Vec2(760, 200), new Vec2(0, -420)),
            "Watch a short video and all three boosts are full for your next run.", ScreenStyle.Body, ScreenStyle.MutedInk, bold: false);
        var yes = UiKit.Pill("Yes", card.Transform, "Watch", new Vec2(0.5f, 0), new Vec2(620, ScreenStyle.ButtonHeight), new Vec2(0, 260), primary: true, handler.Yes);
        var no = UiKit.Pill("No", card.Transform, "No thanks", new Vec2(0.5f, 0), new Vec2(620, ScreenStyle.ButtonHeight), new Vec2(0, 70), primary: false, handler.No);
        panel.Owner.SetActive(false);
        return new Parts(panel, handler, yes, no);
    }
}
