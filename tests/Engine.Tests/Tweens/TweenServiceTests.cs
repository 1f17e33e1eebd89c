/*
 * Exercises tweens from creation to their end: loops, delays, pausing, cancelling, completion,
 * target destruction, time scale, and the property each kind writes. A test creates a TestHost
 * first, starts tweens through the static Tween calls, then moves time with Step or StepFor and
 * compares what the callbacks recorded. Most step lengths are binary fractions such as 0.25 s,
 * which lets values be compared exactly. Order within a frame matters throughout: behaviours run
 * first, then tweens, and queued destroys are committed at the end.
 */
namespace Cupline.Engine.Tests.Tweens;

public class TweenServiceTests
{
    /// <summary>
    /// Keeps opacity in a plain property that starts at 1, so a test reads back just what the tween
    /// wrote. It is public because the public KindRow exposes it in its signature.
    /// </summary>
    public sealed class FadeGroup : Behaviour, IOpacityTarget
    {
        public float Opacity { get; set; } = 1f;
    }

    private sealed class StartsTweenOnFirstFrame : Behaviour
    {
        public List<float> Seen { get; } = new();

        protected override void OnFrame()
        {
            // The frame check limits this to a single start, made from inside a frame and not
            // between frames as in the other tests.
            if (Clock.FrameCount == 1) Tween.Value(Owner, 0, 1, 1f, Seen.Add);
        }
    }

    // 0 → 10 over 1 s, sampled every 0.25 s for 3 s; legs of 1 s each.
    [Theory]
    [InlineData(1, LoopMode.Restart, new[] { 2.5f, 5f, 7.5f, 10f }, 4)]
    [InlineData(2, LoopMode.Restart, new[] { 2.5f, 5f, 7.5f, 0f, 2.5f, 5f, 7.5f, 10f }, 8)]
    [InlineData(2, LoopMode.PingPong, new[] { 2.5f, 5f, 7.5f, 10f, 7.5f, 5f, 2.5f, 0f }, 8)]
    [InlineData(3, LoopMode.PingPong, new[] { 2.5f, 5f, 7.5f, 10f, 7.5f, 5f, 2.5f, 0f, 2.5f, 5f, 7.5f, 10f }, 12)]
    [InlineData(-1, LoopMode.PingPong, new[] { 2.5f, 5f, 7.5f, 10f, 7.5f, 5f, 2.5f, 0f, 2.5f, 5f, 7.5f, 10f }, -1)]
    [InlineData(-1, LoopMode.Restart, new[] { 2.5f, 5f, 7.5f, 0f, 2.5f, 5f, 7.5f, 0f, 2.5f, 5f, 7.5f, 0f }, -1)]
    public void Loop_modes_count_legs_and_complete_after_the_last(int legs, LoopMode mode, float[] expected, int completedAtStep)
    {
        using var t = new TestHost();
        var seen = new List<float>();
        var completedAt = -1;
        // On the boundary between two legs the value already belongs to the next leg: Restart
        // shows 0 at 1 s when a leg remains, and 10 only when the last one ends. PingPong turns
        // there, so it shows 10 either way.
        var tween = Tween.Value(null, 0, 10, 1f, seen.Add).SetLoops(legs, mode);
        // Storing the count of values seen, not a flag, also fixes the order: a result of 4 means
        // the fourth value was delivered before the completion ran. Endless loops leave it at -1.
        tween.OnComplete(() => completedAt = seen.Count);

        for (var i = 0; i < 12; i++) t.Step(0.25f);

        Assert.Equal(expected, seen);
        Assert.Equal(completedAtStep, completedAt);
        Assert.Equal(completedAtStep < 0, tween.IsActive);
    }

