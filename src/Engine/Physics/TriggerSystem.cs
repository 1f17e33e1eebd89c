using System.Numerics;

namespace Cupline.Engine.Physics;

/// <summary>
/// Finds the trigger pairs that start overlapping in a physics step. Broad phase: sweep and prune
/// along whichever horizontal axis the triggers spread over more (a track runs mostly along one of
/// them), over an index list kept sorted from step to step, so an insertion sort has little to do and
/// nothing is allocated. Which axis is swept never changes the outcome: pairs are delivered in a fixed
/// order (by the lower trigger of each pair along x, then by creation), so runs are reproducible.
/// </summary>
public sealed class TriggerSystem
{
    private readonly List<SphereTrigger> all = new();
    private Entry[] entries = new Entry[64];   // one per trigger of `all`, same index
    private int[] order = new int[64];         // indices into `all`, active ones sorted by SweepMin
    private int[] remap = new int[64];
    private bool sweepZ = true;
    // Room for more contacts at once than a run meets, so a crowded step does not grow them mid-run.
    private HashSet<long> touching = new(64);
    private HashSet<long> touchingNext = new(64);
    private readonly List<Pair> entered = new();

    private struct Entry
    {
        public bool Active;
        public int Id;
        public float MinX;
        public float MaxX;
        public float SweepMin;
        public float SweepMax;
        public Vector3 Center;
        public float Radius;
    }

    private readonly record struct Pair(int Low, int High);

    /// <summary>How many triggers take part in the next step.</summary>
    public int ActiveCount { get; private set; }

    internal void Add(SphereTrigger trigger)
    {
        var n = all.Count;
        all.Add(trigger);
        if (n == entries.Length)
        {
            Array.Resize(ref entries, n * 2);
            Array.Resize(ref order, n * 2);
        }
        entries[n] = default;
        order[n] = n;
    }

    /// <summary>Drops destroyed triggers, keeping the sweep order of the rest.</summary>
    internal void Compact()
    {
        if (remap.Length < all.Count) remap = new int[entries.Length];
        var kept = 0;
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i].IsDestroyed) { remap[i] = -1; continue; }
            remap[i] = kept;
            all[kept] = all[i];
            entries[kept] = entries[i];
            kept++;
        }
        var sorted = 0;
        for (var i = 0; i < all.Count; i++)
        {
            var to = remap[order[i]];
            if (to >= 0) order[sorted++] = to;
        }
        all.RemoveRange(kept, all.Count - kept);
    }

    /// <summary>One physics step: detect new overlaps, then deliver them.</summary>
    internal void Step()
    {
        Gather();
        SortBySweepMin();
        touchingNext.Clear();
        entered.Clear();
        var n = all.Count;
        for (var oi = 0; oi < n; oi++)
        {
            var i = order[oi];
            ref var a = ref entries[i];
            if (!a.Active) break; // switched-off triggers sort last
            for (var oj = oi + 1; oj < n; oj++)
            {
                var j = order[oj];
                ref var b = ref entries[j];
                if (!b.Active || b.SweepMin > a.SweepMax) break;
                if (Before(i, j)) Test(i, j); else Test(j, i);
            }
        }
        (touching, touchingNext) = (touchingNext, touching);
        SortEntered();
        foreach (var pair in entered) Deliver(all[pair.Low], all[pair.High]);
    }

    /// <summary>
    /// The exact contact test of a pair, <paramref name="low"/> first along x: their x spans meet,
    /// they belong to different objects and their spheres touch.
    /// </summary>
    private void Test(int low, int high)
    {
        ref var a = ref entries[low];
        ref var b = ref entries[high];
        if (b.MinX > a.MaxX) return;
        var ta = all[low];
        var tb = all[high];
        if (ta.Owner == tb.Owner) return;
        var reach = a.Radius + b.Radius;
        if (Vector3.DistanceSquared(a.Center, b.Center) > reach * reach) return;
        var key = Key(a.Id, b.Id);
        touchingNext.Add(key);
        if (!touching.Contains(key)) entered.Add(new Pair(low, high));
    }

    private void Gather()
    {
        var count = 0;
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        for (var i = 0; i < all.Count; i++)
        {
            var t = all[i];
            ref var e = ref entries[i];
            e.Active = t.IsActiveAndEnabled;
            if (!e.Active) continue;
            var c = t.WorldCenter;
            var r = t.WorldRadius;
            e.Id = t.Id;
            e.Center = c;
            e.Radius = r;
            e.MinX = c.X - r;
            e.MaxX = c.X + r;
            minX = MathF.Min(minX, c.X);
            maxX = MathF.Max(maxX, c.X);
            minZ = MathF.Min(minZ, c.Z);
            maxZ = MathF.Max(maxZ, c.Z);
            count++;
        }
        ActiveCount = count;
        // Hysteresis so a track running diagonally does not flip the axis (and re-sort) every step.
        var spreadX = maxX - minX;
        var spreadZ = maxZ - minZ;
        if (sweepZ ? spreadX > spreadZ * 1.25f : spreadZ > spreadX * 1.25f) sweepZ = !sweepZ;
        for (var i = 0; i < all.Count; i++)
        {
            ref var e = ref entries[i];
            if (!e.Active) { e.SweepMin = e.SweepMax = float.PositiveInfinity; continue; }
            var along = sweepZ ? e.Center.Z : e.Center.X;
            // Widened a hair beyond rounding so the span test never drops a pair the exact test keeps.
            var reach = e.Radius + (MathF.Abs(along) + e.Radius) * 1e-5f + 1e-5f;
            e.SweepMin = along - reach;
            e.SweepMax = along + reach;
        }
    }

    private void SortBySweepMin()
    {
        var n = all.Count;
        for (var i = 1; i < n; i++)
        {
            var index = order[i];
            var key = entries[index].SweepMin;
            var j = i - 1;
            while (j >= 0 && entries[order[j]].SweepMin > key)
            {
                order[j + 1] = order[j];
                j--;
            }
            order[j + 1] = index;
        }
    }

    /// <summary>The delivery order: along x by the span's start, ties by creation.</summary>
    private bool Before(int i, int j)
    {
        ref var a = ref entries[i];
        ref var b = ref entries[j];
        return a.MinX < b.MinX || (a.MinX == b.MinX && a.Id < b.Id);
    }

    private void SortEntered()
    {
        // A handful of pairs at most per step: insertion sort by (low, high) in delivery order.
        for (var i = 1; i < entered.Count; i++)
        {
            var p = entered[i];
            var j = i - 1;
            while (j >= 0 && PairBefore(p, entered[j]))
            {
                entered[j + 1] = entered[j];
                j--;
            }
            entered[j + 1] = p;
        }
    }

    private bool PairBefore(Pair p, Pair q) =>
        p.Low == q.Low ? Before(p.High, q.High) : Before(p.Low, q.Low);

    private static long Key(int a, int b)
    {
        var lo = Math.Min(a, b);
        var hi = Math.Max(a, b);
        return ((long)lo << 32) | (uint)hi;
    }

    private static void Deliver(SphereTrigger a, SphereTrigger b)
    {
        // Either side may have been switched off by an earlier contact of this step.
        if (!a.IsActiveAndEnabled || !b.IsActiveAndEnabled) return;
        Notify(a.Owner, b);
        if (!a.IsActiveAndEnabled || !b.IsActiveAndEnabled) return;
        Notify(b.Owner, a);
    }

    private static void Notify(SceneObject target, SphereTrigger other)
    {
        var behaviours = target.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            var behaviour = behaviours[i];
            if (behaviour.IsActiveAndEnabled) behaviour.RunTriggerEntered(other);
        }
    }
}
