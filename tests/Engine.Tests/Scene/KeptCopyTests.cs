/*
 * Follows template copies through several lives: instantiated, stepped, destroyed, stepped again
 * so that the world can keep them, then instantiated once more. Whether the same object comes back
 * is read from its identity and from KeptCopyCount. Piece gives a small tree with enough state to
 * spoil, and the small behaviours decide through ResetForReuse whether their copy may be kept. The
 * tests cover a full restoration, the changes that rule out reuse, variants, and the place a
 * reused trigger takes in the contact order.
 */
namespace Cupline.Engine.Tests.Scene;

/// <summary>
/// Copies of a template that reuses them: taken down, kept, and handed out again exactly as a fresh
/// build would be, or let go when that cannot be promised.
/// </summary>
public class KeptCopyTests
{
    // A recorder whose only state is its log, which the test reads across lives.
    private sealed class Resettable : Recorder
    {
        public int Touched;

        /// <summary>
        /// Returning true promises that the behaviour is back as built. The log is left alone on
        /// purpose, so the test can compare one life with the next.
        /// </summary>
        protected internal override bool ResetForReuse()
        {
            Touched = 0;
            return true;
        }
    }

    private sealed class Plain : Behaviour
    {
        /// <summary>
        /// There is no state to put back, so the promise holds without any work.
        /// </summary>
        protected internal override bool ResetForReuse() => true;
    }

    // A root with a recorder and a trigger, a placed child, and an inactive grandchild with its own recorder.
    private static Template Piece(List<string> log, bool reuses = true, Func<int>? variant = null) => new("piece", () =>
    {
        var root = new SceneObject("root") { Tag = "Built" };
        root.AddBehaviour(new Resettable { Log = log, Label = "root" });
        root.AddBehaviour(new SphereTrigger { Radius = 0.5f });
        var child = new SceneObject("child");
        child.Transform.SetParent(root.Transform, keepWorldPose: false);
        child.Transform.LocalPosition = new Vec3(1, 2, 3);
        child.AddBehaviour(new Plain());
        var grandchild = new SceneObject("grandchild");
        grandchild.Transform.SetParent(child.Transform, keepWorldPose: false);
        grandchild.AddBehaviour(new Resettable { Log = log, Label = "grandchild" });
        // Built inactive, so a reused copy must return to inactive even if its last life switched
        // this on.
        grandchild.SetActive(false);
        return root;
    }, reuses, variant);

    // Makes one copy in its first frame and takes it down in that same frame, before the copy's first frame.
    private sealed class MakeAndTakeDown : Behaviour
    {
        public Template? Template;
        public SceneObject? Made;

        protected override void OnFrame()
        {
            // OnFrame runs every frame; this keeps it to a single copy.
            if (Made is not null) return;
            Made = SceneObject.Instantiate(Template!);
            // The copy is made during the frame hooks, so it is destroyed before it has had a
            // first frame of its own.
            SceneObject.Destroy(Made);
        }
    }

    // Its recorder keeps a log it cannot put back.
    private static SceneObject Stubborn()
    {
        var o = new SceneObject();
        // One behaviour that refuses to be reset is enough to keep the whole copy from being
        // reused.
        o.AddBehaviour(new Recorder());
        return o;
    }

    private static Template Extra() => new("extra", () => new SceneObject(), reusesCopies: true);

    [Fact]
    public void A_copy_taken_down_comes_back_as_built_and_lives_its_hooks_again_as_a_fresh_one()
    {
        using var t = new TestHost();
        var log = new List<string>();
        var template = Piece(log);
        var first = SceneObject.Instantiate(template);
        t.Step();
        // Taken before the changes below, so it holds only the hooks of an untouched first life.
        var firstLife = string.Join(" ", log);
        // Everything a level may do to its pieces: move, scale, rename, switch on and off, add children.
        var child = first.Transform.GetChild(0);
        child.LocalPosition = new Vec3(9, 9, 9);
        child.LocalScale = Vec3.Zero;
        child.GetChild(0).Owner.SetActive(true);
        first.Tag = "Played";
        first.GetBehaviour<SphereTrigger>()!.Radius = 3;
        first.GetBehaviour<SphereTrigger>()!.Enabled = false;
        // This object comes from another template and is no part of the piece, so it must be taken
        // out before the piece is handed out again.
        var added = SceneObject.Instantiate(Extra(), child);
        t.Step();

        SceneObject.Destroy(first);
        // Destruction is carried through in the step, and only then does the copy count as kept.
        t.Step();
        Assert.Equal(1, t.Host.World.KeptCopyCount(template));
        // Drops what the changes and the take-down wrote, leaving only the second life to compare
        // with the first.
        log.Clear();
        var second = SceneObject.Instantiate(template);
        t.Step();

        Assert.Same(first, second);
        Assert.Equal(firstLife, string.Join(" ", log));
        Assert.Equal(("piece", "Built", true), (second.Name, second.Tag, second.IsLive));
        var again = second.Transform.GetChild(0);
        // One child means that the built grandchild is still there and the added object is gone.
        Assert.Equal((new Vec3(1, 2, 3), Vec3.One, 1), (again.LocalPosition, again.LocalScale, again.ChildCount));
        Assert.False(again.GetChild(0).Owner.ActiveSelf);
        // The added object is let go of as well, rather than travelling with the reused piece.
        Assert.Null(added.Transform.Parent);
        var trigger = second.GetBehaviour<SphereTrigger>()!;
        Assert.Equal((0.5f, true), (trigger.Radius, trigger.Enabled));
        // One active trigger shows that the reused one is registered again, and not twice.
        Assert.Equal(1, t.Host.World.Triggers.ActiveCount);
        Assert.Equal(0, t.Host.World.KeptCopyCount(template));
    }