    [Fact]
    public void A_bonus_swing_rises_for_1_5_s_falls_for_1_5_s_and_stops_where_it_is_cancelled()
    {
        using var t = new TestHost();
        var mainManager = SceneObject.Create("MainManager");
        var bonus = 0f;
        const float level = 0.8f;
        var id = Tween.Value(mainManager, 0, level, 1.5f, v => bonus = v).SetEase(Ease.InOutQuad).SetLoopPingPong().Id;

        var samples = new List<float> { bonus };
        for (var i = 1; i <= 12; i++)
        {
            t.Step(0.25f);
            // Every third quarter step is 0.75 s, half a leg. InOutQuad gives 0.5 there, hence 0.5
            // × 0.8 = 0.4 on the way up and on the way down.
            if (i is 3 or 6 or 9 or 12) samples.Add(bonus);
        }
        // 0 s, 0.75 s (half way up), 1.5 s (top), 2.25 s (half way down), 3 s (bottom)
        Assert.Equal([0f, 0.4f, level, 0.4f, 0f], samples);

        // Moves 0.25 s into the next rise, where bonus is about 0.044. Cancelling at a value that
        // is neither end shows that it stays put and does not snap to 0 or to the top.
        t.Step(0.25f);
        Assert.True(Tween.Cancel(id));
        var taken = bonus;
        t.Host.StepFor(2f);
        Assert.Equal(taken, bonus);
        Assert.False(Tween.IsTweening(id));
    }

    [Fact]
    public void A_bonus_swing_at_a_real_frame_rate_reaches_the_top_and_bottom()
    {
        using var t = new TestHost();
        var bonus = -1f;
        Tween.Value(SceneObject.Create("MainManager"), 0, 0.6f, 1.5f, v => bonus = v).SetEase(Ease.InOutQuad).SetLoopPingPong();

        t.Host.StepFor(1.5f);
        // Compared to three decimals because the frames need not land exactly on the turn. The
        // curve is flat there, so a small error in time barely changes the value.
        Assert.Equal(0.6f, bonus, 3);
        t.Host.StepFor(1.5f);
        Assert.Equal(0f, bonus, 3);
    }

    [Fact]
    public void A_delay_holds_the_tween_and_its_start_value_is_read_when_the_delay_ends()
    {
        using var t = new TestHost();
        var box = SceneObject.Create("Box");
        var updates = 0;
        // Two steps reach 0.5 s, still inside the delay. The third reaches 0.75 s, and the 0.125 s
        // left over counts towards the move.
        var tween = Tween.MoveLocal(box, new Vec3(3, 0, 0), 1f).SetDelay(0.625f).OnUpdate(() => updates++);

        t.Step(0.25f);
        t.Step(0.25f);
        Assert.Equal(0, updates);
        Assert.True(tween.IsActive);
        box.Transform.LocalPosition = new Vec3(1, 0, 0); // moved during the wait: the tween starts from here

        t.Step(0.25f); // 0.125 s past the delay
        // From the new start: 1 + (3 - 1) × 0.125 = 1.25. A start value read at creation would
        // give 0.375 instead.
        Assert.Equal(new Vec3(1.25f, 0, 0), box.Transform.LocalPosition);
        t.Host.StepFor(1f, 0.25f);
        Assert.Equal(new Vec3(3, 0, 0), box.Transform.LocalPosition);
        Assert.False(tween.IsActive);
    }

    // A completion that takes the target: shared by many objects, each hears its own; the last one set wins over the other form.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_completion_given_the_target_is_called_with_the_object_that_finished(bool plainAfter, bool destroyFirst)
    {
        using var t = new TestHost();
        var heard = new List<string>();
        Action<SceneObject> shared = o => heard.Add(o.Name);
        var (a, b) = (SceneObject.Create("a"), SceneObject.Create("b"));
        Tween.Scale(a, Vec3.Zero, 0.5f).OnComplete(shared);
        var second = Tween.Scale(b, Vec3.Zero, 1f).OnComplete(shared);
        // A handle holds one completion, so this plain form replaces the shared one on b and "b"
        // is never heard.
        if (plainAfter) second.OnComplete(() => heard.Add("plain"));
        // The destroy is committed at the end of the first 0.25 s frame, before a's 0.5 s tween
        // can finish, so its completion must not be heard.
        if (destroyFirst) SceneObject.Destroy(a);

        t.Host.StepFor(1.5f, 0.25f);

        string[] expected = [.. destroyFirst ? [] : new[] { "a" }, plainAfter ? "plain" : "b"];
        Assert.Equal(expected, heard);
        // Without a target there is no object to hand to the callback, so the call is refused when
        // it is set and not when the tween ends.
        Assert.Throws<InvalidOperationException>(() => Tween.Value(null, 0, 1, 1f, _ => { }).OnComplete(shared));
    }

