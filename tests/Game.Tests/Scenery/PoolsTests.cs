/*
 * Tests the object pools reached through the static Pools.instance. Adding a pool builds its
 * copies up front and queues them hidden under the template's name; spawning takes one from the
 * front and returning puts it at the back. The constructor sets up a world with an EventManager
 * and Pools and initialises the pools before each test. The built counter records how often the
 * tree factory ran, which tells reuse from new copies.
 */
using Cupline.Core;
using Cupline.Scenery;

namespace Cupline.Tests.Scenery;

public sealed class PoolsTests : IDisposable
{
    private readonly GameFixture game;
    private readonly Template tree = new("Tree", () => new SceneObject());
    private int built;

    public PoolsTests()
    {
        game = new GameFixture(() =>
        {
            SceneObject.Create("EventManager").AddBehaviour<EventManager>();
            SceneObject.Create("Pools").AddBehaviour<Pools>();
        });
        Pools.instance!.Initialize();
        // Assigned in the constructor because the factory uses an instance field, which a field
        // initialiser may not refer to.
        tree = new Template("Tree", () =>
        {
            built++;
            return new SceneObject();
        });
    }

    public void Dispose() => game.Dispose();

    private static Pools P => Pools.instance!;

    [Fact]
    public void AddingTheSameTemplateTwiceMakesItsCopiesOnce()
    {
        P.Add(new Pool(tree, 3));
        // The name is already known, so this builds nothing: the counter stays at 3 instead of
        // reaching 6.
        P.Add(new Pool(tree, 3));

        Assert.Equal(3, built);
        Assert.Equal(3, P.pool!["Tree"].Count);
        Assert.All(P.pool["Tree"], o => Assert.Equal("Tree", o.Name));
        Assert.All(P.pool["Tree"], o => Assert.False(o.ActiveSelf));
    }

    [Fact]
    public void OfTwoRecordsWithOneTagOnlyTheFirstQueueIsHandedOut()
    {
        P.Add([new Pool(tree, 2), new Pool(tree, 4)]);

        Assert.Equal(6, built);
        Assert.Equal(2, P.pool!["Tree"].Count);
        // Both records build their copies, 2 + 4 = 6, but the four of the second sit hidden in the
        // world outside the reachable queue.
        Assert.Equal(6, game.Host.World.AllObjects().Count(o => o.Name == "Tree" && !o.ActiveSelf));
    }

    [Fact]
    public void AnEmptyQueueSpawnsNothingAndReturnsAreServedFirstInFirstOut()
    {
        P.Add(new Pool(tree, 2));
        var a = P.Spawn(tree, new Vec3(0, 0, 5));
        var b = P.Spawn("Tree", new Vec3(0, 0, 6));
        // Both copies are out, so the result is null and no third copy is built.
        var none = P.Spawn(tree, Vec3.Zero);

        Assert.NotNull(a);
        Assert.NotNull(b);
        Assert.Null(none);
        Assert.True(a!.ActiveSelf);
        Assert.Equal(new Vec3(0, 0, 5), a.Transform.Position);
        Assert.Equal(2, built);

        // Returned in the opposite order to spawning, so getting b first shows a queue and not a
        // stack.
        P.Return(b!);
        P.Return(a);
        Assert.False(a.ActiveSelf);
        Assert.Same(b, P.Spawn(tree, Vec3.Zero));
        Assert.Same(a, P.Spawn(tree, Vec3.Zero));
    }

    [Fact]
    public void SpawningUnderAParentSetsTheLocalPosition()
    {
        P.Add(new Pool(tree, 1));
        var parent = SceneObject.Create("Parent");
        parent.Transform.Position = new Vec3(10, 0, 0);

        var copy = P.Spawn("Tree", new Vec3(1, 2, 3), parent.Transform)!;

        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(new Vec3(1, 2, 3), copy.Transform.LocalPosition);
        // The parent stands at x 10, so local x 1 becomes world x 11.
        Assert.Equal(new Vec3(11, 2, 3), copy.Transform.Position);
    }

    [Fact]
    public void AForeignObjectIsLeftUntouched()
    {
        P.Add(new Pool(tree, 1));
        var parent = SceneObject.Create("Parent");
        // Given a parent so that a wrongful return would show as a lost parent as well as a hidden
        // object.
        var stranger = SceneObject.Create("Stranger", parent.Transform);

        P.Return(stranger);

        Assert.True(stranger.ActiveSelf);
        Assert.Same(parent.Transform, stranger.Transform.Parent);
        Assert.False(P.pool!.ContainsKey("Stranger"));
    }

    [Fact]
    public void ReturnSceneHandsBackThePooledChildrenAndThePiece()
    {
        var piece = new Template("Piece", () => new SceneObject());
        P.Add([new Pool(tree, 3), new Pool(piece, 1)]);
        var root = P.Spawn(piece, Vec3.Zero)!;
        var children = Enumerable.Range(0, 3).Select(i => P.Spawn("Tree", new Vec3(i, 0, 0), root.Transform)!).ToList();
        var decoration = SceneObject.Create("Decoration", root.Transform);

        P.ReturnScene(root);

        Assert.Equal(3, P.pool!["Tree"].Count);
        Assert.Single(P.pool["Piece"]);
        // Pooled children are detached, so a later spawn of the piece does not carry them along;
        // the decoration belongs to no pool and stays, hidden only through its parent.
        Assert.All(children, c => Assert.Null(c.Transform.Parent));
        Assert.Same(root.Transform, decoration.Transform.Parent);
        Assert.False(decoration.ActiveInHierarchy);
    }

    [Fact]
    public void PickupsComeBackThroughTheHubUntilThePoolsAreGone()
    {
        P.Add(new Pool(tree, 1));
        var copy = P.Spawn(tree, Vec3.Zero)!;
        var hub = EventManager.current!;

        hub.returnToPool(copy);

        Assert.False(copy.ActiveSelf);
        Assert.Single(P.pool!["Tree"]);

        SceneObject.Destroy(P.Owner);
        // The step lets the destruction take effect before the hub's subscribers are counted.
        game.Step();
        Assert.Equal(0, hub.onReturnCall.Count);
    }
}
