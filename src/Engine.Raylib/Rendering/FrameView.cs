namespace Cupline.Engine.Raylib.Rendering;

/// <summary>The camera of one frame: pose, frustum, sky and fog, as the renderer uses them.</summary>
internal readonly struct FrameView
{
    public FrameView(ViewCamera camera, float aspect, float drawFraction)
    {
        // The camera is drawn from where it stands between physics steps, like everything it follows.
        var pose = camera.Transform.DrawnLocalToWorld(drawFraction);
        Position = pose.Translation;
        Forward = Geometry.SafeNormalize(Vec3.TransformNormal(Vec3.UnitZ, pose));
        Up = Geometry.SafeNormalize(Vec3.TransformNormal(Vec3.UnitY, pose));
        Right = Geometry.SafeNormalize(Vec3.TransformNormal(Vec3.UnitX, pose));
        Near = MathF.Max(0.001f, camera.Near);
        Far = MathF.Max(Near + 0.001f, camera.Far);
        FieldOfView = Math.Clamp(camera.FieldOfView, 1f, 179f);
        TanHalfY = MathF.Tan(FieldOfView * 0.5f * Geometry.Deg2Rad);
        TanHalfX = TanHalfY * aspect;
        FogStart = camera.FogStart;
        FogEnd = camera.FogEnd;
        FogColor = camera.SkyHorizon;
        SkyTop = camera.SkyTop;
        HasFog = camera.FogEnd > camera.FogStart && camera.FogEnd > 0;
        // Past the fog's end everything is the horizon colour: nothing there needs drawing.
        DrawDistance = HasFog ? MathF.Min(Far, FogEnd) : Far;
        sideX = 1 / MathF.Sqrt(1 + TanHalfX * TanHalfX);
        sideY = 1 / MathF.Sqrt(1 + TanHalfY * TanHalfY);
    }

    private readonly float sideX;
    private readonly float sideY;

    public Vec3 Position { get; }
    public Vec3 Forward { get; }
    public Vec3 Up { get; }
    public Vec3 Right { get; }
    public float Near { get; }
    public float Far { get; }
    public float FieldOfView { get; }
    public float TanHalfX { get; }
    public float TanHalfY { get; }
    public float FogStart { get; }
    public float FogEnd { get; }
    public bool HasFog { get; }
    public Rgba FogColor { get; }
    public Rgba SkyTop { get; }
    public float DrawDistance { get; }

    /// <summary>Distance along the view direction.</summary>
    public float Depth(Vec3 p) => Vec3.Dot(p - Position, Forward);

    /// <summary>False when the sphere is wholly behind the camera, past the draw distance, or outside the view's sides.</summary>
    public bool SphereVisible(Vec3 centre, float radius)
    {
        var d = centre - Position;
        var z = Vec3.Dot(d, Forward);
        if (z + radius < Near || z - radius > DrawDistance) return false;
        var x = MathF.Abs(Vec3.Dot(d, Right));
        if ((x - z * TanHalfX) * sideX > radius) return false;
        var y = MathF.Abs(Vec3.Dot(d, Up));
        return (y - z * TanHalfY) * sideY <= radius;
    }

    /// <summary>How far into the fog a point at this distance is (0..1, smoothed like the shader).</summary>
    public float FogAt(float distance)
    {
        if (!HasFog) return 0;
        var f = Math.Clamp((distance - FogStart) / MathF.Max(FogEnd - FogStart, 0.001f), 0f, 1f);
        return f * f * (3 - 2 * f);
    }
}