    [Fact]
    public void Pause_resume_and_cancel_by_id()
    {
        using var t = new TestHost();
        var value = -1f;
        var completed = false;
        var tween = Tween.Value(null, 0, 1, 1f, v => value = v).OnComplete(() => completed = true);
        var id = tween.Id;

        t.Step(0.25f);
        Assert.True(Tween.Pause(id));
        // Puts back a number the tween cannot produce, so any write during the pause would show.
        value = -1f;
        t.Step(0.25f);
        t.Step(0.25f);
        Assert.Equal(-1f, value); // no callbacks while paused
        Assert.True(Tween.IsTweening(id));
        Assert.True(Tween.IsPaused(id));

        Assert.True(Tween.Resume(id));
        t.Step(0.25f);
        // Only the two unpaused steps count: 0.25 + 0.25 = 0.5. Counting the pause would have
        // brought the tween to its end.
        Assert.Equal(0.5f, value); // went on from where it stopped

        Assert.True(Tween.Cancel(id));
        Assert.False(Tween.IsTweening(id));
        Assert.False(tween.IsActive);
        value = -1f;
        t.Host.StepFor(2f, 0.25f);
        Assert.Equal(-1f, value);
        Assert.False(completed);

        // Once a tween has ended, its id is simply unknown: the calls report false and do not
        // throw, so a caller may cancel without checking first.
        Assert.False(Tween.Cancel(id));
        Assert.False(Tween.Pause(id));
        Assert.False(Tween.Cancel(-1)); // the game's "no tween" id
        tween.SetEase(Ease.InCubic).OnComplete(() => completed = true); // a dead handle's setters do nothing
        // Looking up a dead id gives a handle whose Id is 0, a number no live tween has, since
        // real ids are above zero.
        Assert.Equal(0, Tween.Find(id).Id);
    }

    [Fact]
    public void Ids_are_unique_across_hosts_and_never_reused_after_a_tween_ends()
    {
        var ids = new HashSet<int>();
        // The second host must continue the numbering. If each host began again at the same
        // number, an id kept from the first could hit a stranger's tween in the second, and Add
        // would return false here.
        for (var h = 0; h < 2; h++)
        {
            using var t = new TestHost();
            for (var i = 0; i < 5; i++)
            {
                var tween = Tween.Value(null, 0, 1, 0.1f);
                Assert.True(tween.Id > 0);
                Assert.True(ids.Add(tween.Id));
                t.Step(0.25f); // completes, so its storage is pooled and reused by the next one
                Assert.False(tween.IsActive);
            }
        }
    }

    [Fact]
    public void Cancelling_from_a_completion_is_safe_and_tweens_started_there_begin_next_frame()
    {
        using var t = new TestHost();
        var log = new List<string>();
        // Declared ahead of the callback because the lambda captures the variables themselves. It
        // reads second only when it runs, by which time the handle has been assigned.
        TweenHandle second = default, chained = default;
        var first = Tween.Value(null, 0, 1, 0.5f);
        first.OnComplete(() =>
        {
            log.Add("first done");
            Assert.False(first.Cancel()); // already dead: a no-op
            Assert.True(second.Cancel()); // a later tween in this same walk gets no more callbacks
            chained = Tween.Value(null, 0, 1, 1f, v => log.Add($"chained {v}"));
        });
        // Started after first, and so visited after it in the walk. That order is what lets
        // first's completion silence it in the same update.
        second = Tween.Value(null, 0, 1, 1f, v => log.Add($"second {v}"));

        t.Step(0.25f);
        t.Step(0.25f);
        // Step one logs second at 0.25. In step two first reaches 0.5 s and cancels second before
        // its turn, and the chained tween logs nothing until the following step.
        Assert.Equal(["second 0.25", "first done"], log);
        Assert.True(chained.IsActive);

        t.Step(0.25f);
        Assert.Equal(["second 0.25", "first done", "chained 0.25"], log);
    }

