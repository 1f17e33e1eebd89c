using Cupline.Engine;
using Cupline.Engine.Numerics;
using Cupline.Engine.Physics;
using Cupline.Engine.Scene;
using Cupline.Engine.Time;
using Cupline.Engine.Tweens;
using Cupline.Gameplay.Blocks;

namespace Cupline.Gameplay.Cosmetics;

/// <summary>
/// What a player sees of a fall, for the eye only: at the cup's first contact with a fall zone the cup
/// tips forward as it drops, a puff swells and fades at the hole's lip, and the camera rig stops where it
/// stands while its lens tilts to keep the dropping cup in view until the scene starts again. Nothing
/// here draws on the shared random numbers or changes what the game decides.
/// </summary>
public class FallShow : Behaviour
{
    /// <summary>How far the cup tips forward, in degrees, and in how many seconds.</summary>
    public const float TipDegrees = 80f, TipSeconds = 0.5f;

    /// <summary>Seconds the puff takes to swell, then as long again to fade.</summary>
    public const float PuffSeconds = 0.3f;

    /// <summary>The camera rig to hold.</summary>
    public Camera? rig;

    /// <summary>The lens under the rig, tilted towards the cup.</summary>
    public Transform? lens;

    /// <summary>The puff: kept inactive at the top of the scene until a fall places it.</summary>
    public SceneObject? puff;

    /// <summary>How far below the lip the lens looks at most: into the hole, never through the deck after the cup.</summary>
    public const float LookDepth = 0.8f;

    private bool fallen;
    private float lipHeight;

    /// <summary>True once the cup has fallen in this scene.</summary>
    public bool HasFallen => fallen;

    protected override void OnTriggerEntered(SphereTrigger other)
    {
        if (fallen || !other.Owner.CompareTag(PlayerTrigger.GameoverTag)) return;
        fallen = true;
        lipHeight = Transform.Position.Y;
        Tween.Rotate(Owner, Vec3.UnitX, TipDegrees, TipSeconds);
        if (rig is not null) rig.hold = true;
        if (puff is { IsDestroyed: false } p) Puff(p);
    }

    // Its own method: a closure in the contact handler would be allocated at every contact, not only at the fall.
    private void Puff(SceneObject p)
    {
        p.Transform.Position = Transform.Position;
        p.Transform.LocalScale = new Vec3(0.2f);
        p.SetActive(true);
        Tween.Scale(p, new Vec3(1.3f), PuffSeconds).OnComplete(() => Tween.Scale(p, Vec3.Zero, PuffSeconds));
    }

    protected override void OnFrame()
    {
        if (!fallen || lens is null) return;
        var cup = Transform.Position;
        var to = new Vec3(cup.X, MathF.Max(cup.Y + 0.3f, lipHeight - LookDepth), cup.Z) - lens.Position;
        if (to.LengthSquared() < 1e-6f) return;
        // Eased by the frame's length, so the tilt looks the same at any frame rate.
        var k = 1f - MathF.Exp(-5f * Clock.Delta);
        lens.Rotation = Quat.Slerp(lens.Rotation, Geometry.LookRotation(to), k);
    }
}
