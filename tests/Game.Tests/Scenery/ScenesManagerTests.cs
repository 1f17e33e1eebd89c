/*
 * Drives a ScenesManager and its two SpawnBase lanes in a small scene with a pool, a score and a
 * character. The constructor builds that scene and runs one frame, after which the tests move the
 * character along z, a frame at a time, and follow each lane's checkPosition and pieces. Recycling
 * needs a running session; ResetPosition, which the tests call directly, also needs the character
 * to be past resetDistance.
 */
using Cupline.Core;
using Cupline.Scenery;

namespace Cupline.Tests.Scenery;

public sealed class ScenesManagerTests : IDisposable
{
    private readonly GameFixture game;
    private readonly SceneObject plane;
    private readonly ScenesManager manager;

    public ScenesManagerTests()
    {
        var land = new Template("Land", () => new SceneObject());
        var sky = new Template("Sky", () =>
        {
            var root = new SceneObject();
            new SceneObject("Cloud").Transform.SetParent(root.Transform, keepWorldPose: false);
            return root;
        });
        // Plain locals carry the objects out of the callback, since readonly fields can't be
        // assigned inside a lambda.
        ScenesManager created = null!;
        SceneObject character = null!;
        game = new GameFixture(() =>
        {
            SceneObject.Create("EventManager").AddBehaviour<EventManager>();
            SceneObject.Create("ScoreManager").AddBehaviour<ScoreManager>();
            SceneObject.Create("Pools").AddBehaviour<Pools>();
            character = SceneObject.Create("Plane");
            // No reference to the character is handed over, so the manager has to find it in the
            // scene.
            created = SceneObject.Create("ScenesManager").AddBehaviour(new ScenesManager
            {
                resetDistance = 600,
                scene = new SpawnBase { pieceTemplate = land, amount = 3, SingleObject = true },
                assets = new SpawnBase { pieceTemplate = sky, amount = 2, SingleObject = false, lenghtMultiplier = 2 },
            });
        });
        plane = character;
        manager = created;
        game.Step();
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Sets the character down at z and runs one frame, so a lane gets one chance to recycle per
    /// call. X and Y are not zero, which lets the shift test show that only Z is moved.
    /// </summary>
    private void MoveTo(float z)
    {
        plane.Transform.Position = new Vec3(0.5f, 1, z);
        game.Step();
    }

    [Fact]
    public void LanesAreLaidOutBeforeTheFirstFrame()
    {
        // Three pieces, one default length of 438.64 apart. The second lane doubles that length
        // through its multiplier, hence 877.28.
        Assert.Equal([0f, 438.64f, 877.28f], manager.scene.activeScenes.Select(p => p.Transform.Position.Z));
        Assert.Equal(877.28f, manager.assets.lengh, 3);
        Assert.Equal([0f, 877.28f], manager.assets.activeScenes.Select(p => p.Transform.Position.Z));
        // The pool was made for three pieces and the lane holds all three.
        Assert.Empty(Pools.instance!.pool!["Land"]);
        Assert.Single(game.Log.Lines, l => l.Level == LogLevel.Info && l.Message == "Has init");
    }

    [Fact]
    public void ANewLaneStartsFromTheDesignersDefaults()
    {
        var lane = new SpawnBase();

        Assert.False(lane.SingleObject);
        Assert.Equal(10, lane.amount);
        Assert.Equal(0f, lane.safeZone);
        Assert.Equal(1, lane.lenghtMultiplier);
        Assert.Equal(438.64f, lane.lengh);
        Assert.Equal(0f, lane.spawnPosition);
        Assert.Equal(0f, lane.checkPosition);
        Assert.Empty(lane.activeScenes);
    }

    [Fact]
    public void InitWithAMultiplierReturnsTheScaledLength()
    {
        // A template name of its own gives this lane its own pool record, apart from those of the
        // manager's lanes.
        var lane = new SpawnBase { pieceTemplate = new Template("Other", () => new SceneObject()), amount = 2, lenghtMultiplier = 2 };

        Assert.Equal(877.28f, lane.Init(), 3);
        Assert.Equal(877.28f, lane.activeScenes[1].Transform.Position.Z, 3);
    }

    [Fact]
    public void ALaneWhosePoolIsTakenPlacesNothingAndRecyclesNothing()
    {
        // A second lane over the same template: its pool record is refused, the first lane holds every copy.
        var lane = new SpawnBase { pieceTemplate = manager.scene.pieceTemplate, amount = 2, lengh = 10 };
        lane.Init();
        Game.StartSession();

        lane.CheckDespawn(100);

        Assert.Empty(lane.activeScenes);
        // The check position still moves on by one length, from 0 to 10, although there is no
        // piece to move.
        Assert.Equal(10, lane.checkPosition);
        Assert.Equal(3, manager.scene.activeScenes.Count);
    }

    [Fact]
    public void APieceIsRecycledOnlyPastItsEndWhileTheSessionRuns()
    {
        MoveTo(5000);
        Assert.Equal(0f, manager.scene.checkPosition);

        Game.StartSession();
        Game.PauseSession();
        MoveTo(5000);
        Assert.Equal(0f, manager.scene.checkPosition);

        Game.ResumeSession();
        // Exactly at the end of the first piece nothing happens yet: the character has to be
        // beyond 438.64, as 438.7 is.
        MoveTo(438.64f);
        Assert.Equal(0f, manager.scene.checkPosition);
        MoveTo(438.7f);

        Assert.Equal(438.64f, manager.scene.checkPosition, 3);
        // The piece from 0 has gone to the end of the lane, at 3 × 438.64 = 1315.92, and is now
        // last in the list.
        Assert.Equal([438.64f, 877.28f, 1315.92f], manager.scene.activeScenes.Select(p => p.Transform.Position.Z), new FloatTolerance());
        // One point for the one piece recycled; the other lane's first piece ends at 877.28 and is
        // still in use.
        Assert.Equal(1, ScoreManager.current!.score);

        // One piece per lane per frame, however far the character went.
        MoveTo(5000);
        Assert.Equal(877.28f, manager.scene.checkPosition, 3);
    }

    [Fact]
    public void AfterAShiftToTheOriginRecyclingGoesOnFromTheNewOrigin()
    {
        var resets = new List<(float Value, float PlaneZ)>();
        // The character's place is read inside the listener, which shows whether a call comes
        // before or after the move.
        EventManager.current!.OnPositionReset.Add(v => resets.Add((v, plane.Transform.Position.Z)));
        Game.StartSession();
        MoveTo(700);
        Assert.Equal(438.64f, manager.scene.checkPosition, 3);
        var before = game.Log.Lines.Count;

        manager.ResetPosition();

        // Listeners hear a fixed −5 before the move and the distance moved after it.
        Assert.Equal([(-5f, 700f), (700f, 0f)], resets);
        Assert.Equal(["InvokeRepeating Test", "NORMAL", "RESET"], game.Log.Lines.Skip(before).Select(e => e.Message).Where(m => m is "InvokeRepeating Test" or "NORMAL" or "RESET"));

        Assert.Equal(0f, plane.Transform.Position.Z);
        Assert.Equal(new Vec3(0.5f, 1, 0), plane.Transform.Position);
        // The shift carries the check position along: 438.64 − 700 = −261.36, where the lane's
        // first piece now stands.
        Assert.Equal(438.64f - 700, manager.scene.checkPosition, 3);
        Assert.Equal(manager.scene.checkPosition, manager.scene.activeScenes[0].Transform.Position.Z, 3);
        // One length past −261.36 is 177.28, so a character at 177.38 has just left that piece.
        MoveTo(438.64f - 700 + 438.64f + 0.1f);
        Assert.Equal(438.64f * 2 - 700, manager.scene.checkPosition, 3);
    }

    [Fact]
    public void AShiftBelowItsDistanceOrOutsideASessionOnlyLogsItsFirstLine()
    {
        // The first call is far enough (700 of 600) but has no session; the second has a session
        // but is only at 100. Each leaves one line.
        MoveTo(700);
        var before = game.Log.Lines.Count;

        manager.ResetPosition();
        Game.StartSession();
        MoveTo(100);
        manager.ResetPosition();

        var lines = game.Log.Lines.Skip(before).Select(e => e.Message).Where(m => m is "InvokeRepeating Test" or "NORMAL" or "RESET").ToList();
        Assert.Equal(["InvokeRepeating Test", "InvokeRepeating Test"], lines);
        Assert.Equal(100, plane.Transform.Position.Z);
    }

    private sealed class FloatTolerance : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-3f;

        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash, which only a
        /// constant guarantees here.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }
}