    [Fact]
    public void Cancelling_from_its_own_update_stops_every_later_callback()
    {
        using var t = new TestHost();
        var log = new List<string>();
        TweenHandle tween = default;
        tween = Tween.Value(null, 0, 1, 0.5f, v =>
        {
            log.Add($"value {v}");
            if (v >= 1f) tween.Cancel(); // on its last frame: no completion either
        }).OnUpdate(() => log.Add("update")).OnComplete(() => log.Add("complete"));

        t.Host.StepFor(1f, 0.25f);

        // At 0.25 s the value is 0.5 and the update callback follows it. At 0.5 s the value
        // callback cancels, so neither the update nor the completion that would come next is
        // called.
        Assert.Equal(["value 0.5", "update", "value 1"], log);
    }

    [Fact]
    public void A_tween_started_during_a_frame_moves_by_that_frame()
    {
        using var t = new TestHost();
        var o = new SceneObject("Starter");
        var starter = o.AddBehaviour<StartsTweenOnFirstFrame>();
        SceneObject.Spawn(o);

        t.Step(0.25f);

        // The value 0.25 rather than an empty list shows that tweens are updated after OnFrame, so
        // a tween started there uses that frame's time at once.
        Assert.Equal([0.25f], starter.Seen);
    }

    [Fact]
    public void Tweens_die_with_their_target_and_never_touch_it_afterwards()
    {
        using var t = new TestHost();
        var parent = SceneObject.Create("Parent");
        var child = SceneObject.Create("Child", parent.Transform);
        var group = child.AddBehaviour<FadeGroup>();
        var detached = new SceneObject("Detached"); // never enters the scene, so its destroy is not announced
        var log = new List<string>();
        // Four ways of being tied to an object: a child of the destroyed parent, a behaviour on
        // that child, the parent as owner of a plain value, and an object outside the scene.
        var scale = Tween.Scale(child, Vec3.Zero, 1f).OnUpdate(() => log.Add("scale")).OnComplete(() => log.Add("scale done"));
        var fade = Tween.Opacity(group, 0, 1f).OnComplete(() => log.Add("fade done"));
        var owned = Tween.Value(parent, 0, 1, 1f, _ => log.Add("owned"));
        var loose = Tween.ScaleY(detached, 0, 1f).OnUpdate(() => log.Add("loose"));

        t.Step(0.25f);
        SceneObject.Destroy(parent);
        SceneObject.Destroy(detached);
        t.Step(0.25f); // destroys run at the end of this frame, after its tweens
        // One entry for each of the two frames: the destroy was already requested in the second,
        // but the tween still moved before it was committed.
        Assert.Equal(2, log.Count(e => e == "scale"));
        Assert.False(scale.IsActive); // gone as soon as the destroy is committed, not at the next update
        Assert.False(fade.IsActive);
        // The references stay readable after the destroy, so these copies can reveal a late write
        // by a tween that should be dead.
        var frozenScale = child.Transform.LocalScale;
        var frozenOpacity = group.Opacity;
        log.Clear();

        t.Host.StepFor(2f, 0.25f);

        Assert.Empty(log);
        Assert.Equal(frozenScale, child.Transform.LocalScale);
        Assert.Equal(frozenOpacity, group.Opacity);
        // The loose tween is checked only here, after more updates, because no destroy notice
        // reaches the service for an object outside the scene.
        Assert.All(new[] { scale, fade, owned, loose }, h => Assert.False(h.IsActive));
        Assert.Equal(0, t.Host.Tweens.Count);
    }

    [Fact]
    public void A_tween_on_an_inactive_target_keeps_running_and_completes()
    {
        using var t = new TestHost();
        var block = SceneObject.Create("Block");
        var done = false;
        Tween.ScaleY(block, 0, 0.5f).OnComplete(() => done = true);
        block.SetActive(false);

        t.Step(0.25f);
        t.Step(0.25f);

        Assert.True(done);
        // Only y goes to 0. The x and z of 1 show that a ScaleY tween leaves the other axes alone,
        // and that it writes even while the block is inactive.
        Assert.Equal(new Vec3(1, 0, 1), block.Transform.LocalScale);
    }

