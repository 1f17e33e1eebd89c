/*
 * Checks how the upper HUD labels reach their values. Outside a session a label closes in on its
 * target over successive frames; during one it shows the value in the frame of the change. The
 * tests either step a whole ScreensFixture and read the label it built, or drive a lone UIText,
 * where Modify sets the target and Update makes one move towards it.
 */
using System.Globalization;
using Cupline.Core;
using Cupline.Persistence;
using Cupline.UI;

namespace Cupline.Tests.UI;

public class HudTests
{
    [Fact]
    public void On_the_menu_the_score_label_counts_up_to_the_saved_score_half_the_distance_each_frame()
    {
        using var s = new ScreensFixture();
        // Written before the first step, so that the first frame's load finds 1500 and the label
        // starts counting from 0.
        SaveSys.Save("score", new SaveInt(1500));
        var label = s.Built.Root.Owner.GetBehaviourInChildren<UpperUI>()!.score.text!;
        var shown = new List<string?>();
        for (var i = 0; i < 20; i++)
        {
            s.Step();
            if (shown.Count == 0 || shown[^1] != label.Text) shown.Add(label.Text);
        }
        // Each value is the integer part of the midpoint: (1125 + 1500) / 2 = 1312.5 gives 1312,
        // then (1312 + 1500) / 2 = 1406.
        Assert.Equal(["750", "1,125", "1,312", "1,406"], shown.Take(4));
        Assert.Equal("1,500", shown[^1]);
    }

    [Theory]
    [InlineData(0, 1500, new[] { 750, 1125, 1312 })]
    [InlineData(1500, 0, new[] { 750, 375, 187 })]
    [InlineData(10, 11, new[] { 11 })]            // a step that truncates to nothing lands on the value
    [InlineData(11, 10, new[] { 10 })]
    public void The_counting_label_covers_half_the_distance_each_frame_and_ends_on_the_value(int from, int to, int[] first)
    {
        using var s = new ScreensFixture();
        var text = new UpperUI.UIText { UIvalue = from, text = new Cupline.Engine.UI.Label() };
        text.Modify(to);
        var steps = new List<int>();
        // The cap of 40 ends the loop for a label that never arrives, and the check on the last
        // step then fails.
        for (var i = 0; i < 40 && text.UIvalue != to; i++)
        {
            text.Update();
            steps.Add(text.UIvalue);
        }
        Assert.Equal(first, steps.Take(first.Length));
        Assert.Equal(to, steps[^1]);
        Assert.Equal(to.ToString("N0", CultureInfo.InvariantCulture), text.text.Text);
    }

    [Fact]
    public void During_a_session_a_label_shows_each_value_at_once()
    {
        using var s = new ScreensFixture().Ready();
        Game.StartSession();
        var coins = s.Built.Root.Owner.GetBehaviourInChildren<UpperUI>()!.coin;
        PropertyManager.coin.Add(1500);
        Assert.Equal("1.50K", coins.text!.Text);       // the same frame, abbreviated, without counting
        Assert.Equal(1500, coins.value);
    }

    [Theory]
    [InlineData(0, "Level 0")]
    [InlineData(1234, "Level 1,234")]
    public void The_level_label_reads_level_and_the_grouped_number(int level, string expected)
    {
        using var s = new ScreensFixture(level).Ready();
        Assert.Equal(expected, s.Built.Root.Owner.GetBehaviourInChildren<UpperUI>()!.level.text!.Text);
        Assert.Equal(expected, s.Built.Menu.Level.Text);
    }
}
