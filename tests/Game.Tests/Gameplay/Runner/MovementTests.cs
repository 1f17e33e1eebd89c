/*
 * Runs the character through the whole game scene and checks its movement: taking the track at
 * session start, stepping from segment to segment, pausing, slowing to a stop and falling into a
 * gap. Most tests begin with scene.Start; those that need the state before the session, or boosts,
 * call Load and StartSession themselves. Time moves in scene steps of 0.02 s, so step counts stand
 * for durations, and a change of step length would shift the expected numbers.
 */
using Cupline.Core;
using Cupline.Gameplay;
using Cupline.Gameplay.Runner;
using Cupline.Tests.EndToEnd;
using Cupline.Tools;
using Tamsel.Deckwright.Builder;

namespace Cupline.Tests.Gameplay.Runner;

/// <summary>The character's run along the track, through the whole game scene.</summary>
public sealed class MovementTests : IDisposable
{
    private readonly GameScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void Before_the_session_the_character_waits_and_the_session_start_gives_it_the_track_and_its_speed()
    {
        scene.Game.Load(0);
        var player = scene.Player;
        var start = player.Transform.Position;
        scene.Step(10);

        // Until the session starts the character has no path and no speed, so ten steps leave it
        // in place.
        Assert.Null(player.path);
        Assert.Equal(0f, player.speed);
        Assert.Equal(start, player.Transform.Position);

        scene.Game.StartSession();

        Assert.Same(PlatformBuilder.GetCurrentPlatform()!.Path, player.path);
        Assert.Equal(PlayerManager.RunSpeed, player.speed);
        Assert.Equal(0.5f, Player.health.GetCurrent(), 3);
        var path = player.path;
        // Asking for the path again on the same platform must give the same object, not a new one.
        player.SetPath();
        Assert.Same(path, player.path);
    }

    [Fact]
    public void Each_step_covers_speed_times_the_step_and_a_new_segment_starts_afresh()
    {
        var player = scene.Start(0);
        var length = player.path!.GetSegmentLength(0);
        var distances = new List<(int Seg, float Distance)>();
        // Twenty steps cover at most 20 * 0.074 = 1.48 units. The first segment has to end within
        // them, with a step to spare for the last assertion.
        for (var i = 0; i < 20; i++)
        {
            scene.Step();
            distances.Add((player.currentSeg, player.distance));
        }

        Assert.Equal(0.074f, distances[0].Distance, 4);
        var firstOfNext = distances.FindIndex(d => d.Seg == 1);
        // The step that reaches the segment's end drops the excess: the next segment starts at 0.
        Assert.Equal(0f, distances[firstOfNext].Distance);
        // The step before the change must have been close enough for one more 0.074 to reach the
        // end; the small tolerance absorbs float rounding.
        Assert.True(distances[firstOfNext - 1].Distance + 0.074f >= length - 1e-4f);
        Assert.Equal(0.074f, distances[firstOfNext + 1].Distance, 4);
    }

    [Fact]
    public void Pause_freezes_the_character_the_cup_and_the_juice_and_resume_lets_them_go()
    {
        var player = scene.Start(0);
        scene.Input.Press(new Vec2(300, 500));
        scene.Step();
        scene.Input.MoveTo(new Vec2(400, 500));
        scene.Step();
        // An offset takes effect one sample after it is measured, so the extra pixel is what sends
        // the cup towards its target. Three steps later it is still on its way, which the last cup
        // comparison needs: a cup already at rest would not move after the resume.
        scene.Input.MoveTo(new Vec2(401, 500));
        scene.Step(3);
        Game.PauseSession();
        var position = player.Transform.Position;
        var cup = player.cup!.Transform.LocalPosition;
        var juice = Player.health.GetCurrent();

        scene.Step(50);

        Assert.True(player.pause);
        Assert.Equal(position, player.Transform.Position);
        Assert.Equal(cup, player.cup.Transform.LocalPosition);
        Assert.Equal(juice, Player.health.GetCurrent());

        Game.ResumeSession();
        scene.Step(5);

        Assert.False(player.pause);
        Assert.NotEqual(position, player.Transform.Position);
        Assert.NotEqual(cup.X, player.cup.Transform.LocalPosition.X);
        Assert.True(Player.health.GetCurrent() < juice);
    }

