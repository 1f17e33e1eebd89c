/*
 * Checks the juice level that Player.health keeps as a countdown: how it starts, gains, drains,
 * runs out, pauses and is restarted. StartSession sets the boosts, starts the session and then
 * calls Init; after that the tests move time through the fixture and compare the level with the
 * events raised. Health and the Game events are static, so each test creates its GameFixture
 * before touching them.
 */
using Cupline.Core;
using Cupline.Gameplay;

namespace Cupline.Tests.Gameplay;

public class PlayerHealthTests
{
    private static Player.Health H => Player.health;

    /// <summary>
    /// The boosts go in before the session starts and Init runs, because the starting level and the
    /// countdown length come from them. With all three at 0 the cup starts half full on a 10 second
    /// countdown.
    /// </summary>
    private static void StartSession(float startBoost = 0f, float lifetimeBoost = 0f, float fruitBoost = 0f)
    {
        H.SetStartHealth(startBoost);
        H.SetLifetimeBoost(lifetimeBoost);
        H.SetFruitBoost(fruitBoost);
        Game.StartSession();
        H.Init();
    }

    /// <summary>
    /// The expected level is 0.5 + start / 2, capped at 1, and the length is 10 + 12 * lifetime
    /// seconds. A start of 0.5 gives 0.75, and a lifetime of 0.5 gives 16.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.5f, 10f)]
    [InlineData(1f, 0f, 1f, 10f)]
    [InlineData(0f, 1f, 0.5f, 22f)]
    [InlineData(0.5f, 0.5f, 0.75f, 16f)]
    [InlineData(3f, 0f, 1f, 10f)]            // a start above full is clamped
    public void The_boosts_set_the_starting_level_and_the_countdown_length(float start, float lifetime, float level, float duration)
    {
        using var g = new GameFixture();
        StartSession(start, lifetime);
        Assert.Equal(level, H.GetCurrent(), 5);
        Assert.Equal(duration, H._health.GetDuration(), 5);
        Assert.True(H._health.countdown);
        Assert.True(H._health.activity.isRunning);
    }

    [Fact]
    public void Without_pickups_a_half_cup_runs_out_after_five_seconds_of_running_time()
    {
        using var g = new GameFixture();
        StartSession();
        // Both handlers write to one list, so the assertion also fixes their order: game over
        // first, then the last level.
        var over = new List<string>();
        H.OnGameOver.Add(() => over.Add("over"));
        H.Lasthealth.Add(l => over.Add($"last {l}"));

        g.StepFor(5f, 0.25f);                    // exactly empty: the stop comes with the next frame
        Assert.Equal(0f, H.GetCurrent());
        Assert.Empty(over);
        g.Step(0.25f);
        Assert.Equal(["over", "last 0"], over);
        Assert.Equal(0f, H.GetCurrent());
    }

    [Theory]
    [InlineData(0.5f, 1f, 0.15f, 0.8f)]      // the fruit boost doubles the gain
    [InlineData(0.9f, 1f, 0.15f, 1f)]        // clamped at full
    [InlineData(0.5f, 0f, 0.15f, 0.65f)]
    [InlineData(0.5f, 0f, -0.7f, 0f)]        // a negative gain clamps at empty
    public void Gains_are_boosted_and_clamped(float level, float fruitBoost, float gain, float expected)
    {
        using var g = new GameFixture();
        StartSession(fruitBoost: fruitBoost);
        // The level is set directly, before the handler is added, so the list holds only what Add
        // raises.
        H._health.SetCurrentTImeNormalized(level);
        var changes = new List<bool>();
        H.OnChange.Add(changes.Add);

        H.Add(gain);
        Assert.Equal(expected, H.GetCurrent(), 5);
        // One true is expected in every row, also for the clamped and the negative gain: the flag
        // says that Add was called, not which way the level moved.
        Assert.Equal([true], changes);
    }

    [Fact]
    public void Gains_after_the_session_has_ended_are_ignored()
    {
        using var g = new GameFixture();
        StartSession();
        Game.EndSession();
        var changes = 0;
        H.OnChange.Add(_ => changes++);
        H.Add(0.3f);
        Assert.Equal(0.5f, H.GetCurrent(), 5);
        Assert.Equal(0, changes);
    }

