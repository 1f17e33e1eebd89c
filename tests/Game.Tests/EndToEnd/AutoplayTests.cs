/*
 * Plays whole levels headless, either steered by the autopilot or with no input, and checks who
 * wins, how much juice is left and what is stored. Autoplay.Play runs one level in an open
 * GameScene, while Autoplay.Run plays a range, writes a report and uses a save folder. Game state
 * such as Game.isStopped and Level.level is static, so each played run gets a scene of its own,
 * disposed before the next one opens. Two tests step the frames themselves because they need
 * per-frame values that a finished result does not carry.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Cupline.Core;
using Cupline.Gameplay;
using Cupline.Gameplay.Runner;
using Cupline.Tools;

namespace Cupline.Tests.EndToEnd;

public sealed class AutoplayTests
{
    [Fact]
    public void Autopilot_finishes_level_0_and_the_teardown_stores_level_1()
    {
        using var scene = new GameScene();
        var pilot = new Autopilot(scene.Input);

        var result = Autoplay.Play(scene.Game, 0, pilot);

        Assert.True(result.Won, result.ToString());
        Assert.True(result.Juice > 0f);
        Assert.True(pilot.Strokes > 0, "the level was won without steering");
        // The won level is stored while the old load is torn down, so Restart has to come before
        // the stored level is read.
        scene.Game.Restart();
        Assert.Equal(1, HeadlessGame.StoredLevel());
        scene.Game.Load(1);
        Assert.Equal(1, Level.level);
    }

    [Fact]
    public void With_no_input_the_cup_runs_dry_and_the_session_ends_after_the_slow_down()
    {
        using var scene = new GameScene();
        var events = new List<(string What, float At)>();
        var speeds = new List<float>();
        scene.Game.Load(0);
        // Both handlers are attached after the load and before the session starts, so the list
        // holds this session's events with their times.
        Player.health.OnGameOver.Add(() => events.Add(("game over", Clock.Time)));
        Game.OnGameEnded.Add(() => events.Add(("ended", Clock.Time)));
        var player = scene.Start(0);

        Assert.True(scene.StepUntil(() =>
        {
            // Sampled after each frame from the game over on, so the first entry is the speed at
            // the end of the frame in which the cup ran dry.
            if (events.Count > 0) speeds.Add(player.speed);
            return Game.isStopped;
        }));

        Assert.False(Level.IsFinished());
        Assert.Equal(new[] { "game over", "ended" }, events.Select(e => e.What));
        // The slow-down counts the whole frame it starts in: 30 frames of 0.02 s, the first being the game over's.
        Assert.Equal(0.58f, events[1].At - events[0].At, 3);
        Assert.Equal(0f, player.speed);
        // The speed falls in a straight line from RunSpeed to 0 over StopDuration. Sample 0
        // already has one 0.02 s frame behind it, hence n + 1. The last sample is the stopped
        // frame, whose speed is checked as 0 above.
        for (var n = 0; n < speeds.Count - 1; n++)
            Assert.Equal(PlayerManager.RunSpeed * (1f - 0.02f * (n + 1) / PlayerManager.StopDuration), speeds[n], 3);
        scene.Game.Restart();
        // A lost session must not move the player on: the stored level is still 0.
        Assert.Equal(0, HeadlessGame.StoredLevel());
    }

    /// <summary>
    /// Each level is played twice, steered and idle. The first run shows that it can be won, the
    /// second that it cannot be won by doing nothing, so a change to level generation has to keep
    /// both true.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(9)]   // off-lane colours begin
    [InlineData(21)]
    [InlineData(30)]
    [InlineData(50)]
    // Levels that once ran the cup dry: a row of wrong fruit in every lane, then no fruit of the cup's colour for seconds.
    [InlineData(15)]
    [InlineData(37)]
    [InlineData(54)]
    [InlineData(56)]
    [InlineData(57)]
    [InlineData(63)]
    [InlineData(71)]
    [InlineData(74)]
    [InlineData(90)]
    // Rows with a fruit in every lane and none of the cup's colour: right after the opening changer (509),
    // twice in the first seconds (131), before a coin finale (150).
    [InlineData(131)]
    [InlineData(150)]
    [InlineData(509)]
    // The pilot stayed for a row it had already passed and lost the move the next row needed.
    [InlineData(953)]
    // A switcher gave the colour back to the lane a changer had taken it from: idle play won.
    [InlineData(188)]
    public void The_autopilot_wins_and_idle_play_loses(int level)
    {
        using (var scene = new GameScene())
        {
            var won = Autoplay.Play(scene.Game, level, new Autopilot(scene.Input));
            Assert.True(won.Won, won.ToString());
        }
        using (var scene = new GameScene())
        {
            // A null pilot means no input at all.
            var idle = Autoplay.Play(scene.Game, level, null);
            Assert.False(idle.Won, idle.ToString());
        }
    }

    [Fact]
    public void The_juice_left_at_the_finish_falls_with_the_level()
    {
        // Opens a new scene for each level, and insists on a win because juice left after a loss
        // would say nothing about difficulty.
        float Juice(int level)
        {
            using var scene = new GameScene();
            var result = Autoplay.Play(scene.Game, level, new Autopilot(scene.Input));
            Assert.True(result.Won, result.ToString());
            return result.Juice;
        }
        var early = new[] { 0, 1, 2 }.Select(Juice).ToList();
        var late = new[] { 30, 31, 32 }.Select(Juice).ToList();

        // Comfortable at first, tight by level 30.
        Assert.True(early.Min() > late.Max() + 0.15f, $"juice left on levels 0 to 2: {string.Join(", ", early)}; on 30 to 32: {string.Join(", ", late)}");
        // The comparison above sets the worst early level against the best late one, so a single
        // outlier fails it. These two bounds pin the absolute values: the floor of 0.1 also
        // catches late levels that have become too tight for the pilot.
        Assert.All(early, j => Assert.True(j > 0.7f, $"{j} left on an early level"));
        Assert.All(late, j => Assert.InRange(j, 0.1f, 0.6f));
    }

    [Theory]
    [InlineData(4, 5)]
    [InlineData(int.MaxValue - 1, int.MaxValue)]   // the loop must stop at the last level, not wrap round
    public void The_runner_prints_a_line_per_level_and_the_tally_and_moves_idle_runs_on_by_the_save_file(int first, int last)
    {
        // A folder of its own keeps the run's level.save away from other runs; it is deleted in
        // the finally block even when an assertion fails.
        var folder = Directory.CreateTempSubdirectory("cupline-autoplay-").FullName;
        try
        {
            var output = new StringWriter();

            var code = Autoplay.Run(first, last, model: null, folder, output);

            var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            // The exit code reports that the range was played, not that it was won: both levels
            // are lost and it is still 0. The three lines are one per level and the tally, with no
            // band lines when there is no player model.
            Assert.Equal(0, code);
            Assert.Equal(3, lines.Length);
            // The pattern demands a decimal point, so numbers written with a decimal comma would
            // not match.
            var pattern = new Regex(@"^level (\d+): (won|lost) in \d+\.\d s, juice \d\.\d\d, fruits \d+, coins \d+, score \d+$");
            Assert.Equal(first.ToString(CultureInfo.InvariantCulture), pattern.Match(lines[0]).Groups[1].Value);
            Assert.Equal(last.ToString(CultureInfo.InvariantCulture), pattern.Match(lines[1]).Groups[1].Value);
            Assert.All(lines.Take(2), l => Assert.Equal("lost", pattern.Match(l).Groups[2].Value));
            Assert.Equal("won 0 of 2", lines[2]);
            Assert.True(File.Exists(Path.Combine(folder, "level.save")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // Frames from the session's start to the pilot's first stroke on level 0.
    private static int FirstStroke(PlayerModel model)
    {
        // Plays by hand because the frame number of the first stroke is needed. The pilot is told
        // of the level after the load and before the session starts.
        using var scene = new GameScene();
        var pilot = new Autopilot(scene.Input, model);
        scene.Game.Load(0);
        pilot.BeginLevel(0);
        scene.Game.StartSession();
        for (var frame = 0; frame < 5000; frame++)
        {
            // The pilot looks at the frame just stepped, so a touch it makes can reach the game in
            // the next Step at the earliest.
            scene.Game.Step();
            pilot.Update();
            if (pilot.Strokes > 0) return frame;
        }
        // A pilot that never steers ends here after 5000 frames instead of hanging the test run.
        throw new InvalidOperationException("no stroke");
    }

    [Fact]
    public void The_human_model_reacts_a_quarter_of_a_second_later_and_repeats_its_runs()
    {
        // With frames of 0.02 s this is 0.25 / 0.02 = 12.5, so the human model must be at least 13
        // frames later.
        Assert.True(FirstStroke(PlayerModel.Human) - FirstStroke(PlayerModel.Perfect) >= 0.25f / HeadlessGame.FrameDelta);

        string Run()
        {
            using var scene = new GameScene();
            return Autoplay.Play(scene.Game, 7, new Autopilot(scene.Input, PlayerModel.Human)).ToString();
        }
        // Comparing the whole result text means that any random variation in the human model has
        // to repeat exactly with a new scene and a new pilot.
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void A_human_run_prints_the_share_won_per_band_of_ten_levels()
    {
        var folder = Directory.CreateTempSubdirectory("cupline-autoplay-").FullName;
        try
        {
            var output = new StringWriter();

            Assert.Equal(0, Autoplay.Run(9, 10, PlayerModel.Human, folder, output));

            var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            // Levels 9 and 10 lie on either side of a band limit, so there are two level lines,
            // two band lines and the tally. Band labels are cut to the range played, giving 9-9
            // and 10-10. With one level in each, the share can only be 0 or 100 %; which one is
            // left open, since this model may lose.
            Assert.Equal(5, lines.Length);
            Assert.Matches(@"^levels 9-9: won [01] of 1 \((0|100) %\)$", lines[2]);
            Assert.Matches(@"^levels 10-10: won [01] of 1 \((0|100) %\)$", lines[3]);
            Assert.Matches(@"^won [0-2] of 2$", lines[4]);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// One range starts below zero and the other ends before it starts. Both are answered with exit
    /// code 1 and a message in the output, not with an exception.
    /// </summary>
    [Theory]
    [InlineData(-1, 3)]
    [InlineData(5, 4)]
    public void The_runner_refuses_a_range_that_is_not_one(int first, int last)
    {
        var output = new StringWriter();
        Assert.Equal(1, Autoplay.Run(first, last, PlayerModel.Perfect, Path.GetTempPath(), output));
        Assert.Contains("not a range", output.ToString());
    }
}
