using System.Collections.Concurrent;
using System.Reflection;

namespace Cupline.Engine.Scene;

/// <summary>Which per-step hooks a behaviour type overrides, so the world only walks those that do something.</summary>
internal sealed record BehaviourHooks(bool PhysicsStep, bool Frame, bool AfterFrame)
{
    private static readonly ConcurrentDictionary<Type, BehaviourHooks> cache = new();

    public static BehaviourHooks Of(Type type) => cache.GetOrAdd(type, t => new BehaviourHooks(
        Overrides(t, "OnPhysicsStep"),
        Overrides(t, "OnFrame"),
        Overrides(t, "OnAfterFrame")));

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}
