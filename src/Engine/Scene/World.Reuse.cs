namespace Cupline.Engine.Scene;

// Copies of templates that reuse them: those taken down are kept, put back as built, and handed out
// again by the next instantiation of their template and variant, newest first.
public sealed partial class World
{
    private readonly Dictionary<Template, KeptCopies> keptCopies = new();
    private readonly List<SceneObject> takenDownCopies = new();
    private readonly Action<Transform> forgetStepped;

    /// <summary>Whether copies taken down are kept for templates that reuse them (on by default); off, every instantiation builds afresh.</summary>
    public bool KeepsCopies { get; set; } = true;

    /// <summary>How many instantiations were given a kept copy instead of a new build, so far.</summary>
    public long CopiesHandedOutAgain { get; private set; }

    /// <summary>Copies kept for <paramref name="template"/> (every variant), ready to be handed out.</summary>
    public int KeptCopyCount(Template template) => keptCopies.TryGetValue(template, out var kept) ? kept.Count : 0;

    private SceneObject TakeOrBuildCopy(Template template)
    {
        if (!template.ReusesCopies || !KeepsCopies) return template.Build();
        var variant = template.Variant();
        if (keptCopies.TryGetValue(template, out var kept) && kept.TryTake(variant, out var copy))
        {
            copy.Reuse!.RenumberTriggers();
            CopiesHandedOutAgain++;
            return copy;
        }
        var obj = template.Build();
        ReuseRecord.Record(template, variant, obj);
        return obj;
    }

    // Every copy's root in a tree just destroyed: each is looked at once the frame's lists are compacted.
    private void NoteReusableCopies(SceneObject obj)
    {
        if (obj.Reuse is { } record && ReferenceEquals(record.Root, obj)) takenDownCopies.Add(obj);
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) NoteReusableCopies(children[i].Owner);
    }

    private void KeepReusableCopies()
    {
        for (var i = 0; i < takenDownCopies.Count; i++)
        {
            var record = takenDownCopies[i].Reuse!;
            // A copy that is not whole, that a timed destroy still waits for, or whose behaviours cannot be
            // reset, is simply let go.
            if (!record.IsWhole() || AwaitsTimedDestroy(record) || !record.ResetBehaviours()) continue;
            record.Restore(forgetStepped);
            if (!keptCopies.TryGetValue(record.Template, out var kept)) keptCopies[record.Template] = kept = new KeptCopies();
            kept.Add(record.Variant, record.Root);
        }
        takenDownCopies.Clear();
    }

    private bool AwaitsTimedDestroy(ReuseRecord record)
    {
        foreach (var (_, target) in delayedDestroys)
            if (target.Reuse == record) return true;
        return false;
    }

    // The transform stops its own tracking as it is put back; the world's list must forget it too.
    private void ForgetStepped(Transform transform) => stepped.Remove(transform);

    // One stack of kept copies per variant of a template.
    private sealed class KeptCopies
    {
        private Stack<SceneObject>?[] byVariant = new Stack<SceneObject>?[1];

        public int Count { get; private set; }

        public void Add(int variant, SceneObject copy)
        {
            if (variant >= byVariant.Length) Array.Resize(ref byVariant, variant + 1);
            (byVariant[variant] ??= new Stack<SceneObject>()).Push(copy);
            Count++;
        }

        public bool TryTake(int variant, out SceneObject copy)
        {
            copy = null!;
            if (variant >= byVariant.Length || byVariant[variant] is not { } stack) return false;
            while (stack.TryPop(out copy!))
            {
                Count--;
                // Destroyed while it waited, through a reference kept from its last life: gone for good.
                if (!copy.IsDestroyed) return true;
            }
            return false;
        }
    }
}
