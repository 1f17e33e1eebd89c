using System.Numerics;
using Raylib_cs;

namespace Cupline.Engine.Raylib.Rendering;

/// <summary>
/// Draws what the world holds, from its main camera: a sky gradient, then every active, enabled mesh
/// renderer with a mesh and a material that the camera can see (opaque nearest first, then transparent
/// farthest first), then particle bursts, then overlay renderers over a cleared depth. Lit by the main
/// light with soft hemisphere ambient, fogged towards the horizon colour. The world's +x is shown on the
/// right when looking along +z (the projection is mirrored and culling flipped to match). Steady frames
/// allocate nothing.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>Device copies unused for this many frames are released.</summary>
    private const long UnusedFrames = 1800;
    private const int SweepEvery = 300;

    private static readonly Vec3 DefaultLightDirection = Vec3.Normalize(new Vec3(0.35f, -1f, 0.55f));
    private static readonly ViewCamera DefaultCamera = new();
    private static readonly DirectionalLight DefaultLight = new();

    private readonly Shader lit;
    private readonly Shader sky;
    private Raylib_cs.Material deviceMaterial;
    private readonly Texture2D white;
    private readonly MeshCache meshes = new();
    private readonly TextureCache textures = new();
    private readonly ParticleDrawer particles = new();
    private readonly DrawList opaque = new();
    private readonly DrawList transparent = new();
    private readonly DrawList overlayOpaque = new();
    private readonly DrawList overlayTransparent = new();
    private readonly BurstList bursts = new();
    private readonly int locBaseColor, locEmission, locLit, locOpaque, locViewPos, locLightDir, locLightColor,
        locAmbientSky, locAmbientGround, locFogColor, locFogRange;
    private readonly int locSkyRect, locCamForward, locCamUp, locCamRight, locTanHalf, locSkyTop, locSkyHorizon;
    private long frame;
    private bool disposed;

    public SceneRenderer()
    {
        lit = RL.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        sky = RL.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        if (!RL.IsShaderValid(lit) || !RL.IsShaderValid(sky)) throw new InvalidOperationException("the scene shaders did not compile");
        locBaseColor = RL.GetShaderLocation(lit, "baseColor");
        locEmission = RL.GetShaderLocation(lit, "emission");
        locLit = RL.GetShaderLocation(lit, "lit");
        locOpaque = RL.GetShaderLocation(lit, "opaque");
        locViewPos = RL.GetShaderLocation(lit, "viewPos");
        locLightDir = RL.GetShaderLocation(lit, "lightDir");
        locLightColor = RL.GetShaderLocation(lit, "lightColor");
        locAmbientSky = RL.GetShaderLocation(lit, "ambientSky");
        locAmbientGround = RL.GetShaderLocation(lit, "ambientGround");
        locFogColor = RL.GetShaderLocation(lit, "fogColor");
        locFogRange = RL.GetShaderLocation(lit, "fogRange");
        locSkyRect = RL.GetShaderLocation(sky, "skyRect");
        locCamForward = RL.GetShaderLocation(sky, "camForward");
        locCamUp = RL.GetShaderLocation(sky, "camUp");
        locCamRight = RL.GetShaderLocation(sky, "camRight");
        locTanHalf = RL.GetShaderLocation(sky, "tanHalf");
        locSkyTop = RL.GetShaderLocation(sky, "skyTop");
        locSkyHorizon = RL.GetShaderLocation(sky, "skyHorizon");
        deviceMaterial = RL.LoadMaterialDefault();
        deviceMaterial.Shader = lit;
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>Meshes drawn in the last frame.</summary>
    public int DrawnMeshes { get; private set; }

    public int DrawnTriangles { get; private set; }

    /// <summary>
    /// Draws the world into <paramref name="target"/>, a rectangle (pixels, y down) of the framebuffer being
    /// drawn to, whose size is <paramref name="framebufferWidth"/> × <paramref name="framebufferHeight"/>.
    /// Call between BeginDrawing/BeginTextureMode and the matching end.
    /// </summary>
    public void Render(World world, double time, RlRect target, int framebufferWidth, int framebufferHeight)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        frame++;
        DrawnMeshes = DrawnTriangles = 0;
        var camera = world.MainCamera;
        if (camera is null || !camera.IsActiveAndEnabled)
        {
            RL.DrawRectangleGradientV((int)target.X, (int)target.Y, (int)target.Width, (int)target.Height, ToColor(DefaultCamera.SkyTop), ToColor(DefaultCamera.SkyHorizon));
            return;
        }
        var view = new FrameView(camera, target.Width / MathF.Max(1, target.Height), world.DrawFraction);
        Collect(world, view);
        DrawSky(view, target, framebufferHeight);

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport((int)target.X, framebufferHeight - (int)(target.Y + target.Height), (int)target.Width, (int)target.Height);
        var camera3D = new Camera3D(view.Position, view.Position + view.Forward, view.Up, view.FieldOfView, CameraProjection.Perspective);
        RL.BeginMode3D(camera3D);
        var projection = Raymath.MatrixPerspective(view.FieldOfView * Geometry.Deg2Rad, target.Width / MathF.Max(1, target.Height), view.Near, view.Far);
        // Mirror x so the world's +x shows on the right; the mirror flips winding, so cull the other side.
        projection.M11 = -projection.M11;
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetCullFace(0);
        SetFrameUniforms(world, view);

        DrawList(opaque);
        if (transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            DrawList(transparent);
            Rlgl.EnableDepthMask();
        }
        DrawBursts(time, view);
        if (overlayOpaque.Count + overlayTransparent.Count > 0)
        {
            // Overlays sit in front of the scene: clear depth only (colour writes masked off).
            Rlgl.DrawRenderBatchActive();
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
            DrawList(overlayOpaque);
            Rlgl.DisableDepthMask();
            DrawList(overlayTransparent);
            Rlgl.EnableDepthMask();
        }
        RL.EndMode3D();
        Rlgl.SetCullFace(1);
        Rlgl.Viewport(0, 0, framebufferWidth, framebufferHeight);
        ClearLists();

        if (frame % SweepEvery == 0)
        {
            meshes.Sweep(frame - UnusedFrames);
            textures.Sweep(frame - UnusedFrames);
        }
    }

    // Warming up: one small draw with each program and state a frame uses, through the frame's own code,
    // where the next frame paints over it, so the driver prepares its programs and the runtime compiles that
    // code before the first frame (while a game may still be being built on a worker) rather than in it.
    // Called while the frame's framebuffer is bound, like Render.

    /// <summary>Warms up the sky's program in <paramref name="target"/> (keep it small: nothing shows it).</summary>
    public void WarmUpSky(RlRect target)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        SetUniform(sky, locSkyRect, new Vector4(target.X, target.Y, target.Width, target.Height));
        SetUniform(sky, locTanHalf, new Vector2(0.5f, 0.5f));
        SetUniform(sky, locCamForward, Vector3.UnitZ);
        RL.BeginShaderMode(sky);
        RL.DrawRectangleRec(target, RlColor.White);
        RL.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Warms up lit surfaces, solid and see-through, drawn into <paramref name="target"/> of the framebuffer.</summary>
    public void WarmUpSurfaces(RlRect target, int framebufferWidth, int framebufferHeight)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var sample = new Cupline.Engine.Rendering.Mesh("warm-up");
        sample.Set([new Vec3(-1, -1, 0), new Vec3(1, -1, 0), new Vec3(0, 1, 0)], [0, 1, 2],
            [-Vec3.UnitZ, -Vec3.UnitZ, -Vec3.UnitZ], [Vec2.Zero, Vec2.UnitX, Vec2.One], [Rgba.White, Rgba.White, Rgba.White]);
        var solid = new Cupline.Engine.Rendering.Material("warm-up solid", Rgba.White);
        var seeThrough = new Cupline.Engine.Rendering.Material("warm-up see-through", Rgba.White) { Transparent = true };
        var gpu = meshes.Get(sample, frame)!;
        // Enough items that the sort runs every path it has.
        for (var i = 0; i < 24; i++)
        {
            opaque.Add(new DrawItem { Mesh = gpu, Material = solid, DeviceMatrix = Matrix4x4.Identity }, i % 5);
            transparent.Add(new DrawItem { Mesh = gpu, Material = seeThrough, DeviceMatrix = Matrix4x4.Identity }, -(i % 5));
        }
        opaque.Sort();
        transparent.Sort();
        Rlgl.Viewport((int)target.X, framebufferHeight - (int)(target.Y + target.Height), (int)target.Width, (int)target.Height);
        RL.BeginMode3D(new Camera3D(new Vector3(0, 0, -4), Vector3.Zero, Vector3.UnitY, 60, CameraProjection.Perspective));
        Rlgl.SetCullFace(0);
        SetUniform(lit, locViewPos, Vector3.Zero);
        SetUniform(lit, locFogRange, new Vector2(1e9f, 2e9f));
        DrawList(opaque);
        Rlgl.DisableDepthMask();
        DrawList(transparent);
        Rlgl.EnableDepthMask();
        RL.EndMode3D();
        Rlgl.SetCullFace(1);
        Rlgl.Viewport(0, 0, framebufferWidth, framebufferHeight);
        ClearLists();
        DrawnMeshes = DrawnTriangles = 0;
    }

    /// <summary>The device copy of a game texture (uploaded or refreshed as needed), for 2D drawing.</summary>
    internal Texture2D TextureFor(Texture texture) => textures.Get(texture, frame);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        meshes.Dispose();
        textures.Dispose();
        particles.Dispose();
        // The material's maps are ours; its shader and the default texture are released separately.
        RL.MemFree(deviceMaterial.Maps);
        RL.UnloadShader(lit);
        RL.UnloadShader(sky);
    }

    private void Collect(World world, in FrameView view)
    {
        var roots = world.Roots;
        var fraction = world.DrawFraction;
        for (var i = 0; i < roots.Count; i++) Collect(roots[i], view, fraction, Matrix4x4.Identity, false);
        opaque.Sort();
        transparent.Sort();
        overlayOpaque.Sort();
        overlayTransparent.Sort();
    }

    // Objects physics steps move are drawn between their step poses, and their children with them;
    // everything else at its cached world pose.
    private void Collect(SceneObject obj, in FrameView view, float fraction, in Matrix4x4 parentDrawn, bool parentBlends)
    {
        if (!obj.ActiveInHierarchy) return;
        var transform = obj.Transform;
        var blends = parentBlends || transform.IsDrawnBetweenSteps;
        var drawn = !blends ? transform.LocalToWorld
            : transform.Parent is null ? transform.DrawnLocalMatrix(fraction)
            : transform.DrawnLocalMatrix(fraction) * parentDrawn;
        var behaviours = obj.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (!b.Enabled || b.IsDestroyed) continue;
            if (b is MeshRenderer renderer) Add(renderer, view, drawn);
            else if (b is ParticleEffect effect && effect.StartedAt >= 0) bursts.Add(effect, drawn.Translation);
        }
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i].Owner, view, fraction, drawn, blends);
    }

    private void Add(MeshRenderer renderer, in FrameView view, in Matrix4x4 world)
    {
        if (renderer.Mesh is not { } mesh || renderer.Material is not { } material) return;
        var bounds = mesh.Bounds;
        var centre = Vec3.Transform(bounds.Center, world);
        var scale = MathF.Max(new Vec3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vec3(world.M21, world.M22, world.M23).Length(), new Vec3(world.M31, world.M32, world.M33).Length()));
        var radius = bounds.Extents.Length() * scale;
        if (!view.SphereVisible(centre, radius))
        {
            // Uploaded when first met in the world, not when it comes into view: a run's frames upload nothing.
            meshes.Keep(mesh, frame);
            return;
        }
        var gpu = meshes.Get(mesh, frame);
        if (gpu is null) return;
        var item = new DrawItem { Mesh = gpu, Material = material, DeviceMatrix = Matrix4x4.Transpose(world) };
        var depth = view.Depth(centre);
        var see = material.Transparent || material.Color.A < 0.999f;
        if (renderer.Overlay)
        {
            if (see) overlayTransparent.Add(item, -depth);
            else overlayOpaque.Add(item, depth);
        }
        else if (see) transparent.Add(item, -depth);
        else opaque.Add(item, depth);
    }

    private void ClearLists()
    {
        opaque.Clear();
        transparent.Clear();
        overlayOpaque.Clear();
        overlayTransparent.Clear();
        bursts.Clear();
    }

    private void DrawList(DrawList list)
    {
        for (var i = 0; i < list.Count; i++)
        {
            ref var item = ref list[i];
            var material = item.Material;
            var c = material.Color;
            var translucent = material.Transparent || c.A < 0.999f;
            SetUniform(lit, locBaseColor, new Vector4(c.R, c.G, c.B, c.A));
            SetUniform(lit, locEmission, material.Emission);
            SetUniform(lit, locLit, material.Lit ? 1f : 0f);
            SetUniform(lit, locOpaque, translucent ? 0f : 1f);
            deviceMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = material.MainTexture is { } texture ? textures.Get(texture, frame) : white;
            deviceMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = RlColor.White;
            RL.DrawMesh(item.Mesh.Native, deviceMaterial, item.DeviceMatrix);
            DrawnMeshes++;
            DrawnTriangles += item.Mesh.IndexCount / 3;
        }
    }

    private void DrawBursts(double time, in FrameView view)
    {
        if (bursts.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (var i = 0; i < bursts.Count; i++)
        {
            var (effect, origin) = (bursts.Effect(i), bursts.Origin(i));
            var age = time - effect.StartedAt;
            if (age < 0 || age >= effect.Lifetime) continue;
            if (!view.SphereVisible(origin, effect.Speed * effect.Lifetime + effect.Size)) continue;
            particles.Draw(effect, origin, time, view);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void SetFrameUniforms(World world, in FrameView view)
    {
        var light = world.MainLight;
        Vec3 direction;
        Rgba color, ambient;
        float intensity;
        if (light is not null && light.IsActiveAndEnabled)
        {
            direction = light.Transform.Forward;
            color = light.Color;
            ambient = light.Ambient;
            intensity = light.Intensity;
        }
        else
        {
            direction = DefaultLightDirection;
            color = DefaultLight.Color;
            ambient = DefaultLight.Ambient;
            intensity = DefaultLight.Intensity;
        }
        // Key and ambient share the light so a white surface facing the sun sits just under full white.
        var key = new Vector3(color.R, color.G, color.B) * (intensity * 0.6f);
        var sky = new Vector3(ambient.R, ambient.G, ambient.B) * 0.85f;
        var ground = sky * new Vector3(0.78f, 0.74f, 0.7f);
        SetUniform(lit, locViewPos, view.Position);
        SetUniform(lit, locLightDir, Geometry.SafeNormalize(direction));
        SetUniform(lit, locLightColor, key);
        SetUniform(lit, locAmbientSky, sky);
        SetUniform(lit, locAmbientGround, ground);
        SetUniform(lit, locFogColor, new Vector3(view.FogColor.R, view.FogColor.G, view.FogColor.B));
        var fogRange = view.HasFog ? new Vector2(view.FogStart, view.FogEnd) : new Vector2(1e9f, 2e9f);
        SetUniform(lit, locFogRange, fogRange);
    }

    private void DrawSky(in FrameView view, RlRect target, int framebufferHeight)
    {
        var rect = new Vector4(target.X, framebufferHeight - (target.Y + target.Height), target.Width, target.Height);
        SetUniform(sky, locSkyRect, rect);
        SetUniform(sky, locCamForward, view.Forward);
        SetUniform(sky, locCamUp, view.Up);
        SetUniform(sky, locCamRight, view.Right);
        SetUniform(sky, locTanHalf, new Vector2(view.TanHalfX, view.TanHalfY));
        SetUniform(sky, locSkyTop, new Vector3(view.SkyTop.R, view.SkyTop.G, view.SkyTop.B));
        SetUniform(sky, locSkyHorizon, new Vector3(view.FogColor.R, view.FogColor.G, view.FogColor.B));
        RL.BeginShaderMode(sky);
        RL.DrawRectangleRec(target, RlColor.White);
        RL.EndShaderMode();
    }

    // The binding's generic setter is compiled at run time for each value type it is given; the pointer form is not.
    private static void SetUniform(Shader shader, int location, float value) => RL.SetShaderValue(shader, location, &value, ShaderUniformDataType.Float);

    private static void SetUniform(Shader shader, int location, Vector2 value) => RL.SetShaderValue(shader, location, &value, ShaderUniformDataType.Vec2);

    private static void SetUniform(Shader shader, int location, Vector3 value) => RL.SetShaderValue(shader, location, &value, ShaderUniformDataType.Vec3);

    private static void SetUniform(Shader shader, int location, Vector4 value) => RL.SetShaderValue(shader, location, &value, ShaderUniformDataType.Vec4);

    internal static RlColor ToColor(Rgba c) => new(MeshCache.ToByte(c.R), MeshCache.ToByte(c.G), MeshCache.ToByte(c.B), MeshCache.ToByte(c.A));
}
