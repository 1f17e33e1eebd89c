using Cupline.Engine.Numerics;
using Cupline.Engine.UI;
using Cupline.UI;

namespace Cupline.SceneSetup.Screens;

/// <summary>
/// What the main menu offers between sessions, in the regions the menu keeps for it: the coin balance at
/// the top right, the three boosts and the plane list.
/// </summary>
public static class MenuMetaScreen
{
    public sealed record Parts(BoostsScreen.Parts Boosts, PlaneListScreen.Parts Planes, CoinRuby Balance);

    public static Parts Create(UiRect panel, MainMenu menu, UiRect boostsRegion, UiRect planesRegion)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var boosts = BoostsScreen.Create(boostsRegion, menu, BoostPrices.Current);
        var planes = PlaneListScreen.Create(planesRegion, panel.Transform);
        return new Parts(boosts, planes, Balance(panel));
    }

    // A chip with the coin and the balance under the title, above what it buys; it changes at once with every purchase.
    private static CoinRuby Balance(UiRect panel)
    {
        var chip = UiKit.Box("Balance", panel.Transform, new Vec2(0.5f, 1), new Vec2(360, 100), new Vec2(0, -355));
        UiKit.Raised(chip.Transform, ScreenStyle.Chip, 50, depth: 6, blur: 12);
        UiKit.Picture(UiKit.Box("Coin", chip.Transform, new Vec2(0, 0.5f), new Vec2(80, 80), new Vec2(14, 0)), Rgba.White, Icons.Coin);
        var value = UiKit.Text(UiKit.Box("Value", chip.Transform, new Vec2(1, 0.5f), new Vec2(240, 100), new Vec2(-26, 0)), "0", ScreenStyle.Hud, ScreenStyle.Ink, TextAlign.Right);
        return chip.Owner.AddBehaviour(new CoinRuby { coin = new CoinRuby.Collect { text = value } });
    }
}