    [Fact]
    public void Cancel_all_stops_only_the_targets_tweens()
    {
        using var t = new TestHost();
        var a = SceneObject.Create("A");
        var b = SceneObject.Create("B");
        Tween.Scale(a, Vec3.Zero, 1f);
        Tween.MoveLocal(a, Vec3.One, 1f);
        var other = Tween.Scale(b, Vec3.Zero, 1f);

        // The result is the number of tweens stopped. No step has run yet, so A must keep its
        // starting scale and position exactly.
        Assert.Equal(2, Tween.CancelAll(a));
        Assert.False(Tween.IsTweening(a));
        t.Step(0.25f);

        Assert.Equal(Vec3.One, a.Transform.LocalScale);
        Assert.Equal(Vec3.Zero, a.Transform.LocalPosition);
        Assert.True(other.IsActive);
        // B's tween ran a quarter of its way from 1 to 0, which leaves 0.75 on each axis.
        Assert.Equal(new Vec3(0.75f), b.Transform.LocalScale);
    }

    [Fact]
    public void An_object_knows_only_its_live_tweens_through_finishes_cancels_and_its_destruction()
    {
        using var t = new TestHost();
        var a = SceneObject.Create("A");
        SceneObject.Spawn(a);
        var updates = 0;
        Tween.Value(a, 0, 1, 0.1f);                        // finishes in the first step
        var cancelled = Tween.Value(a, 0, 1, 1f);
        var late = Tween.Value(a, 0, 1, 1f, _ => updates++);
        cancelled.Cancel();
        t.Step(0.25f);
        Assert.Equal(1, updates);
        // Of the three tweens on this object one has finished and one was cancelled, so the answer
        // rests on the one still running.
        Assert.True(Tween.IsTweening(a));

        SceneObject.Destroy(a);
        t.Step(0.25f);  // the destroy lands at the end of this frame
        // Taken after the frame that commits the destroy, so the last comparison is not upset by
        // an update made earlier in that same frame.
        var atDestroy = updates;
        Assert.False(Tween.IsTweening(late.Id));
        Assert.False(Tween.IsTweening(a));
        Assert.Equal(0, Tween.CancelAll(a));
        t.Step(0.25f);
        Assert.Equal(atDestroy, updates);
    }

    [Fact]
    public void A_zero_time_scale_freezes_tweens_unless_they_ignore_it()
    {
        using var t = new TestHost();
        float scaled = -1, unscaled = -1;
        Tween.Value(null, 0, 1, 1f, v => scaled = v);
        Tween.Value(null, 0, 1, 1f, v => unscaled = v).SetIgnoreTimeScale();

        t.Host.Clock.TimeScale = 0;
        t.Step(0.25f);
        t.Step(0.25f);
        // The callback still runs while time is frozen: it has written the start value 0 over the
        // -1, without any progress.
        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, unscaled);

