using Cupline.Core;
using Cupline.Engine.Scene;

namespace Cupline.Scenery;

/// <summary>
/// One lane of streamed scenery: pooled copies of one piece template laid end to end along world z.
/// After <see cref="Init()"/> the lane holds <see cref="amount"/> live pieces covering
/// [<see cref="checkPosition"/>, <see cref="checkPosition"/> + amount × <see cref="lengh"/>); each
/// recycle hands the piece left farthest behind back to the pools and places it at the far end.
/// </summary>
public sealed class SpawnBase
{
    /// <summary>True: a piece is one pooled object. False: it carries pooled children, handed back with it.</summary>
    public bool SingleObject;

    /// <summary>The piece template; the lane's pool is keyed by its name.</summary>
    public Template? pieceTemplate;

    /// <summary>Live pieces, and copies in the lane's pool.</summary>
    public int amount = 10;

    /// <summary>How far past the end of the oldest piece the character must be before it is recycled.</summary>
    public float safeZone;

    /// <summary>Applied once to <see cref="lengh"/> at initialisation.</summary>
    public int lenghtMultiplier = 1;

    /// <summary>Length of one piece along z, world units.</summary>
    public float lengh = 438.64f;

    /// <summary>z at which the next piece is placed.</summary>
    public float spawnPosition;

    /// <summary>z at which the oldest live piece begins.</summary>
    public float checkPosition;

    /// <summary>The pool record made at initialisation.</summary>
    public Pool? p;

    /// <summary>The pools, taken at initialisation.</summary>
    public Pools? pools;

    /// <summary>Live pieces, oldest first.</summary>
    public List<SceneObject> activeScenes = new();

    /// <summary>Scales the length, registers the lane's pool, places <see cref="amount"/> pieces; returns the length.</summary>
    /// <exception cref="InvalidOperationException">No piece template, or no pools in the scene.</exception>
    public float Init()
    {
        var template = pieceTemplate ?? throw new InvalidOperationException("SpawnBase: no piece template");
        lengh *= lenghtMultiplier;
        pools = Pools.instance ?? throw new InvalidOperationException("SpawnBase: no pools in the scene");
        p = new Pool(template, amount);
        pools.Add(p);
        for (var i = 0; i < amount; i++) Spawn();
        return lengh;
    }

    public void Init(Template template)
    {
        pieceTemplate = template;
        Init();
    }

    /// <summary>Places the pool's oldest copy at the spawn position and moves that position on by one length.</summary>
    public void Spawn()
    {
        var piece = pools?.Spawn(pieceTemplate!, new Vec3(0, 0, spawnPosition));
        // An empty pool places nothing; the slot stays bare rather than holding a missing piece.
        if (piece is not null) activeScenes.Add(piece);
        spawnPosition += lengh;
    }

    /// <summary>Hands the oldest live piece back (with its pooled children unless single) and forgets it.</summary>
    public void Despawn()
    {
        if (activeScenes.Count == 0 || pools is null) return;
        var piece = activeScenes[0];
        if (SingleObject) pools.Return(piece);
        else pools.ReturnScene(piece);
        activeScenes.RemoveAt(0);
    }

    /// <summary>
    /// While a session runs and <paramref name="position"/> is past the oldest piece's end plus the
    /// safe zone: one point to the scenery score, the oldest piece recycled to the far end. At most one per call.
    /// </summary>
    public void CheckDespawn(float position)
    {
        if (!(position > checkPosition + lengh + safeZone) || !Game.isRunning) return;
        ScoreManager.current?.AddScore(1);
        Despawn();
        Spawn();
        checkPosition += lengh;
    }

    /// <summary>Moves the lane and its live pieces back by <paramref name="distance"/> along z.</summary>
    public void MoveToOrigin(float distance)
    {
        spawnPosition -= distance;
        checkPosition -= distance;
        foreach (var piece in activeScenes)
        {
            var position = piece.Transform.Position;
            piece.Transform.Position = position with { Z = position.Z - distance };
        }
    }
}
