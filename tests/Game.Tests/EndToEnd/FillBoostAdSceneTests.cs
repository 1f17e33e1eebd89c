using Cupline.Engine.Ads;
using Cupline.Engine.Scene;
using Cupline.Gameplay;
using Cupline.Persistence;
using Cupline.Services;
using Cupline.UI;

namespace Cupline.Tests.EndToEnd;

/// <summary>The menu's ad boost card in the whole game scene, headless, tapped where a player taps it.</summary>
public class FillBoostAdSceneTests
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);

    [Fact]
    public void Boosts_filled_by_the_ad_show_full_on_the_menu_and_the_next_tap_sells_nothing()
    {
        using var s = new GameScene();
        SaveSys.Save(Legal.SaveName, new LegalSave(true, false, false, false));
        using var network = new SimulatedAdNetwork(new AdNetworkSettings { LoadDelay = TimeSpan.Zero, WatchSeconds = 1 }, new HouseAdCard(new HouseAd()));
        s.Game.Platform.Ads = network;
        s.Game.Load(0);
        Assert.True(network.WaitUntilIdle(Wait));
        var menu = UIManager.current!.mainMenu!.GetBehaviour<MainMenu>()!;

        // no coins: the tap brings the ad boost card, whose ad is watched to the end and closed
        SoakTaps.Tap(s.Game, SoakTaps.ButtonIn(menu.Owner, "Fruit boost"), "fruit boost");
        SoakTaps.Tap(s.Game, SoakTaps.ButtonIn(menu.notEnoughCoin!, "Yes"), "ad boost card");
        s.Step(60);
        SoakTaps.Tap(s.Game, SceneObject.Find(HouseAdCard.ObjectName)!.GetBehaviour<HouseAdCardView>()!.CloseButton!, "ad card");
        Assert.True(network.WaitUntilIdle(Wait));
        s.Step();
        Assert.Equal((1f, 1f, 1f), (menu.fruitAddMultiplier.CurrentAmount, menu.lifetimeLengh.CurrentAmount, menu.defaultJuiceAmount.CurrentAmount));

        // with coins now, a tap on the full boost takes none and leaves it full
        PropertyManager.coin.Add(1000);
        SoakTaps.Tap(s.Game, SoakTaps.ButtonIn(menu.Owner, "Fruit boost"), "fruit boost again");
        Assert.Equal(1000, PropertyManager.coin.GetCurrentValue());
        Assert.Equal(1f, Player.health.healthFruitBoost);
    }
}
