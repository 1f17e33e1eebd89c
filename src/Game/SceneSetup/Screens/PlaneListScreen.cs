using Cupline.Engine.Numerics;
using Cupline.Engine.Scene;
using Cupline.Engine.UI;
using Cupline.UI;
using Cupline.UI.Look;

namespace Cupline.SceneSetup.Screens;

/// <summary>
/// The plane list in the region kept for it: a row of cards that snaps card by card, dragged or flung with
/// a finger (or the mouse). Each card shows the plane in its colours with its name; a locked plane shows its
/// prices and a Buy button, an owned one a Select button, the plane in use a tick.
/// </summary>
public static class PlaneListScreen
{
    public sealed record Parts(ScrollSnapList List, PlaneListUI Handler, SceneObject CardTemplate);

    public static readonly Vec2 CardSize = new(560, 580);

    /// <summary>Distance between card centres: the neighbours peek in at the sides.</summary>
    public const float CardStep = 620;

    public static Parts Create(UiRect region, Transform templateParent)
    {
        ArgumentNullException.ThrowIfNull(region);
        var list = region.Owner.AddBehaviour(new ScrollSnapList { PageWidth = CardStep });
        var template = Card(templateParent);
        var handler = region.Owner.AddBehaviour(new PlaneListUI { planeCard = template.Owner });
        return new Parts(list, handler, template.Owner);
    }

    // The template stays hidden; the list copies it as it is set up for each plane.
    private static UiRect Card(Transform parent)
    {
        var card = UiKit.Box("PlaneCard", parent, new Vec2(0.5f, 0.5f), CardSize);
        card.Owner.SetActive(false);
        var shadowed = UiKit.Box("Body", card.Transform, new Vec2(0.5f, 0.5f), CardSize);
        var background = UiKit.Raised(shadowed.Transform, ScreenStyle.Panel, ScreenStyle.PanelRadius, depth: 10, blur: 20);

        var frontBox = UiKit.Box("Front", card.Transform, new Vec2(0.5f, 1), new Vec2(290, 290), new Vec2(0, -92));
        var foreground = UiKit.Picture(frontBox, Rgba.White, radius: 145);
        var picture = UiKit.Picture(UiKit.Fill("Picture", frontBox.Transform, -10), Rgba.White);

        var name = UiKit.ShadowedText(UiKit.Box("Name", card.Transform, new Vec2(0.5f, 1), new Vec2(520, 70), new Vec2(0, -22)), "", ScreenStyle.Body);

        var mark = UiKit.Box("InUse", card.Transform, new Vec2(1, 1), new Vec2(84, 84), new Vec2(-18, -18));
        UiKit.Picture(mark, Rgba.FromHex("#2FA84F"), radius: 42);
        UiKit.Picture(UiKit.Fill("Tick", mark.Transform, 14), Rgba.White, MetaIcons.Tick);

        var info = UiKit.Box("Prices", card.Transform, new Vec2(0.5f, 0), new Vec2(500, 70), new Vec2(0, 170));
        UiKit.Picture(UiKit.Box("Coin", info.Transform, new Vec2(0, 0.5f), new Vec2(60, 60), new Vec2(10, 0)), Rgba.White, Icons.Coin);
        var coin = UiKit.ShadowedText(UiKit.Box("CoinPrice", info.Transform, new Vec2(0, 0.5f), new Vec2(190, 70), new Vec2(80, 0)), "", ScreenStyle.Body, TextAlign.Left);
        UiKit.Picture(UiKit.Box("Ruby", info.Transform, new Vec2(1, 0.5f), new Vec2(56, 56), new Vec2(-140, 0)), Rgba.White, MetaIcons.Ruby);
        var ruby = UiKit.ShadowedText(UiKit.Box("RubyPrice", info.Transform, new Vec2(1, 0.5f), new Vec2(120, 70), new Vec2(-10, 0)), "", ScreenStyle.Body, TextAlign.Left);

        var buttonRect = UiKit.Box("Button", card.Transform, new Vec2(0.5f, 0), new Vec2(400, 130), new Vec2(0, 28));
        var buttonFace = UiKit.Raised(buttonRect.Transform, ScreenStyle.Panel, 65, depth: 6, blur: 12);
        var button = buttonRect.Owner.AddBehaviour(new Button { Target = buttonFace, PressedTint = new Rgba(0.84f, 0.84f, 0.88f) });
        buttonRect.Owner.AddBehaviour(new PressFeel { Button = button });
        var caption = UiKit.Text(UiKit.Fill("Caption", buttonRect.Transform), "Buy", ScreenStyle.ButtonText, ScreenStyle.Ink);

        var pc = card.Owner.AddBehaviour(new PlaneCard
        {
            planeImage = picture,
            background = background,
            foreground = foreground,
            infoContainer = info.Owner,
            button = button,
            coinUI = coin,
            rubyUI = ruby,
            buttonText = caption,
            nameUI = name,
            selectedMark = mark.Owner,
        });
        button.Clicked.Add(pc.SelectBuy);
        return card;
    }
}
