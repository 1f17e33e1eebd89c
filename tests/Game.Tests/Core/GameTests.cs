/*
 * Covers the session state machine, the reactions of state-aware objects, the session clock,
 * restarts and the per-frame hook. Game holds its state and events in statics, so a test that
 * counts subscribers takes a baseline first or relies on the fixture's fresh start. StartSession
 * hooks a tick to FrameFunctions.onUpdate, EndSession unhooks one, and RestartGame asks for a
 * scene reload that is carried out in the next step.
 */
using Cupline.Core;

namespace Cupline.Tests.Core;

public class GameTests
{
    /// <summary>
    /// Logs each reaction together with the flags seen at that moment, which shows whether the
    /// state was already switched when the reaction ran.
    /// </summary>
    private sealed class StateRecorder : StateAwareObjects
    {
        /// <summary>
        /// Static because the scene builder creates the instance out of the test's reach. A test
        /// that reads it must first put in a new list.
        /// </summary>
        public static List<string> Log = new();

        public override void ExecuteOnSessionStart() => Log.Add($"start running={Game.isRunning}");

        public override void ExecuteOnSessionEnd() => Log.Add("end");

        public override void ExecuteOnSessionPause() => Log.Add($"pause paused={Game.isPaused} running={Game.isRunning}");

        public override void ExecuteOnSessionResumed() => Log.Add("resume");
    }

    // Reactions overridden at different depths below the base, to check which ones get subscribed.
    private class StartOnly : StateAwareObjects
    {
        public override void ExecuteOnSessionStart() { }
    }

    /// <summary>
    /// Start is overridden one level up, so a check limited to methods declared on the type itself
    /// would miss it.
    /// </summary>
    private sealed class InheritsStartAddsPause : StartOnly
    {
        public override void ExecuteOnSessionPause() { }
    }

    private sealed class NoReactions : StateAwareObjects
    {
    }

    /// <summary>
    /// Joins the flags in the order idle, running, paused, stopped, so one comparison catches a
    /// flag left over from the previous state.
    /// </summary>
    private static string Flags() => $"{Game.iddle}{Game.isRunning}{Game.isPaused}{Game.isStopped}".ToLowerInvariant();

    [Fact]
    public void The_session_state_machine_sets_all_four_flags_in_every_transition()
    {
        using var g = new GameFixture();
        Assert.Equal("truefalsefalsefalse", Flags());
        Assert.True(Game.IsFirstSession());

        (Action Op, string Expected)[] steps =
        [
            (Game.StartSession, "falsetruefalsefalse"),
            (Game.PauseSession, "falsefalsetruefalse"),
            (Game.ResumeSession, "falsetruefalsefalse"),
            (Game.EndSession, "falsefalsefalsetrue"),
            (Game.PauseSession, "falsefalsetruefalse"),   // no guard: any state reaches the target
        ];
        foreach (var (op, expected) in steps)
        {
            op();
            Assert.Equal(expected, Flags());
        }
    }

    /// <summary>
    /// The flags are set first, then the matching reaction runs, and the general change event comes
    /// last, so its listeners can count on the objects having reacted.
    /// </summary>
    [Fact]
    public void State_aware_objects_react_before_state_change_listeners()
    {
        StateRecorder.Log = new List<string>();
        using var g = new GameFixture(() => SceneObject.Create("watcher").AddBehaviour<StateRecorder>());
        g.Step();                                     // subscribes before its first frame
        Game.OnGameStateChange.Add(() => StateRecorder.Log.Add("changed"));

        Game.StartSession();
        Game.PauseSession();
        Game.ResumeSession();
        Game.EndSession();
        Assert.Equal(["start running=True", "changed", "pause paused=True running=False", "changed", "resume", "changed", "end", "changed"], StateRecorder.Log);
    }

    /// <summary>
    /// Minutes are rounded with ties going to the even number: 90 s is 1.5 and gives 2, while 150 s
    /// is 2.5 and also gives 2. The 30 paused seconds add nothing.
    /// </summary>
    [Fact]
    public void Session_length_accrues_only_while_running_and_rounds_minutes_half_to_even()
    {
        using var g = new GameFixture();
        g.Step();
        Game.StartSession();
        g.StepFor(90f, 0.5f);
        Assert.Equal(90f, Game.GetGameSessionLenght(), 3);
        Assert.Equal(2f, Game.GetGameSessionLenght(1));   // 1.5 min
        Game.PauseSession();
        g.StepFor(30f, 0.5f);
        Assert.Equal(90f, Game.GetGameSessionLenght(), 3);
        Game.ResumeSession();
        g.StepFor(60f, 0.5f);
        Assert.Equal(2f, Game.GetGameSessionLenght(1));   // 2.5 min goes to the even neighbour

        Game.EndSession();
        var ticks = 0;
        // Added after the end, so it would count further ticks of the session clock if one were
        // still hooked.
        Game.SessionLengh.Add(_ => ticks++);
        g.StepFor(1f, 0.5f);
        Assert.Equal(0, ticks);                          // the tick is gone after the end
        Assert.Equal(150f, Game.GetGameSessionLenght(), 3);
    }

    /// <summary>
    /// With two ticks hooked, one second in two half-second frames counts as 2 × 2 × 0.5 = 2. One
    /// end takes away a single tick, which leaves the hook one above its baseline.
    /// </summary>
    [Fact]
    public void Two_starts_subscribe_the_tick_twice_and_one_end_removes_one()
    {
        using var g = new GameFixture();
        g.Step();
        var others = FrameFunctions.onUpdate.Count;      // process-wide timers (the juice) are hooked too
        Game.StartSession();
        Game.StartSession();
        g.StepFor(1f, 0.5f);
        Assert.Equal(2f, Game.gameSessionLengh, 3);
        Game.EndSession();
        Assert.Equal(others + 1, FrameFunctions.onUpdate.Count);
    }

