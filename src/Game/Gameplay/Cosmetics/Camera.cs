using Cupline.Core;
using Cupline.Engine.Numerics;
using Cupline.Engine.Scene;

namespace Cupline.Gameplay.Cosmetics;

/// <summary>
/// The camera rig: each physics step it closes 30 % of the gap to the anchor's ground position at the
/// character's height, and turns horizontally (weight 0.9) to face the character. Before its first
/// frame the anchor is moved to where the rig stands, so the rig keeps that offset from the character.
/// </summary>
public class Camera : StateAwareObjects
{
    private const float FollowWeight = 0.3f;
    private const float TurnWeight = 0.9f;

    /// <summary>The character.</summary>
    public Transform? player;

    /// <summary>Anchor (a child of the character) whose ground position the camera follows.</summary>
    public Transform? cameraPos;

    /// <summary>Set by a fall: the rig stays where it stands and only turns to face the character.</summary>
    public bool hold;

    protected override void OnBeforeFirstFrame()
    {
        base.OnBeforeFirstFrame();
        if (cameraPos is not null) cameraPos.Position = Transform.Position;
    }

    protected override void OnPhysicsStep()
    {
        if (player is null || cameraPos is null) return;
        var anchor = cameraPos.Position;
        var target = player.Position;
        var position = Transform.Position;
        if (!hold)
        {
            position += (new Vec3(anchor.X, target.Y, anchor.Z) - position) * FollowWeight;
            Transform.Position = position;
        }
        var facing = Geometry.LookRotation(new Vec3(target.X - position.X, 0f, target.Z - position.Z));
        Transform.Rotation = Geometry.Nlerp(Transform.Rotation, facing, TurnWeight);
    }
}