        t.Host.Clock.TimeScale = 2;
        t.Step(0.25f);
        // At double speed a 0.25 s frame counts as 0.5 s for the scaled tween, while the other one
        // adds its plain 0.25 s to reach 0.75.
        Assert.Equal(0.5f, scaled);
        Assert.Equal(0.75f, unscaled);
    }

    /// <summary>One tween kind: how to start it on the target and what to read back, with the two readings half way and at the end.</summary>
    public sealed record KindRow(string Name, Action<SceneObject, FadeGroup> Start, Func<Transform, FadeGroup, (Vec3, Vec3)> Read,
        (Vec3, Vec3) Half, (Vec3, Vec3) End)
    {
        /// <summary>
        /// Keeps the name of a test case short. The text a record makes by default would list its
        /// delegates and vectors too.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Reads both spaces because the parent sits at x = 10: a tween that wrote a world position as
    /// a local one would show up as an offset of 10.
    /// </summary>
    private static (Vec3, Vec3) Positions(Transform t, FadeGroup _) => (t.Position, t.LocalPosition);

    /// <summary>
    /// Tells the two turns apart. Turning around a point moves the target as well: at 45 degrees
    /// its distance of 4 gives x = 10 + 4 × 0.7071 = 12.8284. Turning in place changes only the
    /// forward direction.
    /// </summary>
    private static (Vec3, Vec3) PositionAndForward(Transform t, FadeGroup _) => (t.Position, t.Forward);

    /// <summary>
    /// Scale needs just one reading, so the second is a constant zero that matches the rows.
    /// </summary>
    private static (Vec3, Vec3) Scale(Transform t, FadeGroup _) => (t.LocalScale, Vec3.Zero);

    // Each kind from its start pose (world (10, 2, 4) under a parent at (10, 0, 0)) to its end over 1 s.
    public static TheoryData<KindRow> Kinds => new()
    {
        new KindRow("move", (o, _) => Tween.Move(o, new Vec3(14, 6, 8), 1f), Positions,
            (new(12, 4, 6), new(2, 4, 6)), (new(14, 6, 8), new(4, 6, 8))),
        new KindRow("local move", (o, _) => Tween.MoveLocal(o, Vec3.Zero, 1f), Positions,
            (new(10, 1, 2), new(0, 1, 2)), (new(10, 0, 0), Vec3.Zero)),
        new KindRow("local move y", (o, _) => Tween.MoveLocalY(o, -10, 1f), Positions,
            (new(10, -4, 4), new(0, -4, 4)), (new(10, -10, 4), new(0, -10, 4))),
        new KindRow("scale", (o, _) => Tween.Scale(o, Vec3.Zero, 1f), Scale,
            (new(0.5f, 0.5f, 0.5f), Vec3.Zero), (Vec3.Zero, Vec3.Zero)),
        new KindRow("scale y", (o, _) => Tween.ScaleY(o, 5, 1f), Scale,
            (new(1, 3, 1), Vec3.Zero), (new(1, 5, 1), Vec3.Zero)),
        // a turn about world y through the parent takes +z towards +x
        new KindRow("rotate around", (o, _) => Tween.RotateAround(o, new Vec3(10, 0, 0), Vec3.UnitY, 90, 1f), PositionAndForward,
            (new(12.8284f, 2, 2.8284f), new(0.7071f, 0, 0.7071f)), (new(14, 2, 0), Vec3.UnitX)),
        new KindRow("rotate", (o, _) => Tween.Rotate(o, Vec3.UnitY, 180, 1f), PositionAndForward,
            (new(10, 2, 4), Vec3.UnitX), (new(10, 2, 4), -Vec3.UnitZ)),
        new KindRow("opacity", (_, g) => Tween.Opacity(g, 0.5f, 1f), (_, g) => (new Vec3(g.Opacity, 0, 0), Vec3.Zero),
            (new(0.75f, 0, 0), Vec3.Zero), (new(0.5f, 0, 0), Vec3.Zero)),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_drives_its_property(KindRow row)
    {
        using var t = new TestHost();
        var parent = SceneObject.Create("Parent");
        parent.Transform.LocalPosition = new Vec3(10, 0, 0);
        var o = SceneObject.Create("Target", parent.Transform);
        o.Transform.LocalPosition = new Vec3(0, 2, 4);
        var group = o.AddBehaviour<FadeGroup>();
        // Starts only after the pose is set, because the expected half-way values are measured
        // from that pose.
        row.Start(o, group);

        t.Step(0.5f);
        AssertClose(row.Half, row.Read(o.Transform, group));
        t.Step(0.5f);
        AssertClose(row.End, row.Read(o.Transform, group));
        // A finished tween must also leave the service, not just stop writing.
        Assert.Equal(0, t.Host.Tweens.Count);
    }

    /// <summary>
    /// Allows a small distance because turns go through sines and cosines, and the table gives only
    /// four decimals: 12.8284 stands for 12.828427.
    /// </summary>
    private static void AssertClose((Vec3, Vec3) expected, (Vec3, Vec3) actual)
    {
        Assert.True(Vec3.Distance(expected.Item1, actual.Item1) < 1e-4f && Vec3.Distance(expected.Item2, actual.Item2) < 1e-4f,
            $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Values such as 0.1 and 0.3 have no exact binary form, so start + (end - start) can miss the
    /// end by a rounding. The comparisons at the end have no tolerance and therefore demand the
    /// given end value itself.
    /// </summary>
    [Fact]
    public void Vector_and_colour_values_reach_their_ends_exactly()
    {
        using var t = new TestHost();
        var vector = Vec3.Zero;
        var colour = Rgba.Clear;
        var from = new Rgba(0.1f, 0.2f, 0.3f, 0.4f);
        var to = new Rgba(0.3f, 0.7f, 0.9f, 1f);
        Tween.Value(null, new Vec3(0.1f), new Vec3(0.3f, -0.7f, 1.1f), 1f, v => vector = v).SetEase(Ease.OutCubic);
        Tween.Value(null, from, to, 1f, c => colour = c).SetLoopPingPong(3);

        t.Step(0.5f);
        Assert.Equal(0.45f, colour.G, 6);
        Assert.Equal(0.7f, colour.A, 6);
        t.Step(0.75f);
        Assert.Equal(new Vec3(0.3f, -0.7f, 1.1f), vector);
        // A single step from 1.25 s to 3.25 s crosses the end of the second leg and the whole
        // third, so skipped boundaries must still be counted.
        t.Step(2f);
        Assert.Equal(to, colour); // the third leg ends where the first did
    }

    [Fact]
    public void Bad_arguments_are_refused_with_a_reason()
    {
        using var t = new TestHost();
        var gone = SceneObject.Create("Gone");
        SceneObject.Destroy(gone);
        // The destroy is only queued until a frame ends, so this step is needed before the object
        // counts as gone.
        t.Step(0.02f);

        Assert.Throws<ArgumentOutOfRangeException>(() => Tween.Value(null, 0, 1, -1f));
        // NaN is not less than zero, so a plain test for negative lengths would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => Tween.Value(null, 0, 1, float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => Tween.Value(null, 0, 1, 1f).SetLoops(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => Tween.Value(null, 0, 1, 1f).SetDelay(-0.1f));
        // A zero vector has no direction to turn about.
        Assert.Throws<ArgumentException>(() => Tween.Rotate(SceneObject.Create("Spin"), Vec3.Zero, 90, 1f));
        Assert.Throws<InvalidOperationException>(() => Tween.Scale(gone, Vec3.Zero, 1f));
        // The tween produces vectors, so a callback that takes a float does not fit. The typed
        // parameter picks that overload.
        Assert.Throws<InvalidOperationException>(() => Tween.Scale(SceneObject.Create("S"), Vec3.Zero, 1f).OnUpdate((float _) => { }));
    }

    [Fact]
    public void A_zero_length_tween_lands_on_its_end_in_the_next_update()
    {
        using var t = new TestHost();
        var value = -1f;
        var done = 0;
        Tween.Value(null, 3, 7, 0f, v => value = v).OnComplete(() => done++);

        // Length and step are both 0, so progress cannot be elapsed time divided by length: that
        // would be NaN. The tween must go straight to 7 and complete once.
        t.Step(0f);

        Assert.Equal(7f, value);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Steady_state_updates_allocate_nothing()
    {
        using var t = new TestHost();
        var sink = 0f;
        var target = SceneObject.Create("Target");
        // One delegate is made up front and shared. A lambda with captures written at each start
        // could allocate and spoil the measurement.
        Action<float> write = v => sink = v;
        Action? restart = null;
        // Each completion starts the next 0.1 s tween, two updates long, so the measured loop goes
        // through creation and ending about 250 times, not just through steady movement.
        restart = () => Tween.Value(target, 0, 1, 0.1f, write).OnComplete(restart!);
        Tween.Value(target, 0, 1, 1.5f, write).SetEase(Ease.InOutQuad).SetLoopPingPong();
        Tween.Scale(target, Vec3.Zero, 1f).SetLoopRestart();
        Tween.RotateAround(target, Vec3.Zero, Vec3.UnitY, 360, 2f).SetLoopRestart();
        restart();
        var service = t.Host.Tweens;
        for (var i = 0; i < 50; i++) service.Update(0.05f); // warm up: pool, lists and the id table reach their size

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 500; i++) service.Update(0.05f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Three endless tweens and the current link of the restarting chain. A higher count would
        // mean that finished ones pile up.
        Assert.Equal(4, service.Count);
    }
}
