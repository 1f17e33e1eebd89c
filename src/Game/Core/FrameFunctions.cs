using Cupline.Engine.Events;
using Cupline.Engine.Scene;

namespace Cupline.Core;

/// <summary>
/// The process-wide per-frame hook that plain objects (timers, the session-length tick) join.
/// The first instance survives every reload; a copy brought by a later scene removes its own object.
/// </summary>
public sealed class FrameFunctions : Behaviour
{
    static FrameFunctions() => GameStatics.Register(ResetStatics);

    public static FrameFunctions? instance;

    /// <summary>Declared for completeness; never raised.</summary>
    public static readonly Event onStart = new();

    /// <summary>Raised once per engine frame by the live instance.</summary>
    public static readonly Event onUpdate = new();

    protected override void OnCreated()
    {
        if (instance is not null && !instance.IsDestroyed)
        {
            SceneObject.Destroy(Owner);
            return;
        }
        instance = this;
        SceneObject.KeepAcrossReloads(Owner);
    }

    protected override void OnFrame()
    {
        if (instance == this) onUpdate.Raise();
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    private static void ResetStatics()
    {
        instance = null;
        onStart.Clear();
        onUpdate.Clear();
    }
}
