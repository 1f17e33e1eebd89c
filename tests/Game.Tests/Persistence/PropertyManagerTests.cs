/*
 * Checks how PropertyManager's coin and score move between the stored value, the session value and
 * the save file. Outside a session a gain changes saved directly; between Game.StartSession and a
 * save it collects in current, and saving then merges it, as a sum for coins and as a maximum for
 * the score. Tests open a GameFixture first, and those that use coin or score call InitializeAll
 * before touching them. The values are static, so simulating a restart takes GameStatics.ResetAll
 * followed by setting the folder again.
 */
using Cupline.Core;
using Cupline.Persistence;

namespace Cupline.Tests.Persistence;

public class PropertyManagerTests
{
    [Theory]
    [InlineData(2.5f, 2)]       // halves go to the even neighbour
    [InlineData(3.5f, 4)]
    [InlineData(0.4f, 0)]
    [InlineData(-0.5f, 0)]
    [InlineData(10f, 10)]
    public void Gains_round_half_to_even(float gain, int expected)
    {
        using var g = new GameFixture();
        PropertyManager.InitializeAll();
        // No session is running, so the rounded gain lands in saved: 2.5 gives 2 while 3.5 gives
        // 4.
        PropertyManager.coin.Add(gain);
        Assert.Equal(expected, PropertyManager.coin.saved);
    }

    [Fact]
    public void Menu_spending_never_goes_below_zero()
    {
        using var g = new GameFixture();
        PropertyManager.InitializeAll();
        PropertyManager.coin.saved = 200;
        // 200 - 300 would be -100; the result is held at 0.
        PropertyManager.coin.Substract(300);
        Assert.Equal(0, PropertyManager.coin.saved);
    }

    [Fact]
    public void Session_gains_go_to_the_session_value_and_raise_the_display_events()
    {
        using var g = new GameFixture();
        PropertyManager.InitializeAll();
        PropertyManager.coin.saved = 100;
        var ui = new List<int>();
        var current = new List<int>();
        PropertyManager.coin.UIvalue.Add(ui.Add);
        PropertyManager.coin.OnCurrentChange.Add(current.Add);
        Game.StartSession();
        // Drops whatever the display received up to the session start. The current list is not
        // cleared, so its check below also requires that starting a session sends nothing to
        // OnCurrentChange.
        ui.Clear();
        PropertyManager.coin.Add(10);
        Assert.Equal(100, PropertyManager.coin.saved);
        Assert.Equal([10], ui);
        Assert.Equal([10], current);
    }

    /// <summary>
    /// The commit keeps the larger value: 55 against 40 stays 55, 55 against 70 becomes 70.
    /// </summary>
    [Theory]
    [InlineData(55, 40, 55)]     // not a new best
    [InlineData(55, 70, 70)]
    public void The_score_commits_as_a_best_score(int stored, int session, int expected)
    {
        using var g = new GameFixture();
        PropertyManager.InitializeAll();
        PropertyManager.score.saved = stored;
        Game.StartSession();
        PropertyManager.score.Add(session);
        PropertyManager.score.Save();
        Assert.Equal(expected, PropertyManager.score.saved);
        // Loads the score through SaveSys as well, so a commit that only changed the value in
        // memory fails.
        Assert.Equal(expected, ((SaveInt)SaveSys.Load("score")!).data);
    }

    [Fact]
    public void Coins_commit_as_a_sum_and_survive_a_restart()
    {
        using var g = new GameFixture();
        PropertyManager.InitializeAll();
        PropertyManager.coin.saved = 100;
        Game.StartSession();
        PropertyManager.coin.Add(25);
        PropertyManager.SaveAll();
        Assert.Equal(125, PropertyManager.coin.saved);

        GameStatics.ResetAll();               // a new process reads it back
        // The folder must be set after the reset and before InitializeAll, which loads the stored
        // values from it.
        SaveSys.Folder = g.Folder;
        PropertyManager.InitializeAll();
        Assert.Equal(125, PropertyManager.coin.saved);
        // The 25 coins are already part of the 125; a nonzero session value here would count them
        // twice.
        Assert.Equal(0, PropertyManager.coin.current);
    }

    [Fact]
    public void TripleReward_triples_the_session_coins_and_logs_its_line()
    {
        using var g = new GameFixture();
        PropertyManager.InitializeAll();
        Game.StartSession();
        PropertyManager.coin.Add(30);
        Game.EndSession();
        // The session has ended, yet its 30 coins are still in current and become 90. The log line
        // carries the value from before tripling.
        PropertyManager.TripleReward();
        Assert.Equal(90, PropertyManager.coin.current);
        Assert.True(g.Log.Contains("coin error value : 30 idle? : False"));
    }

    [Fact]
    public void In_the_menu_GetCurrentValue_returns_the_stored_value_and_still_raises_both_events()
    {
        using var g = new GameFixture();
        PropertyManager.InitializeAll();
        PropertyManager.coin.saved = 7;
        var events = new List<string>();
        PropertyManager.coin.UIvalue.Add(v => events.Add($"ui{v}"));
        PropertyManager.coin.OnCurrentChange.Add(v => events.Add($"cur{v}"));
        Assert.Equal(7, PropertyManager.coin.GetCurrentValue());
        // The display gets the stored 7 and OnCurrentChange gets the session value 0, in that
        // order.
        Assert.Equal(["ui7", "cur0"], events);
    }

    [Fact]
    public void Repeated_scene_loads_keep_one_display_subscription()
    {
        using var g = new GameFixture();
        var before = Game.OnGameStateChange.Count;
        for (var i = 0; i < 5; i++) PropertyManager.InitializeAll();
        // Five calls leave two handlers in all, not ten. The count is relative to the one taken
        // before, so handlers already present do not matter.
        Assert.Equal(before + 2, Game.OnGameStateChange.Count);
    }

    [Fact]
    public void LoadAll_reads_the_legacy_file_of_the_save_folder_even_when_it_is_set_apart()
    {
        using var g = new GameFixture();
        // Moves the save folder away from the fixture's own. The damaged file exists only there,
        // so the warning proves that LoadAll looked in SaveSys.Folder.
        SaveSys.Folder = Path.Combine(g.Folder, "elsewhere");
        Directory.CreateDirectory(SaveSys.Folder);
        File.WriteAllBytes(SaveSys.PathOf("localsave"), [1, 2, 3]);   // damaged: reading it logs a warning

        PropertyManager.LoadAll();
        Assert.Single(g.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("localsave.save"));
    }
}