    [Fact]
    public void A_loss_raises_the_change_before_the_level_drops_and_an_empty_cup_ends_the_game_on_the_next_frame()
    {
        using var g = new GameFixture();
        // 0.5 + 0.6 / 2 = 0.8.
        StartSession(startBoost: 0.6f);                 // 0.8
        var log = new List<string>();
        // The handler reads the level while the event is being raised, so "at 0.80" proves that
        // the loss has not been applied yet. The same 0.8 is kept in lastHealth and reported with
        // the game over.
        H.OnChange.Add(gain => log.Add($"change {gain} at {H.GetCurrent():0.00}"));
        H.OnGameOver.Add(() => log.Add("over"));
        H.Lasthealth.Add(l => log.Add($"last {l:0.00}"));

        H.Substract(1f);
        Assert.Equal(["change False at 0.80"], log);
        Assert.Equal(0.8f, H.lastHealth, 5);
        Assert.Equal(0f, H.GetCurrent());
        Assert.True(H._health.activity.isRunning);       // not stopped by the loss itself

        g.Step(0.25f);
        Assert.Equal(["change False at 0.80", "over", "last 0.80"], log);
    }

    [Fact]
    public void Losses_apply_while_paused_and_the_game_over_waits_for_the_resume()
    {
        using var g = new GameFixture();
        StartSession();
        var over = 0;
        H.OnGameOver.Add(() => over++);
        g.Step(0.25f);
        Game.PauseSession();
        // One step of 0.25 s took 0.025 from the half cup, so a loss of 0.7 exceeds the 0.475 left
        // and clamps at 0.
        H.Substract(0.7f);
        Assert.Equal(0f, H.GetCurrent());
        g.StepFor(2f, 0.25f);
        Assert.Equal(0, over);

        Game.ResumeSession();
        g.Step(0.25f);
        Assert.Equal(1, over);
    }

    [Fact]
    public void Pausing_and_resuming_after_running_out_runs_the_stopped_countdown_and_ends_the_game_again()
    {
        using var g = new GameFixture();
        StartSession();
        var over = 0;
        H.OnGameOver.Add(() => over++);
        H.Substract(1f);
        g.Step(0.25f);
        Assert.Equal(1, over);

        // Resuming sets the countdown going again although it is already empty, so the next frame
        // stops it a second time and raises another game over.
        Game.PauseSession();
        Game.ResumeSession();
        g.Step(0.25f);
        Assert.Equal(2, over);
    }

    [Fact]
    public void Get_answers_full_on_its_first_call_in_the_process_and_the_level_afterwards()
    {
        using var g = new GameFixture();
        StartSession();
        H.Substract(0.2f);
        // The first Get answers 1 although the level is 0.5 - 0.2 = 0.3. Reset does not bring that
        // answer back: first stays true and the next call reports the level.
        Assert.Equal(1f, H.Get());
        Assert.Equal(0.3f, H.Get(), 5);
        H.Reset();
        Assert.Equal(0.3f, H.Get(), 5);
        Assert.True(H.first);
    }

    [Fact]
    public void The_restart_removes_exactly_what_init_added_and_clears_the_boosts()
    {
        using var g = new GameFixture();
        // A local function, because the counts are read again after each stage and compared with
        // the baseline taken before Init.
        int[] Counts() => [Game.OnGamePaused.Count, Game.OnGameEnded.Count, Game.OnGameResumed.Count, Game.OnRestart.Count, H._health.OnStopped.Count];
        g.Step();
        var before = Counts();

        StartSession(0.5f, 0.5f, 0.5f);
        Assert.Equal(before.Zip([1, 1, 1, 1, 1], (a, b) => a + b), Counts());
        // The loss makes lastHealth non-zero, as the arguments above do for the boosts, so the
        // zeros expected after the restart show a real change.
        H.Substract(0.1f);

        Game.EndSession();
        Game.RestartGame();
        Assert.Equal(before, Counts());
        Assert.Equal((0f, 0f, 0f, 0f), (H.lastHealth, H.GetStarthealth(), H.GetFruitBoost(), H.GetLifetimeBoost()));

        // Unhooked: a stop raises no game over, and the session no longer reaches the timer.
        var over = 0;
        H.OnGameOver.Add(() => over++);
        // The timer is driven by hand here: a pause must leave it running, and pushing its time
        // below zero must not reach OnGameOver.
        H._health.Continue();
        Game.PauseSession();
        Assert.True(H._health.activity.isRunning);
        H._health.SetCurrentTime(-1f);
        Assert.Equal(0, over);

        g.Step();                                      // the reload itself leaves the subscriptions alone
        Assert.Equal(before, Counts());
    }

    [Fact]
    public void Two_sessions_in_a_row_each_start_fresh_and_subscribe_once()
    {
        using var g = new GameFixture();
        // The boost is passed again in each round because the restart clears it. A subscription
        // left over from one round would raise the OnRestart count of the next above 1.
        for (var session = 0; session < 3; session++)
        {
            StartSession(startBoost: 1f);
            Assert.Equal(1f, H.GetCurrent());
            Assert.Equal(1, Game.OnRestart.Count);
            g.StepFor(1f, 0.25f);
            Game.EndSession();
            Game.RestartGame();
            g.Step();
            Assert.Equal(0, Game.OnRestart.Count);
        }
    }
}
