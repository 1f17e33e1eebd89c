namespace Cupline.Engine.Rendering;

/// <summary>Sunlight along its object's forward axis, with a soft ambient term so nothing goes black.</summary>
public sealed class DirectionalLight : Behaviour
{
    public Rgba Color { get; set; } = new(1f, 0.96f, 0.88f);

    public float Intensity { get; set; } = 1f;

    public Rgba Ambient { get; set; } = new(0.55f, 0.6f, 0.7f);

    protected override void OnEnabled() => Owner.World!.MainLight = this;

    protected override void OnDisabled()
    {
        if (Owner.World is { } world && world.MainLight == this) world.MainLight = null;
    }
}
