using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Cupline.Engine.Events;

namespace Cupline.Engine.UI;

/// <summary>
/// Copies a panel as it stands now (the way a list adds "a copy of the card as configured"): a detached tree
/// of new objects with the same names, tags, active flags and local poses, and a copy of each behaviour with
/// every field value of the original (designer values and what code has set since).
/// <para>References inside the copied tree are remapped: a field, array element or list element that names an
/// object, transform or behaviour of the original tree names its counterpart in the copy, and event
/// subscriptions and delegates bound to a behaviour of the tree are rebound to the copy's behaviour (other
/// subscriptions, lambdas included, are kept as they are). Any other reference (textures, data records,
/// collections of other things) is shared with the original; a behaviour that needs its own copy of such
/// state makes it in <see cref="ICopyAware.OnCopied"/> or when created. Tweens and routines are not copied.
/// The copy's lifecycle starts afresh when it enters the scene.</para>
/// </summary>
public static class UiCopier
{
    private static readonly MethodInfo memberwiseClone =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldsByType = new();

    public static SceneObject Copy(SceneObject source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (source.IsDestroyed) throw new InvalidOperationException($"Copy: scene object '{source.Name}' is destroyed");
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = new List<Behaviour>();
        var root = CopyTree(source, null, map, copies);
        foreach (var copy in copies) Remap(copy, map);
        foreach (var copy in copies)
        {
            if (copy is Widget widget) widget.ResetAfterCopy();
            if (copy is ICopyAware aware) aware.OnCopied();
        }
        return root;
    }

    private static SceneObject CopyTree(SceneObject source, SceneObject? parent, Dictionary<object, object> map, List<Behaviour> copies)
    {
        var obj = new SceneObject(source.Name) { Tag = source.Tag };
        map[source] = obj;
        map[source.Transform] = obj.Transform;
        obj.Transform.LocalPosition = source.Transform.LocalPosition;
        obj.Transform.LocalRotation = source.Transform.LocalRotation;
        obj.Transform.LocalScale = source.Transform.LocalScale;
        if (!source.ActiveSelf) obj.SetActive(false);
        if (parent is not null) obj.Transform.SetParent(parent.Transform, keepWorldPose: false);
        foreach (var b in source.Behaviours)
        {
            if (b.IsDestroyed) continue;
            var copy = (Behaviour)memberwiseClone.Invoke(b, null)!;
            copy.Attach(null!);
            copy.Created = false;
            copy.EnabledHookCalled = false;
            copy.Started = false;
            copy.StartQueued = false;
            copy.IsDestroyed = false;
            obj.AddBehaviour(copy);
            map[b] = copy;
            copies.Add(copy);
        }
        foreach (var child in source.Transform.Children)
            if (!child.Owner.IsDestroyed) CopyTree(child.Owner, obj, map, copies);
        return obj;
    }

    private static void Remap(Behaviour copy, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(copy.GetType()))
        {
            var value = field.GetValue(copy);
            if (value is null) continue;
            var remapped = RemapValue(value, map);
            if (!ReferenceEquals(remapped, value)) field.SetValue(copy, remapped);
        }
    }

    private static object RemapValue(object value, Dictionary<object, object> map)
    {
        if (map.TryGetValue(value, out var counterpart)) return counterpart;
        switch (value)
        {
            case string:
                return value;
            case Delegate d:
                return RemapDelegate(d, map) ?? value;
            case Array array when !array.GetType().GetElementType()!.IsValueType:
                {
                    if (!AnyMapped(array, map)) return value;
                    var copy = (Array)array.Clone();
                    for (var i = 0; i < copy.Length; i++)
                        if (copy.GetValue(i) is { } item) copy.SetValue(RemapElement(item, map), i);
                    return copy;
                }
            case IList list when IsReferenceList(value.GetType()):
                {
                    if (!AnyMapped(list, map)) return value;
                    var copy = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var item in list) copy.Add(item is null ? null : RemapElement(item, map));
                    return copy;
                }
        }
        if (EventListType(value.GetType()) is { } eventList) return CopyEventList(value, eventList, map);
        return value;
    }

    private static object RemapElement(object item, Dictionary<object, object> map) =>
        map.TryGetValue(item, out var c) ? c : item is Delegate d ? RemapDelegate(d, map) ?? item : item;

    private static bool AnyMapped(IEnumerable items, Dictionary<object, object> map)
    {
        foreach (var item in items)
            if (item is not null && (map.ContainsKey(item) || (item is Delegate d && RemapDelegate(d, map) is not null))) return true;
        return false;
    }

    /// <summary>The delegate with callbacks bound to copied behaviours rebound; null when none needed rebinding.</summary>
    private static Delegate? RemapDelegate(Delegate d, Dictionary<object, object> map)
    {
        var calls = d.GetInvocationList();
        var changed = false;
        for (var i = 0; i < calls.Length; i++)
        {
            if (calls[i].Target is { } target && map.TryGetValue(target, out var newTarget))
            {
                calls[i] = Delegate.CreateDelegate(calls[i].GetType(), newTarget, calls[i].Method);
                changed = true;
            }
        }
        return changed ? Delegate.Combine(calls) : null;
    }

    private static object CopyEventList(object events, Type eventList, Dictionary<object, object> map)
    {
        var copy = Activator.CreateInstance(events.GetType())!;
        var add = eventList.GetMethod("Add")!;
        foreach (var call in ((ICallbackList)events).InOrder())
        {
            var bound = call.Target is { } target && map.TryGetValue(target, out var newTarget)
                ? Delegate.CreateDelegate(call.GetType(), newTarget, call.Method)
                : call;
            add.Invoke(copy, new object[] { bound });
        }
        return copy;
    }

    private static Type? EventListType(Type type)
    {
        for (var t = type; t is not null; t = t.BaseType)
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(EventList<>)) return t;
        return null;
    }

    private static bool IsReferenceList(Type type) =>
        type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) && !type.GetGenericArguments()[0].IsValueType;

    private static FieldInfo[] FieldsOf(Type type) => fieldsByType.GetOrAdd(type, t =>
    {
        var fields = new List<FieldInfo>();
        for (var c = t; c is not null && c != typeof(Behaviour); c = c.BaseType)
            foreach (var f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.FieldType.IsValueType) fields.Add(f);
        return fields.ToArray();
    });
}
