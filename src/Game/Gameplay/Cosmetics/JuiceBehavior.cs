using Cupline.Core;
using Cupline.Engine.Numerics;
using Cupline.Engine.Rendering;
using Cupline.Engine.Scene;
using Cupline.Engine.Time;

namespace Cupline.Gameplay.Cosmetics;

/// <summary>
/// The juice surface inside the cup, scaled in height to follow the juice level. While a session runs
/// the height eases towards the level (about 0.3 of the way per frame, restarting from the previous
/// target whenever the level changes); when the session has ended it drops to 0 at once. An empty cup
/// moves the surface out of sight, stops the pouring effect and leaves the trail behind in the scene.
/// </summary>
public class JuiceBehavior : Behaviour
{
    /// <summary>Below this height the cup counts as empty.</summary>
    public const float EmptyBelow = 0.02f;

    /// <summary>Where the surface goes, from its start position, once the cup is empty.</summary>
    public static readonly Vec3 EmptyOffset = new(0f, -25.5f, 25f);

    /// <summary>Pouring effect.</summary>
    public SceneObject? waterfall;

    /// <summary>Trail, detached to the scene root when the cup runs empty.</summary>
    public SceneObject? waterTrail;

    /// <summary>Target level.</summary>
    public float _value;

    /// <summary>Level at the last change.</summary>
    public float i;

    /// <summary>Easing progress, 0..1.</summary>
    public float p;

    /// <summary>The level shown.</summary>
    public float t2;

    /// <summary>Requested level, cleared before the first frame.</summary>
    public float value;

    /// <summary>Local position taken before the first frame.</summary>
    public Vec3 startPosition;

    protected override void OnBeforeFirstFrame()
    {
        startPosition = Transform.LocalPosition;
        value = 0f;
        Transform.LocalScale = new Vec3(1f, 0f, 1f);
    }

    protected override void OnFrame()
    {
        if (Game.isRunning)
        {
            t2 = JuiceEase.Step(Player.health.Get(), ref _value, ref i, ref p);
            Transform.LocalScale = new Vec3(1f, t2, 1f);
            if (t2 < EmptyBelow) Empty();
            else
            {
                Transform.LocalPosition = startPosition;
                ShowSurface(true);
            }
        }
        else if (Game.isStopped)
        {
            Transform.LocalScale = new Vec3(1f, 0f, 1f);
            Empty();
        }
    }

    private void Empty()
    {
        Transform.LocalPosition = startPosition + EmptyOffset;
        // The offset is in the juice model's own units, a hundredth of the cup's: the surface is hidden as
        // well, and so is the trail left behind, so an empty cup leaves no juice lying on the track.
        ShowSurface(false);
        if (waterfall is { IsDestroyed: false }) waterfall.SetActive(false);
        if (waterTrail is { IsDestroyed: false })
        {
            waterTrail.Transform.SetParent(null);
            if (waterTrail.GetBehaviour<MeshRenderer>() is { } puddle) puddle.Enabled = false;
        }
    }

    private void ShowSurface(bool shown)
    {
        if (Owner.GetBehaviour<MeshRenderer>() is { } surface) surface.Enabled = shown;
    }
}
