/*
 * Exercises the life of a pickup: waiting with a contact sphere, being caught, flying into the
 * character, applying its effect and handing itself back through the event hub. Pickup builds and
 * spawns the object, and a first step lets it set its sphere to its reach. Tests then catch it by
 * moving the scene's Plane, whose child Cup carries the "Player" sphere, and stepping physics.
 * RecordReturns listens on the hub, so a BlockScene must exist before it is called. Nothing pools
 * a returned object unless a test adds a handler for that, so it stays in the scene and can still
 * be inspected.
 */
using Cupline.Core;
using Cupline.Gameplay.Pickups;
using Cupline.Tests.Gameplay.Blocks;

namespace Cupline.Tests.Gameplay.Pickups;

public class EffectByDistanceTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// Counts effects instead of changing the game, so a test can tell whether and how often a
    /// pickup fired.
    /// </summary>
    private sealed class Recording : EffectByDistance
    {
        public int Effects;

        public override void ApplyEffect() => Effects++;
    }

    /// <summary>A pickup with a spun child "Model", its sphere at its own position.</summary>
    private static T Pickup<T>(Vec3 at, string tag = "cat2", float reach = 1f, float rotateTime = -1f, Action<T>? configure = null)
        where T : EffectByDistance, new()
    {
        var root = new SceneObject("pickup") { Tag = tag };
        root.Transform.LocalPosition = at;
        var model = new SceneObject("Model");
        model.Transform.SetParent(root.Transform, keepWorldPose: false);
        root.AddBehaviour(new SphereTrigger());
        var pickup = new T { distanceReaction = reach, rotateTime = rotateTime, child = model };
        // Runs before the behaviour is attached and the tree spawned, so the settings are in place
        // when the pickup starts up.
        configure?.Invoke(pickup);
        root.AddBehaviour(pickup);
        SceneObject.Spawn(root);
        return pickup;
    }

    private static List<SceneObject> RecordReturns()
    {
        var returned = new List<SceneObject>();
        EventManager.current!.onReturnCall.Add(returned.Add);
        return returned;
    }

    [Fact]
    public void A_caught_pickup_flies_into_the_character_shrinks_applies_its_effect_and_goes_back()
    {
        using var s = new BlockScene();
        var pickup = Pickup<Recording>(new Vec3(0, 0, 10));
        var returned = RecordReturns();
        var switchedOn = 0;
        EventManager.current!.OnMagnetActive.Add(() => switchedOn++);
        // The first frame copies the reach into the sphere and looks up the character; until then
        // the sphere has its own default radius.
        s.G.Step(0.02f);
        var sphere = pickup.Owner.GetBehaviour<SphereTrigger>()!;
        Assert.Equal(1f, sphere.Radius);
        Assert.Same(s.Plane, pickup.player);

        // The centres are 0.5 apart, well within the pickup's radius of 1 plus the cup's 0.3, so
        // this step makes contact.
        s.Plane.Transform.Position = new Vec3(0, 0, 9.5f);
        s.G.Step(0.02f);
        Assert.True(pickup.foundPlayer);
        // The sphere is switched off on the catch, so the same pickup cannot be touched again
        // during its flight, although its radius is set to 10.
        Assert.False(sphere.Enabled);
        Assert.Equal(10f, sphere.Radius);
        Assert.Equal(1, switchedOn);
        Assert.Same(s.Plane.Transform, pickup.Transform.Parent);
        // Caught 0.5 ahead, and a frame of 0.02 s of the 0.15 s flight already flown.
        Assert.Equal(0.5f * (1 - 0.02f / 0.15f), pickup.Transform.LocalPosition.Z, Tolerance);

        s.G.StepFor(0.12f, 0.01f);                     // 0.14 s into the flight
        Assert.Equal(0, pickup.Effects);
        // This brings the flight to its full 0.15 s, the moment when both the effect and the
        // return are due.
        s.G.StepFor(0.01f, 0.01f);
        Assert.Equal(1, pickup.Effects);
        Assert.Equal([pickup.Owner], returned);
        // Shrinking is checked 0.23 s after the catch, which works because the recorded return
        // leaves the object in the scene.
        s.G.StepFor(0.08f, 0.01f);
        Assert.Equal(Vec3.Zero, pickup.Transform.LocalScale);
    }

    [Fact]
    public void With_destroy_parent_the_whole_pickup_goes_back()
    {
        using var s = new BlockScene();
        var holder = SceneObject.Create("holder");
        var pickup = Pickup<Recording>(Vec3.Zero, configure: p => p.destroyParent = true);
        pickup.Transform.SetParent(holder.Transform);
        var returned = RecordReturns();
        // Return needs a first frame behind it; without this step nothing would be handed back, as
        // the next test shows.
        s.G.Step(0.02f);

        pickup.Return();
        Assert.Equal([holder], returned);
    }

    [Fact]
    public void A_pickup_never_hands_itself_back_before_its_first_frame()
    {
        using var s = new BlockScene();
        var returned = RecordReturns();
        var pickup = Pickup<Recording>(Vec3.Zero);
        // Use still applies the effect before the first frame; it is only the return that is held
        // back.
        pickup.Use();
        Assert.Equal(1, pickup.Effects);
        Assert.Empty(returned);
    }

    [Fact]
    public void Waiting_pickups_grow_by_the_magnets_reach_and_caught_ones_keep_their_sphere()
    {
        using var s = new BlockScene();
        var waiting = Pickup<Recording>(new Vec3(5, 0, 0), reach: 1.5f);
        var caught = Pickup<Recording>(new Vec3(0, 0, 10));
        s.G.Step(0.02f);
        s.Plane.Transform.Position = new Vec3(0, 0, 10);
        s.G.Step(0.02f);

        EventManager.current!.SendCurrentRange(0.75f);
        // The magnet's range is added to the pickup's own reach: 1.5 + 0.75 = 2.25. The caught one
        // stays at 10.
        Assert.Equal(2.25f, waiting.Owner.GetBehaviour<SphereTrigger>()!.Radius);
        Assert.Equal(10f, caught.Owner.GetBehaviour<SphereTrigger>()!.Radius);
        EventManager.current.SendCurrentRange(0f);
        // Sending 0 must leave the original reach, which shows that ranges do not pile up on one
        // another.
        Assert.Equal(1.5f, waiting.distanceReaction);
    }

    // Ranks of overlapping pickups: "cat1" yields to anything, "cat2" to "cat2" and "cat3", "cat3"
    // only to "cat3"; any pickup leaves a "border".
    [Theory]
    [InlineData("cat1", "cat2", true)]
    [InlineData("cat1", "Untagged", true)]
    [InlineData("cat2", "cat1", false)]
    [InlineData("cat2", "cat2", true)]
    [InlineData("cat2", "cat3", true)]
    [InlineData("cat3", "cat2", false)]
    [InlineData("cat3", "cat3", true)]
    [InlineData("cat3", "border", true)]
    [InlineData("Untagged", "border", true)]
    [InlineData("Untagged", "cat3", false)]
    public void Overlapping_pickups_leave_by_rank(string own, string other, bool leaves)
    {
        using var s = new BlockScene();
        var returned = RecordReturns();
        var pickup = Pickup<Recording>(Vec3.Zero, own);
        // The neighbour is a bare tagged sphere without a pickup behaviour, so the outcome depends
        // on the tested pickup's rule alone. Both sit at the origin and overlap in the first step.
        var neighbour = new SceneObject("neighbour") { Tag = other };
        neighbour.AddBehaviour(new SphereTrigger());
        SceneObject.Spawn(neighbour);
        s.G.Step(0.02f);
        Assert.Equal(leaves, returned.Contains(pickup.Owner));
    }

    [Fact]
    public void A_cat2_pickup_on_a_cat1_pickup_stays_and_the_cat1_one_leaves()
    {
        using var s = new BlockScene();
        var returned = RecordReturns();
        var low = Pickup<Recording>(Vec3.Zero, "cat1");
        var high = Pickup<Recording>(new Vec3(0.5f, 0, 0), "cat2");
        s.G.Step(0.02f);
        // Both objects are pickups here and both see the contact, so the exact list also proves
        // that the low one is returned once.
        Assert.Equal([low.Owner], returned);
    }

    [Theory]
    [InlineData(-1f, false)]
    [InlineData(-2f, false)]
    [InlineData(0f, true)]
    [InlineData(2f, true)]
    public void Only_a_rotate_time_above_minus_one_spins_the_model(float rotateTime, bool spins)
    {
        using var s = new BlockScene();
        var pickup = Pickup<Recording>(Vec3.Zero, rotateTime: rotateTime);
        s.G.Step(0.02f);
        Assert.Equal(spins, Tween.IsTweening(pickup.child!));
        // The other times only settle whether a tween exists. With 2 s for a full turn, the 0.02 s
        // already stepped plus 0.48 s make a quarter turn, which swings forward from +Z to +X.
        if (rotateTime != 2f) return;
        s.G.StepFor(0.48f, 0.01f);                     // a quarter turn in 0.5 s
        var forward = Vec3.Transform(Vec3.UnitZ, pickup.child!.Transform.LocalRotation);
        Assert.Equal(1f, forward.X, 1e-3f);
    }

    [Fact]
    public void A_pickup_back_from_the_pools_can_be_caught_again()
    {
        using var s = new BlockScene();
        var pickup = Pickup<Recording>(new Vec3(0, 0, 10));
        // Plays the part of the pool: a returned pickup is detached from the character and
        // switched off.
        EventManager.current!.onReturnCall.Add(o =>
        {
            o.Transform.SetParent(null);
            o.SetActive(false);
        });
        s.G.Step(0.02f);
        s.Plane.Transform.Position = new Vec3(0, 0, 10);
        s.G.StepFor(0.3f, 0.02f);
        Assert.False(pickup.Owner.ActiveSelf);
        // Sent while the pickup is inactive; it must still count on reactivation, where the radius
        // becomes 1 + 0.5 = 1.5.
        EventManager.current.SendCurrentRange(0.5f);

        s.Leave();
        pickup.Transform.Position = new Vec3(0, 0, 30);
        pickup.Owner.SetActive(true);
        var sphere = pickup.Owner.GetBehaviour<SphereTrigger>()!;
        // No step runs between SetActive and these checks, so activation itself has to undo the
        // catch, the disabled sphere and the shrinking.
        Assert.False(pickup.foundPlayer);
        Assert.True(sphere.Enabled);
        Assert.Equal(1.5f, sphere.Radius);
        Assert.Equal(Vec3.One, pickup.Transform.LocalScale);

        s.Plane.Transform.Position = new Vec3(0, 0, 29);
        s.G.StepFor(0.3f, 0.02f);
        Assert.Equal(2, pickup.Effects);
    }

    [Fact]
    public void The_first_magnet_charges_but_only_the_next_caught_pickup_switches_the_magnet_on()
    {
        MagnetBehaviour magnet = null!;
        // The magnet has to be created while the scene is being built, so that it is subscribed to
        // the hub before the first pickup is caught.
        using var s = new BlockScene(addToScene: () => magnet = SceneObject.Create("magnet").AddBehaviour(new MagnetBehaviour()));
        var first = Pickup<Magnet>(new Vec3(0, 0, 10));
        var other = Pickup<Recording>(new Vec3(0, 0, 20));
        s.G.Step(0.02f);

        s.Plane.Transform.Position = new Vec3(0, 0, 10);
        s.G.Step(0.02f);
        Assert.False(magnet.active);                    // caught while the charge is still 0
        // Lets the 0.15 s flight finish, since the charge is added by the effect at its end and
        // not by the contact.
        s.G.StepFor(0.2f, 0.02f);
        Assert.Equal(1, magnet.amount);
        Assert.False(magnet.active);
        Assert.Contains("magnet", s.SoundsPlayed);
        // One charge step of ten gives 1 − 0.9² = 0.19 of extra reach, on top of the waiting
        // pickup's own 1.
        Assert.Equal(0.19f, other.Owner.GetBehaviour<SphereTrigger>()!.Radius - 1f, Tolerance);

        s.Plane.Transform.Position = new Vec3(0, 0, 20);
        s.G.Step(0.02f);
        Assert.True(magnet.active);
        // With no pool handler the used magnet stays attached to the character and travels along
        // to the second catch.
        Assert.Same(s.Plane.Transform, first.Transform.Parent);
    }
}
