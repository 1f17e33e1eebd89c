using Cupline.Engine.Physics;

namespace Cupline.Engine.Scene;

/// <summary>
/// How a copy of a template that reuses its copies was when it was built: its objects in tree order
/// with their parents, poses, names, tags and active flags, and its behaviours with their enabled
/// flags. A copy taken down is put back to this, and its hooks run again when it is handed out.
/// </summary>
internal sealed class ReuseRecord
{
    private readonly Entry[] objects;
    private readonly Behaviour[] behaviours;
    private readonly bool[] enabled;
    // In the order they were made, which is the order a fresh build would number them in again.
    private readonly SphereTrigger[] triggers;

    private struct Entry
    {
        public SceneObject Object;
        public int Parent;
        public int FirstBehaviour;
        public int BehaviourCount;
        public Vec3 Position;
        public Quat Rotation;
        public Vec3 Scale;
        public string Name;
        public string Tag;
        public bool Active;
    }

    private ReuseRecord(Template template, int variant, SceneObject root)
    {
        Template = template;
        Variant = variant;
        var objectList = new List<Entry>();
        var behaviourList = new List<Behaviour>();
        Collect(root, -1, objectList, behaviourList);
        objects = objectList.ToArray();
        behaviours = behaviourList.ToArray();
        enabled = new bool[behaviours.Length];
        var triggerList = new List<SphereTrigger>();
        for (var i = 0; i < behaviours.Length; i++)
        {
            enabled[i] = behaviours[i].Enabled;
            if (behaviours[i] is SphereTrigger trigger) triggerList.Add(trigger);
        }
        triggerList.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        triggers = triggerList.ToArray();
    }

    public Template Template { get; }

    /// <summary>The template's variant the copy was built as.</summary>
    public int Variant { get; }

    public SceneObject Root => objects[0].Object;

    /// <summary>Records a tree just built from <paramref name="template"/>, and has its behaviours note their values.</summary>
    public static void Record(Template template, int variant, SceneObject root)
    {
        var record = new ReuseRecord(template, variant, root);
        foreach (var e in record.objects) e.Object.Reuse = record;
        foreach (var b in record.behaviours) b.RememberAsBuilt();
    }

    private void Collect(SceneObject obj, int parent, List<Entry> objectList, List<Behaviour> behaviourList)
    {
        var t = obj.Transform;
        var index = objectList.Count;
        objectList.Add(new Entry
        {
            Object = obj,
            Parent = parent,
            FirstBehaviour = behaviourList.Count,
            BehaviourCount = obj.BehaviourList.Count,
            Position = t.LocalPosition,
            Rotation = t.LocalRotation,
            Scale = t.LocalScale,
            Name = obj.Name,
            Tag = obj.Tag,
            Active = obj.ActiveSelf,
        });
        behaviourList.AddRange(obj.BehaviourList);
        for (var i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).Owner, index, objectList, behaviourList);
    }

    /// <summary>
    /// Whether the copy, taken down with all its objects, is still whole: each object under the parent it
    /// was built under, with the behaviours it was built with, none of them waiting to start.
    /// </summary>
    public bool IsWhole()
    {
        for (var i = 0; i < objects.Length; i++)
        {
            ref readonly var e = ref objects[i];
            var obj = e.Object;
            if (!obj.IsDestroyed || obj.Reuse != this) return false;
            if (i > 0 && obj.Transform.Parent != objects[e.Parent].Object.Transform) return false;
            var list = obj.BehaviourList;
            if (list.Count != e.BehaviourCount) return false;
            for (var k = 0; k < list.Count; k++)
                if (!ReferenceEquals(list[k], behaviours[e.FirstBehaviour + k]) || list[k].StartQueued) return false;
        }
        return true;
    }

    /// <summary>Asks every behaviour to put its values back; false when one cannot, and the copy is let go.</summary>
    public bool ResetBehaviours()
    {
        foreach (var b in behaviours)
            if (!b.ResetForReuse()) return false;
        return true;
    }

    /// <summary>
    /// Puts the objects back as built: detached at the top, each under its parent in its built order, the
    /// children others added let go, its poses, names, tags and flags as they were, the hooks to run again.
    /// </summary>
    public void Restore(Action<Transform> forgetStepped)
    {
        objects[0].Object.Transform.DetachForDestroy();
        for (var i = 0; i < objects.Length; i++)
        {
            ref readonly var e = ref objects[i];
            var obj = e.Object;
            var t = obj.Transform;
            // What others put under the copy's objects goes with its own copy (or with nothing): detached first.
            for (var c = 0; c < t.ChildCount; c++)
            {
                var child = t.GetChild(c);
                if (child.Owner.Reuse != this) child.ForgetParent();
            }
            if (t.IsStepTracked) forgetStepped(t);
            t.RestoreAsBuilt(e.Position, e.Rotation, e.Scale);
            obj.RestoreAsBuilt(e.Name, e.Tag, e.Active);
            if (i > 0) objects[e.Parent].Object.Transform.AttachAsBuilt(t);
            for (var k = 0; k < e.BehaviourCount; k++)
                behaviours[e.FirstBehaviour + k].ResetLifecycle(enabled[e.FirstBehaviour + k]);
        }
    }

    /// <summary>Numbers the copy's triggers anew, in the order a fresh build would have made them.</summary>
    public void RenumberTriggers()
    {
        foreach (var trigger in triggers) trigger.Renumber();
    }
}
