namespace Cupline.Engine.Physics;

/// <summary>
/// Finds the trigger pairs that start overlapping in a physics step. Broad phase: sweep and prune along
/// x over an insertion-sorted list (nearly sorted from step to step, so cheap and allocation-free).
/// Pairs are reported in a fixed order (sorted by x, then by creation), so runs are reproducible.
/// </summary>
public sealed class TriggerSystem
{
    private readonly List<SphereTrigger> all = new();
    private Entry[] entries = new Entry[64];
    private int count;
    private HashSet<long> touching = new();
    private HashSet<long> touchingNext = new();
    private readonly List<(SphereTrigger A, SphereTrigger B)> entered = new();

    private struct Entry
    {
        public SphereTrigger Trigger;
        public float MinX;
        public float MaxX;
        public Vec3 Center;
        public float Radius;
    }

    /// <summary>How many triggers take part in the next step.</summary>
    public int ActiveCount { get; private set; }

    internal void Add(SphereTrigger trigger) => all.Add(trigger);

    private static readonly Predicate<SphereTrigger> isDestroyed = t => t.IsDestroyed;

    internal void Compact() => all.RemoveAll(isDestroyed);

    /// <summary>One physics step: detect new overlaps, then deliver them.</summary>
    internal void Step()
    {
        Gather();
        SortByMinX();
        touchingNext.Clear();
        entered.Clear();
        for (var i = 0; i < count; i++)
        {
            ref var a = ref entries[i];
            for (var j = i + 1; j < count; j++)
            {
                ref var b = ref entries[j];
                if (b.MinX > a.MaxX) break;
                if (a.Trigger.Owner == b.Trigger.Owner) continue;
                var reach = a.Radius + b.Radius;
                if (Vec3.DistanceSquared(a.Center, b.Center) > reach * reach) continue;
                var key = Key(a.Trigger, b.Trigger);
                touchingNext.Add(key);
                if (!touching.Contains(key)) entered.Add((a.Trigger, b.Trigger));
            }
        }
        (touching, touchingNext) = (touchingNext, touching);
        foreach (var (a, b) in entered) Deliver(a, b);
    }

    private void Gather()
    {
        count = 0;
        foreach (var t in all)
        {
            if (!t.IsActiveAndEnabled) continue;
            if (count == entries.Length) Array.Resize(ref entries, entries.Length * 2);
            var c = t.WorldCenter;
            var r = t.WorldRadius;
            entries[count++] = new Entry { Trigger = t, Center = c, Radius = r, MinX = c.X - r, MaxX = c.X + r };
        }
        ActiveCount = count;
    }

    private void SortByMinX()
    {
        for (var i = 1; i < count; i++)
        {
            var e = entries[i];
            var j = i - 1;
            while (j >= 0 && (entries[j].MinX > e.MinX || (entries[j].MinX == e.MinX && entries[j].Trigger.Id > e.Trigger.Id)))
            {
                entries[j + 1] = entries[j];
                j--;
            }
            entries[j + 1] = e;
        }
    }

    private static long Key(SphereTrigger a, SphereTrigger b)
    {
        var lo = Math.Min(a.Id, b.Id);
        var hi = Math.Max(a.Id, b.Id);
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