    /// <summary>
    /// The listeners are on static events, so they outlive the reload and record both restarts. The
    /// start gives the first "changed", the end gives "ended" and "changed", and the first restart
    /// gives "restart" and "iddle". Flags and session length are reset inside the RestartGame call,
    /// before the scene is reloaded.
    /// </summary>
    [Fact]
    public void A_restart_after_an_end_reloads_and_announces_idle_once()
    {
        using var g = new GameFixture();
        var log = new List<string>();
        Game.OnGameEnded.Add(() => log.Add("ended"));
        Game.OnGameStateChange.Add(() => log.Add("changed"));
        Game.OnRestart.Add(() => log.Add("restart"));
        Game.OnGameIddle.Add(() => log.Add("iddle"));
        g.Step();
        Game.StartSession();
        g.StepFor(2f);
        Game.EndSession();
        Game.RestartGame();
        Assert.True(Game.iddle);
        Assert.Equal(0f, Game.gameSessionLengh);
        g.Step();                                     // the reload happens at the end of the frame
        g.Step();
        Game.RestartGame();                           // a restart without an end: no idle announcement
        g.Step();
        Assert.Equal(["changed", "ended", "changed", "restart", "iddle", "restart"], log);
        Assert.False(Game.IsFirstSession());
    }

    /// <summary>
    /// If the first session's tick stayed hooked, the second session would count 2 seconds for each
    /// one played.
    /// </summary>
    [Fact]
    public void A_restart_without_an_end_takes_the_tick_with_it_so_the_next_session_counts_at_its_own_pace()
    {
        using var g = new GameFixture();
        g.Step();
        var others = FrameFunctions.onUpdate.Count;
        Game.StartSession();
        Game.RestartGame();
        g.Step();
        Assert.Equal(others, FrameFunctions.onUpdate.Count);

        Game.StartSession();
        g.StepFor(1f, 0.5f);
        Assert.Equal(1f, Game.gameSessionLengh, 3);
    }

    /// <summary>
    /// The first hook survives the scene load, so the newcomer has to go, or each frame would be
    /// raised twice.
    /// </summary>
    [Fact]
    public void A_second_frame_hook_removes_itself_and_the_first_keeps_raising_once_per_frame()
    {
        using var g = new GameFixture();
        var first = FrameFunctions.instance;
        var raised = 0;
        FrameFunctions.onUpdate.Add(() => raised++);
        g.Host.Scenes.Load(0);                        // the reloaded scene brings another hook
        g.Step();
        g.Step();
        Assert.Same(first, FrameFunctions.instance);
        Assert.Single(g.Host.World.AllObjects(), o => o.Name == "FrameFunctions");
        // Drops what was counted during the reload, leaving exactly ten frames of 0.1 s to
        // measure.
        raised = 0;
        g.StepFor(1f, 0.1f);
        Assert.Equal(10, raised);
    }

    /// <summary>
    /// The four numbers are the expected extra subscribers for started, ended, paused and resumed.
    /// Differences from a baseline are compared because the events are process-wide. An object
    /// subscribes by its first frame and has let go one step after Destroy, hence the step before
    /// each count.
    /// </summary>
    [Theory]
    [InlineData(typeof(NoReactions), 0, 0, 0, 0)]
    [InlineData(typeof(StartOnly), 1, 0, 0, 0)]
    [InlineData(typeof(InheritsStartAddsPause), 1, 0, 1, 0)]
    [InlineData(typeof(StateRecorder), 1, 1, 1, 1)]
    public void State_aware_objects_subscribe_the_reactions_their_type_overrides_and_remove_them_on_destroy(
        Type type, int started, int ended, int paused, int resumed)
    {
        using var g = new GameFixture();
        (int, int, int, int) Counts() => (Game.OnGameStarted.Count, Game.OnGameEnded.Count, Game.OnGamePaused.Count, Game.OnGameResumed.Count);
        var (s0, e0, p0, r0) = Counts();
        var watcher = SceneObject.Create("watcher");
        watcher.AddBehaviour((Behaviour)Activator.CreateInstance(type)!);
        g.Step();

        Assert.Equal((s0 + started, e0 + ended, p0 + paused, r0 + resumed), Counts());
        SceneObject.Destroy(watcher);
        g.Step();
        Assert.Equal((s0, e0, p0, r0), Counts());
    }

    /// <summary>
    /// Here the objects go with their scene instead of by Destroy. A subscription left behind at
    /// each reload would bring the count to 21 after 20 rounds.
    /// </summary>
    [Fact]
    public void State_aware_objects_unsubscribe_when_their_scene_is_torn_down()
    {
        using var g = new GameFixture(() => SceneObject.Create("watcher").AddBehaviour<StateRecorder>());
        g.Step();
        var before = (Game.OnGameStarted.Count, Game.OnGameEnded.Count, Game.OnGamePaused.Count, Game.OnGameResumed.Count);
        for (var i = 0; i < 20; i++)
        {
            g.Host.Scenes.Load(0);
            // One step carries out the reload, and the next lets the new watcher subscribe.
            g.Step();
            g.Step();
        }
        Assert.Equal(before, (Game.OnGameStarted.Count, Game.OnGameEnded.Count, Game.OnGamePaused.Count, Game.OnGameResumed.Count));
        Assert.Equal(1, Game.OnGameStarted.Count);
    }
}
