using Cupline.Engine.Numerics;
using Cupline.Engine.Rendering;
using Cupline.Engine.Scene;
using Cupline.Engine.UI;
using Cupline.UI;
using Cupline.UI.Look;

namespace Cupline.SceneSetup.Screens;

/// <summary>
/// The menu's three boost buttons side by side in the region kept for them: each a card with its picture,
/// its name, the fill bar of its value and its price in coins. A tap buys one step.
/// </summary>
public static class BoostsScreen
{
    public sealed record Parts(Button Fruit, Button Lifetime, Button Juice);

    private static readonly Vec2 CardSize = new(300, 330);
    private const float Gap = 42;

    /// <summary>Builds the buttons in <paramref name="region"/> and sets the menu's boost records up with the prices of <paramref name="prices"/>.</summary>
    public static Parts Create(UiRect region, MainMenu menu, BoostPrices prices)
    {
        ArgumentNullException.ThrowIfNull(region);
        ArgumentNullException.ThrowIfNull(menu);
        ArgumentNullException.ThrowIfNull(prices);
        var step = CardSize.X + Gap;
        var fruit = Card(region, -step, "Fruit boost", MetaIcons.FruitBoost, menu.fruitAddMultiplier, prices.Fruit, menu.FruitAddBoost);
        var lifetime = Card(region, 0, "Long sip", MetaIcons.LifetimeBoost, menu.lifetimeLengh, prices.Lifetime, menu.LifeTimeBoost);
        var juice = Card(region, step, "Full cup", MetaIcons.JuiceBoost, menu.defaultJuiceAmount, prices.Juice, menu.DefaultJuiceAmountBoost);
        return new Parts(fruit, lifetime, juice);
    }

    private static Button Card(UiRect region, float x, string name, Texture icon, MainMenu.Boost boost, BoostPrice price, Action buy)
    {
        boost.price = price.Price;
        boost.divider = price.Divider;
        var rect = UiKit.Box(name, region.Transform, new Vec2(0.5f, 0.5f), CardSize, new Vec2(x, 0));
        var face = UiKit.Raised(rect.Transform, ScreenStyle.Panel, ScreenStyle.PanelRadius, depth: 10, blur: 20);
        var button = rect.Owner.AddBehaviour(new Button { Target = face, PressedTint = new Rgba(0.86f, 0.86f, 0.9f) });
        button.Clicked.Add(buy);
        rect.Owner.AddBehaviour(new PressFeel { Button = button });

        UiKit.Picture(UiKit.Box("Icon", rect.Transform, new Vec2(0.5f, 1), new Vec2(130, 130), new Vec2(0, -22)), Rgba.White, icon);
        UiKit.Text(UiKit.Box("Name", rect.Transform, new Vec2(0.5f, 1), new Vec2(280, 50), new Vec2(0, -160)), name, ScreenStyle.Caption, ScreenStyle.Ink);

        // The bar: a grey track under a fill in the juice colour that grows from the left.
        var bar = UiKit.Box("Bar", rect.Transform, new Vec2(0.5f, 0), new Vec2(236, 30), new Vec2(0, 100));
        UiKit.Picture(bar, ScreenStyle.Neutral, radius: 15);
        var fill = UiKit.Picture(UiKit.Fill("Fill", bar.Transform), ScreenStyle.Juice, radius: 15);
        fill.Fill = ImageFill.Horizontal;
        fill.FillAmount = 0;
        boost.CurrentFill = bar.Owner.AddBehaviour(new progressBar { mask = fill, maximum = 1, minimum = 0 });

        var priceRow = UiKit.Box("Price", rect.Transform, new Vec2(0.5f, 0), new Vec2(236, 64), new Vec2(0, 24));
        UiKit.Picture(UiKit.Box("Coin", priceRow.Transform, new Vec2(0, 0.5f), new Vec2(56, 56), new Vec2(14, 0)), Rgba.White, Icons.Coin);
        boost.PriceText = UiKit.Text(UiKit.Box("Value", priceRow.Transform, new Vec2(1, 0.5f), new Vec2(150, 64), new Vec2(-10, 0)), "", ScreenStyle.Body, ScreenStyle.Ink, TextAlign.Left);
        return button;
    }
}