    [Fact]
    public void Stop_slows_the_run_linearly_to_rest_in_0_6_s_and_then_ends_the_session()
    {
        var player = scene.Start(0);
        scene.Step(5);

        player.Stop();
        // The whole slow-down takes 30 steps: 15 leave half the speed, 29 leave a little, and the
        // 30th brings it to 0 and ends the session.
        scene.Step(15);                                // 0.3 s: half the speed is left

        Assert.Equal(PlayerManager.RunSpeed / 2, player.speed, 3);
        Assert.True(Game.isRunning);
        scene.Step(14);
        Assert.True(player.speed > 0f);
        Assert.True(Game.isRunning);
        scene.Step();
        Assert.Equal(0f, player.speed);
        Assert.True(Game.isStopped);
        Assert.True(player.pause);
    }

    [Fact]
    public void A_pause_during_the_slow_down_holds_it_and_the_session_ends_only_after_resume()
    {
        var player = scene.Start(0);
        scene.Step(5);

        player.Stop();
        scene.Step(15);                                // half way down
        Game.PauseSession();                           // the back key at the finish line
        // These 60 steps are twice the length of the slow-down, so a stop that ignored the pause
        // would have ended the session by now.
        scene.Step(60);

        Assert.True(Game.isPaused);
        Assert.Equal(PlayerManager.RunSpeed / 2, player.speed, 3);

        Game.ResumeSession();
        // 15 + 13 = 28 of the 30 steps are done, so the session still runs; the next three pass
        // the end.
        scene.Step(13);                                // the other half of the slow-down, from where it stood
        Assert.True(Game.isRunning);
        scene.Step(3);
        Assert.True(Game.isStopped);
        Assert.Equal(0f, player.speed);
    }

    [Fact]
    public void Finishing_and_running_dry_in_the_same_slow_down_end_the_session_once()
    {
        var player = scene.Start(0);
        var ended = 0;
        Game.OnGameEnded.Add(() => ended++);
        scene.Step(10);

        // Finishing starts the slow-down, and five steps later the empty cup asks for a stop as
        // well. The counter shows that the second request does not end the session again.
        Level.FinishLevel();
        scene.Step(5);
        Player.health.Substract(1);
        scene.Step(60);

        Assert.True(player.IsStopping);
        Assert.True(Game.isStopped);
        Assert.Equal(1, ended);
        Assert.Equal(0f, player.speed);
    }

    [Fact]
    public void Steering_into_a_fall_zone_drops_the_cup_and_ends_the_game()
    {
        // A full, long-lasting cup (the menu's boosts), so the cup reaches the zone.
        scene.Game.Load(15);
        // The boosts must be set before StartSession, which starts the countdown with them. The
        // path used below exists only after that call too.
        Player.health.SetStartHealth(1f);
        Player.health.SetLifetimeBoost(1f);
        scene.Game.StartSession();
        var player = scene.Player;
        var map = new TrackMap(player.path!);
        var hint = -1;
        // Places the fall zones along the track and takes the one with the smallest distance, the
        // first the character will meet.
        var zone = SceneObject.FindWithTag("Gameover").Select(o => map.Locate(o.Transform.Position, ref hint)).MinBy(z => z.Along);
        var overs = 0;
        Player.health.OnGameOver.Add(() => overs++);
        // Steer into the zone's lane: a drag of the offset's share of the steering span.
        var span = player.touch.screenMoveMax * Device.Screen.Width;
        // A drag across the full span is worth 2 * max units sideways, so the lane offset is
        // divided by that and multiplied by the span. With a max of 2, a zone one lane to the
        // right needs a quarter of the span.
        var pixels = MathF.Round(zone.Lateral) / (2 * player.touch.max) * span;
        scene.Input.Press(new Vec2(300, 500));
        scene.Step();
        scene.Input.MoveTo(new Vec2(300 + pixels, 500));
        scene.Step();
        // One more pixel hands on the offset measured by the previous sample; without it the cup
        // would stay in its lane.
        scene.Input.MoveTo(new Vec2(301 + pixels, 500));
        scene.Step();
        scene.Input.Release();

        // The limits keep a cup that misses the zone from looping for ever: StepUntil then returns
        // false and the assertion fails.
        Assert.True(scene.StepUntil(() => player.cup!.Transform.LocalPosition.Y < -1f, 2000));
        Assert.Equal(0f, Player.health.GetCurrent());
        Assert.True(scene.StepUntil(() => Game.isStopped, 200));
        Assert.Equal(1, overs);
        Assert.False(Level.IsFinished());
    }
}
