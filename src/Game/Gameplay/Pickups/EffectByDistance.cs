using Cupline.Core;
using Cupline.Engine.Physics;
using Cupline.Engine.Scene;
using Cupline.Engine.Tweens;
using Cupline.Gameplay.Blocks;

namespace Cupline.Gameplay.Pickups;

/// <summary>
/// Base of the pickups that react to the character from a distance. Its sphere trigger (on the same
/// object) has the designer radius plus the magnet's current extra radius; when the character
/// (tag "Player") enters it the pickup flies into the character in 0.15 s while shrinking, applies
/// its effect and hands itself back to the pools through the event hub. Overlapping pickups sort
/// themselves out by rank: "cat1" leaves on any contact, "cat2" on meeting "cat2" or "cat3", "cat3"
/// on meeting "cat3"; any pickup leaves on touching a "border".
/// </summary>
public class EffectByDistance : Behaviour
{
    public const string Cat1 = "cat1", Cat2 = "cat2", Cat3 = "cat3", BorderTag = "border";

    /// <summary>The character, found by this name before the first frame.</summary>
    public const string PlayerName = "Plane";

    /// <summary>Seconds of the flight into the character, and of the shrink.</summary>
    public const float FlightTime = 0.15f, ShrinkTime = 0.23f;

    /// <summary>Designer data: hand back the parent object (the whole pickup) instead of this one.</summary>
    public bool destroyParent;

    /// <summary>Designer data: the part spun by the idle rotation.</summary>
    public SceneObject? child;

    /// <summary>The character, found by its name "Plane" before the first frame.</summary>
    public SceneObject? player;

    /// <summary>The sphere's current radius; the designer's radius at first.</summary>
    public float distanceReaction;

    /// <summary>The designer radius, remembered before the first frame.</summary>
    public float initDistReaction;

    /// <summary>The sphere's radius once the character is caught.</summary>
    public float TriggerDistance = 10f;

    /// <summary>Seconds per idle turn of <see cref="child"/>; −1 or less: no spin.</summary>
    public float rotateTime;

    /// <summary>The character has been caught; cleared whenever the object is enabled.</summary>
    public bool foundPlayer;

    /// <summary>Set at the end of the before-first-frame step; until then the pickup never hands itself back.</summary>
    public bool finishedInit;

    /// <summary>The hub, taken when the behaviour is created.</summary>
    public EventManager? eventManager;

    private SphereTrigger? sphere;
    private Action? use;
    private float lastRange;
    private Vec3 initScale = Vec3.One;
    private bool caughtOnce;
    private float builtDistReaction;

    protected override void RememberAsBuilt() => builtDistReaction = distanceReaction;

    /// <summary>
    /// Back to a new pickup's state, for a pickup handed out again with its track piece (its turn and
    /// flight died when it was taken down); the designer's fields are left as they are.
    /// </summary>
    protected void ResetToBuilt()
    {
        player = null;
        distanceReaction = builtDistReaction;
        initDistReaction = 0;
        foundPlayer = false;
        finishedInit = false;
        eventManager = null;
        sphere = null;
        lastRange = 0;
        initScale = Vec3.One;
        caughtOnce = false;
    }

    protected override void OnCreated()
    {
        eventManager = EventManager.current;
        sphere = Owner.GetBehaviour<SphereTrigger>();
    }

    protected override void OnEnabled()
    {
        foundPlayer = false;
        if (caughtOnce) Rearm();
    }

    protected override void OnBeforeFirstFrame()
    {
        if (eventManager is not null) Listen(eventManager.CurrentRange, SetReactionDistance);
        if (sphere is not null) sphere.Radius = distanceReaction;
        initDistReaction = distanceReaction;
        initScale = Transform.LocalScale;
        player = SceneObject.Find(PlayerName);
        if (rotateTime > -1 && child is not null)
            Tween.Rotate(child, Vec3.UnitY, 360f, rotateTime).SetLoopRestart();
        finishedInit = true;
    }

    /// <summary>While waiting, the sphere's radius becomes the designer radius plus <paramref name="d"/>; a caught pickup ignores it.</summary>
    public void SetReactionDistance(float d)
    {
        lastRange = d;
        if (foundPlayer) return;
        distanceReaction = initDistReaction + d;
        if (sphere is not null) sphere.Radius = distanceReaction;
    }

    /// <summary>The pickup's effect; nothing in the base.</summary>
    public virtual void ApplyEffect()
    {
    }

    /// <summary>Applies the effect, then hands the pickup back.</summary>
    public void Use()
    {
        ApplyEffect();
        Return();
    }

    /// <summary>
    /// Hands this object (or, with <see cref="destroyParent"/>, its parent) to the pools through the
    /// hub; nothing before the first frame's set-up has finished. The pools take only objects whose
    /// name is a pool's tag.
    /// </summary>
    public void Return()
    {
        if (!finishedInit) return;
        var parent = Transform.Parent;
        eventManager?.returnToPool(parent is not null && destroyParent ? parent.Owner : Owner);
    }

    protected override void OnTriggerEntered(SphereTrigger other)
    {
        var o = other.Owner;
        if (o.CompareTag(BlocBehavior.PlayerTag) && !foundPlayer)
        {
            Catch();
            return;
        }
        if (o.CompareTag(BorderTag)
            || Owner.CompareTag(Cat1)
            || (Owner.CompareTag(Cat2) && (o.CompareTag(Cat2) || o.CompareTag(Cat3)))
            || (Owner.CompareTag(Cat3) && o.CompareTag(Cat3)))
            Return();
    }

    private void Catch()
    {
        if (sphere is not null) sphere.Enabled = false;
        // Every caught pickup, magnet or not, switches a charged magnet on.
        eventManager?.OnMagnetActive.Raise();
        if (sphere is not null) sphere.Radius = TriggerDistance;
        if (player is not null && !player.IsDestroyed) Transform.SetParent(player.Transform, keepWorldPose: true);
        use ??= Use;
        Tween.MoveLocal(Owner, Vec3.Zero, FlightTime).OnComplete(use);
        Tween.Scale(Owner, Vec3.Zero, ShrinkTime);
        foundPlayer = true;
        caughtOnce = true;
    }

    // A pickup that comes back from the pools must be catchable again: the catch left its sphere
    // off and enlarged and its scale at nothing.
    private void Rearm()
    {
        caughtOnce = false;
        Tween.CancelAll(Owner);
        Transform.LocalScale = initScale;
        distanceReaction = initDistReaction + lastRange;
        if (sphere is null) return;
        sphere.Radius = distanceReaction;
        sphere.Enabled = true;
    }
}
