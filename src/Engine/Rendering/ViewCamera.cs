namespace Cupline.Engine.Rendering;

/// <summary>The camera the scene is drawn from: its object's pose, a vertical field of view, clip planes, sky and fog.</summary>
public sealed class ViewCamera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float Near { get; set; } = 0.1f;

    public float Far { get; set; } = 120f;

    public Rgba SkyTop { get; set; } = new(0.45f, 0.72f, 0.98f);

    public Rgba SkyHorizon { get; set; } = new(0.93f, 0.96f, 1f);

    /// <summary>Fog fades to the horizon colour between these distances.</summary>
    public float FogStart { get; set; } = 35f;

    public float FogEnd { get; set; } = 75f;

    protected override void OnEnabled() => Owner.World!.MainCamera = this;

    protected override void OnDisabled()
    {
        if (Owner.World is { } world && world.MainCamera == this) world.MainCamera = null;
    }
}
