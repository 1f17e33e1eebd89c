/*
 * Checks that a toggle flips on a tap, shows its mark only while on, and announces real changes
 * alone. Build puts the toggle on a fixture's canvas and gathers the announced values in a list,
 * which each test compares at the end. Taps travel through the fixture's input and frames, while
 * values set in code act at once.
 */
using Cupline.Engine.UI;

namespace Cupline.Engine.Tests.UI;

public class ToggleTests
{
    private static (Toggle Toggle, Image Mark, List<bool> Changes) Build(UiFixture ui)
    {
        // The square's corner is at (470, 890), so its centre is 470 + 70 = 540 and 890 + 70 =
        // 960, the point the tests tap.
        var rect = UiRect.Create("Terms", ui.Root).Place(Vec2.Zero, new Vec2(140, 140), new Vec2(470, 890));
        rect.Owner.AddBehaviour(new Image { Color = Rgba.White });
        var mark = UiRect.Create("Mark", rect.Transform).Stretch(20, 20, 20, 20).Owner.AddBehaviour(new Image { Color = Rgba.Black });
        var toggle = rect.Owner.AddBehaviour(new Toggle { Checkmark = mark });
        var changes = new List<bool>();
        toggle.ValueChanged.Add(changes.Add);
        return (toggle, mark, changes);
    }

    [Fact]
    public void Taps_flip_the_value_and_each_change_is_announced_with_the_new_value()
    {
        using var ui = new UiFixture();
        var (toggle, mark, changes) = Build(ui);
        Assert.False(mark.Enabled);

        ui.Tap(new Vec2(540, 960));
        Assert.True(toggle.IsOn);
        Assert.True(mark.Enabled);
        ui.Tap(new Vec2(540, 960));
        Assert.False(toggle.IsOn);
        Assert.False(mark.Enabled);
        Assert.Equal([true, false], changes);
    }

    [Fact]
    public void Setting_silently_or_to_the_same_value_announces_nothing()
    {
        using var ui = new UiFixture();
        var (toggle, mark, changes) = Build(ui);
        toggle.SetIsOnWithoutNotify(true);
        Assert.True(mark.Enabled);
        // The silent call already made the value true, so this write changes nothing and stays
        // unannounced.
        toggle.IsOn = true;
        Assert.Empty(changes);
        toggle.IsOn = false;
        Assert.Equal([false], changes);
    }

    [Fact]
    public void A_toggle_that_is_not_interactable_ignores_taps_but_code_may_still_set_it()
    {
        using var ui = new UiFixture();
        var (toggle, _, changes) = Build(ui);
        toggle.Interactable = false;
        ui.Tap(new Vec2(540, 960));
        Assert.False(toggle.IsOn);
        toggle.IsOn = true;
        Assert.Equal([true], changes);
    }
}