    [Theory]
    [InlineData("a child moved elsewhere")]
    [InlineData("a behaviour added")]
    [InlineData("a behaviour that cannot be reset")]
    [InlineData("taken down before its first frame")]
    [InlineData("a timed destroy still waiting")]
    public void A_copy_that_cannot_come_back_as_built_is_let_go(string change)
    {
        using var t = new TestHost();
        var log = new List<string>();
        var template = change == "a behaviour that cannot be reset"
            ? new Template("stubborn", Stubborn, reusesCopies: true)
            : Piece(log);
        SceneObject copy;
        if (change == "taken down before its first frame")
        {
            var maker = SceneObject.Create("maker").AddBehaviour(new MakeAndTakeDown { Template = template });
            t.Step();
            // The maker destroyed the copy in the same step that made it, so this is already a
            // finished object.
            copy = maker.Made!;
        }
        else
        {
            copy = SceneObject.Instantiate(template);
            t.Step();
        }
        var elsewhere = SceneObject.Create("elsewhere");
        switch (change)
        {
            // The tree no longer has the shape it was built with, as part of it now hangs under
            // another object.
            case "a child moved elsewhere": copy.Transform.GetChild(0).SetParent(elsewhere.Transform); break;
            case "a behaviour added": copy.AddBehaviour(new Plain()); break;
            // The five seconds outlast this life, so the pending destroy would strike the child in
            // the middle of the next one.
            case "a timed destroy still waiting": SceneObject.Destroy(copy.Transform.GetChild(0).Owner, 5f); break;
        }

        // In the first-frame case the copy is already destroyed, so it is not destroyed a second
        // time.
        if (!copy.IsDestroyed) SceneObject.Destroy(copy);
        t.Step();

        Assert.Equal(0, t.Host.World.KeptCopyCount(template));
        // Instantiating must give a new object, and the old one must stay destroyed rather than
        // come back to life.
        Assert.NotSame(copy, SceneObject.Instantiate(template));
        Assert.True(copy.IsDestroyed);
    }

    [Fact]
    public void A_kept_copy_destroyed_through_a_reference_from_its_last_life_is_never_handed_out()
    {
        using var t = new TestHost();
        var template = Piece(new List<string>());
        var copy = SceneObject.Instantiate(template);
        t.Step();
        SceneObject.Destroy(copy);
        t.Step();

        // The copy is already kept at this point. The template is used right after, with no step
        // between, so this second destroy must count at once.
        SceneObject.Destroy(copy);
        var next = SceneObject.Instantiate(template);

        Assert.NotSame(copy, next);
        Assert.True(next.IsLive);
    }

    [Fact]
    public void A_copy_is_handed_out_only_to_the_variant_it_was_built_as_and_only_while_copies_are_kept()
    {
        using var t = new TestHost();
        var variant = 1;
        // The template asks this function for the current variant, so changing the local changes
        // which kept copies fit.
        var template = Piece(new List<string>(), variant: () => variant);
        var built = SceneObject.Instantiate(template);
        t.Step();
        SceneObject.Destroy(built);
        t.Step();

        // The kept copy was built as variant 1, so a request for variant 0 passes it over and
        // leaves it kept.
        variant = 0;
        var other = SceneObject.Instantiate(template);
        // With keeping switched off, even a matching copy is not handed out. It is not thrown away
        // either: the last request, with keeping on again, gets it.
        t.Host.World.KeepsCopies = false;
        variant = 1;
        var unkept = SceneObject.Instantiate(template);
        t.Host.World.KeepsCopies = true;
        var kept = SceneObject.Instantiate(template);

        Assert.NotSame(built, other);
        Assert.NotSame(built, unkept);
        Assert.Same(built, kept);
    }

    // A cup touching two blocks at once in one step hears them in the order they were made; a block
    // handed out again counts as made when it is handed out.
    [Fact]
    public void A_kept_copys_trigger_counts_as_made_when_handed_out_again()
    {
        using var t = new TestHost();
        var heard = new List<string>();
        var block = new Template("block", () =>
        {
            var o = new SceneObject();
            o.AddBehaviour(new SphereTrigger { Radius = 0.5f });
            return o;
        }, reusesCopies: true);
        var cup = SceneObject.Create("cup");
        cup.AddBehaviour(new SphereTrigger { Radius = 1f });
        cup.AddBehaviour(new Recorder { Log = heard, Label = "cup" });
        // Made before fresh, but far from the cup at z = 100, so its first life brings no contact.
        var early = SceneObject.Instantiate(block, new Vec3(0.5f, 0, 100), Quat.Identity);
        t.Step();
        SceneObject.Destroy(early);
        t.Step();
        var fresh = SceneObject.Create("fresh");
        fresh.AddBehaviour(new SphereTrigger { Radius = 0.5f });
        fresh.Transform.Position = new Vec3(0.5f, 0, 0);
        // Both blocks end up at the same point, 0.5 from the cup and within its reach of 1.5, so
        // position cannot order them. Had the reused trigger kept its old place, "again" would be
        // heard before "fresh".
        var again = SceneObject.Instantiate(block, new Vec3(0.5f, 0, 0), Quat.Identity);
        // The contact lines carry the name of the other object, so the reused block needs one that
        // tells it apart.
        again.Name = "again";
        heard.Clear();

        t.Step();

        Assert.Same(early, again);
        Assert.Equal(["cup.trigger:fresh", "cup.trigger:again"], heard.Where(h => h.Contains("trigger")));
    }
}
