/*
 * Checks the arithmetic of scene transforms and the bookkeeping of parent and child links. Objects
 * are linked directly without being spawned, so no host or frame step is involved. Positions and
 * directions are compared through a small tolerance, while links are compared by identity.
 */
namespace Cupline.Engine.Tests.Scene;

public class TransformTests
{
    /// <summary>
    /// Rotations go through sines and cosines, so exact equality would fail on rounding; a distance
    /// under 0.0001 counts as equal.
    /// </summary>
    private static void Near(Vec3 expected, Vec3 actual) =>
        Assert.True(Vec3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_pose_composes_parent_scale_rotation_and_position()
    {
        var parent = new SceneObject("p");
        parent.Transform.LocalPosition = new Vec3(10, 0, 0);
        parent.Transform.LocalRotation = Geometry.Euler(0, 90, 0);   // +z turns to +x
        parent.Transform.LocalScale = new Vec3(2, 2, 2);
        var child = new SceneObject("c");
        // Keeping the world pose would give the child a local rotation and scale that cancel the
        // parent's, and the figures below would no longer hold.
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        child.Transform.LocalPosition = new Vec3(0, 0, 1);

        // Scale comes first, then rotation, then position: (0,0,1) doubles to (0,0,2), turns to
        // (2,0,0) and moves by (10,0,0) to (12,0,0).
        Near(new Vec3(12, 0, 0), child.Transform.Position);
        Near(Vec3.UnitX, child.Transform.Forward);
        Near(new Vec3(0, 0, 1), parent.Transform.InverseTransformPoint(child.Transform.Position));

        parent.Transform.LocalPosition = new Vec3(0, 5, 0);             // the cached world pose follows
        // The scaled and turned offset is still (2,0,0), now added to (0,5,0). The earlier read of
        // Position makes a stale cached value show up here.
        Near(new Vec3(2, 5, 0), child.Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_either_the_world_pose_or_the_local_pose(bool keepWorld)
    {
        var a = new SceneObject("a");
        a.Transform.LocalPosition = new Vec3(1, 2, 3);
        var b = new SceneObject("b");
        b.Transform.LocalPosition = new Vec3(-5, 0, 0);
        b.Transform.LocalRotation = Geometry.Euler(0, 45, 0);
        b.Transform.LocalScale = new Vec3(3, 3, 3);

        a.Transform.SetParent(b.Transform, keepWorld);

        if (keepWorld)
        {
            Near(new Vec3(1, 2, 3), a.Transform.Position);
            // The parent is scaled by 3, so a world scale of one means the local scale was divided
            // by 3 on reparenting.
            Near(Vec3.One, a.Transform.LossyScale);
        }
        else
        {
            Near(new Vec3(1, 2, 3), a.Transform.LocalPosition);
            // The unchanged local numbers now mean another place: (1,2,3) triples to (3,6,9),
            // turns by 45 degrees and shifts by -5 in x, giving about (3.49, 6, 4.24).
            Near(b.Transform.TransformPoint(new Vec3(1, 2, 3)), a.Transform.Position);
        }
        Assert.Same(b.Transform, a.Transform.Parent);
        Assert.Same(a.Transform, b.Transform.Find("a"));
    }

    [Fact]
    public void Find_follows_a_path_of_names()
    {
        var root = new SceneObject("root");
        var cup = new SceneObject("Cup");
        var face = new SceneObject("Face");
        cup.Transform.SetParent(root.Transform);
        face.Transform.SetParent(cup.Transform);
        Assert.Same(face.Transform, root.Transform.Find("Cup/Face"));
        // A bare name is looked up among direct children, so a grandchild needs its full path.
        Assert.Null(root.Transform.Find("Face"));
    }

    // Childless objects share one empty list until their first child: a child must only ever land in its own parent's list.
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Children_stay_with_their_own_parent_whatever_room_was_reserved(int reserved)
    {
        var (a, b, leaf) = (new SceneObject("a"), new SceneObject("b"), new SceneObject("leaf"));
        a.Transform.ReserveChildren(reserved);
        var kids = new[] { new SceneObject("k0"), new SceneObject("k1"), new SceneObject("k2"), new SceneObject("k3"), new SceneObject("k4") };

        // Five children exceed both reservations, 0 and 3, so the list has to grow in either case.
        foreach (var k in kids) k.Transform.SetParent(a.Transform, keepWorldPose: false);
        kids[4].Transform.SetParent(b.Transform, keepWorldPose: false);

        Assert.Equal(kids[..4].Select(k => k.Transform), a.Transform.Children);
        Assert.Same(kids[4].Transform, Assert.Single(b.Transform.Children));
        Assert.Equal(0, leaf.Transform.ChildCount);
        Assert.Empty(kids[0].Transform.Children);
        // A null parent makes the object a root again, and the remaining children keep their
        // order.
        kids[0].Transform.SetParent(null);
        Assert.Equal(kids[1..4].Select(k => k.Transform), a.Transform.Children);
    }
}
