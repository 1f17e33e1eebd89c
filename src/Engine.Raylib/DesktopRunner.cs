using System.Diagnostics;
using System.Numerics;
using Cupline.Engine.Raylib.Audio;
using Cupline.Engine.Raylib.Input;
using Cupline.Engine.Raylib.Rendering;
using Cupline.Engine.Raylib.Services;
using Cupline.Engine.Raylib.Text;
using Cupline.Engine.Raylib.UI;
using Raylib_cs;

namespace Cupline.Engine.Raylib;

/// <summary>
/// The desktop game's shell: opens the window and everything that talks to the machine (platform, input,
/// audio, renderer, fonts), then runs the frame loop for an <see cref="EngineHost"/> built on them. Each
/// frame: the close button is checked, the host steps by the real time since the last frame (clamped), then
/// the frame is drawn in three stages: the world is rendered into the letterboxed game area, the host's
/// interface is composed over it, and the picture is presented (a requested screenshot is taken from it
/// there). The loop ends after the frame in which the platform was asked to quit; closing the window raises
/// <see cref="CloseRequested"/> (without a handler: quits), so the caller tears the game down the normal way
/// (dispose the host, which runs the destroy hooks, then this runner).
/// A runner made by <see cref="Unopened"/> opens its window only at <see cref="Open"/>: its platform, input
/// and sound device are there before, so a game can be built on them and take its first step
/// (<see cref="StepFirstFrame"/>) on a worker thread while the window opens on this one.
/// </summary>
public sealed class DesktopRunner : IDisposable
{
    private const int BlendSrcAlpha = 0x0302;
    private const int BlendOneMinusSrcAlpha = 0x0303;
    private const int BlendOne = 1;
    private const int BlendAdd = 0x8006;

    // What PrepareFirstFrame readies, a part a call: the sky, lit surfaces, the interface's shapes.
    private const int FirstFrameParts = 3;

    private readonly DesktopOptions options;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly string? screenshotRequestFile;
    private readonly FrameRepeatCounter? repeatCounter;
    private readonly int? quitAfterFrames = TestHooks.QuitAfterFrames;
    private readonly FontProvider fonts;
    private readonly DesktopScreen screen;
    private readonly Task<bool>? audioOpening;
    private RaylibAudioDevice? audio;
    private RaylibWindow? window;
    private SceneRenderer? renderer;
    private UiPainter painter = null!;
    private UiLayer widgets = null!;
    private EngineHost? steppedAhead;
    private int preparedParts;
    private RenderTexture2D sceneTarget;
    private bool hasSceneTarget;
    private string? pendingScreenshot;
    private double lastFrameStart = -1;
    private long frames;
    private bool disposed;

    /// <summary>Opens the window at once.</summary>
    public DesktopRunner(DesktopOptions? options = null)
        : this(options ?? new DesktopOptions(), open: true)
    {
    }

    private DesktopRunner(DesktopOptions options, bool open)
    {
        this.options = options;
        WindowLibrary.BeginLookup(); // first: the window system's start waits for it
        screen = new DesktopScreen(this.options.Width, this.options.Height);
        Platform = new DesktopPlatform(this.options.DataFolder, this.options.ContentFolder, screen) { Today = this.options.Today };
        fonts = new FontProvider(Platform.Log); // first: it looks for the system font while the window opens
        // The sound device opens on a worker while the window opens here: it needs nothing of the window.
        audioOpening = this.options.Audio ? RaylibAudioDevice.BeginOpening() : null;
        Input = new RaylibInput(Platform.Log);
        screenshotRequestFile = this.options.ScreenshotRequestFile ?? TestHooks.ScreenshotRequestFile;
        if (TestHooks.FrameCaptureRequestFile is { } captureRequest) repeatCounter = new FrameRepeatCounter(captureRequest, Platform.Log);
        if (!open) return;
        try
        {
            Open();
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>
    /// Starts loading the native library and looking up what the window system's start needs, on a worker,
    /// so a caller that will open a window can begin it before anything else it does (a runner does it too).
    /// </summary>
    public static void BeginLoadingNativeLibrary() => WindowLibrary.BeginLookup();

    /// <summary>A runner whose window opens at <see cref="Open"/>; dispose it as usual, opened or not.</summary>
    public static DesktopRunner Unopened(DesktopOptions? options = null) => new(options ?? new DesktopOptions(), open: false);

    /// <summary>
    /// Starts the window system (quick; throws when there is no display), unless done already. A caller that
    /// builds the game while the window opens does this first, so nothing is built for a window that cannot open.
    /// </summary>
    public void StartWindowSystem()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (window is null) RaylibWindow.StartWindowSystem(options);
    }

    /// <summary>Opens the window and what draws into it; on the thread that will run the frames.</summary>
    public void Open()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (window is not null) throw new InvalidOperationException("the window is open already");
        window = new RaylibWindow(options);
        if (window.Fit.Shrunk)
        {
            var (_, _, aw, ah, source) = window.WorkArea;
            Platform.Log.Write(LogLevel.Info, $"window: {options.Width}x{options.Height} does not fit the screen's {source} of {aw}x{ah}; opened at {window.Fit.Width}x{window.Fit.Height}");
        }
        screen.Attach(window);
        Input.Attach(window);
        renderer = new SceneRenderer();
        painter = new UiPainter(fonts, renderer.TextureFor, options.CanvasWidth, options.CanvasHeight);
        widgets = new UiLayer(fonts, renderer.TextureFor, options.CanvasWidth, options.CanvasHeight);
    }

    /// <summary>
    /// Sets up one more part of what the first frame would set up on the device, so that a caller waiting
    /// for its game (built on a worker while the window opened) fills the wait: a small draw with each
    /// program and state a frame uses, in a corner of the window's framebuffer that the first frame clears.
    /// False once nothing is left, and at once when the view is scaled (drawn through another target).
    /// </summary>
    public bool PrepareFirstFrame()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var area = Window.Area;
        if (frames > 0 || preparedParts == FirstFrameParts || Platform.Screen.RenderSizeFor(area) != (area.Width, area.Height)) return false;
        var corner = new RlRect(area.X, area.Y, 8, 8);
        BeginOpaqueAlphaBlending();
        switch (preparedParts++)
        {
            case 0:
                Renderer.WarmUpSky(corner);
                break;
            case 1:
                Renderer.WarmUpSurfaces(corner, Window.Width, Window.Height);
                break;
            default:
                RL.DrawRectangleRounded(corner, 0.5f, 4, RlColor.White); // the interface's shapes
                break;
        }
        RL.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        return preparedParts < FirstFrameParts;
    }

    public RaylibWindow Window => window ?? throw new InvalidOperationException("the window is not open yet");

    public DesktopPlatform Platform { get; }

    public RaylibInput Input { get; }

    /// <summary>The sound device (waits for it to finish opening, on whichever thread asks first).</summary>
    public RaylibAudioDevice Audio => audio ??= new RaylibAudioDevice(Platform.Log, audioOpening);

    public SceneRenderer Renderer => renderer ?? throw new InvalidOperationException("the window is not open yet");

    /// <summary>Raised once when the user closes the window; the handler should quit the game its normal way.</summary>
    public event Action? CloseRequested;

    /// <summary>
    /// Runs the first frame's step of <paramref name="host"/> now, on this thread, before the window is open
    /// (no input is read yet); the first <see cref="RunFrame"/> then only draws it. Nothing else may use the
    /// host or this runner until the window is open and this has returned.
    /// </summary>
    public void StepFirstFrame(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (frames > 0 || steppedAhead is not null) throw new InvalidOperationException("the first frame has been stepped already");
        host.Ui.ReferenceSize = new Vec2(options.CanvasWidth, options.CanvasHeight);
        host.Step(FirstDelta);
        steppedAhead = host;
    }

    /// <summary>Runs frames until the game quits, or at most <paramref name="maxFrames"/> more frames when positive.</summary>
    public void Run(EngineHost host, long maxFrames = 0)
    {
        ArgumentNullException.ThrowIfNull(host);
        var until = frames + maxFrames;
        while (RunFrame(host))
        {
            if (maxFrames > 0 && frames >= until) break;
        }
    }

    /// <summary>Runs one frame; false once the game has asked to quit.</summary>
    public bool RunFrame(EngineHost host)
    {
        if (!StillRunning()) return false;
        var start = clock.Elapsed.TotalSeconds;
        var delta = lastFrameStart < 0 ? FirstDelta : (float)(start - lastFrameStart);
        lastFrameStart = start;
        delta = options.FixedDelta > 0 ? options.FixedDelta : Math.Clamp(delta, 0f, options.MaxFrameDelta);
        widgets.Attach(host); // labels measure with the window's font from the first frame drawn on
        if (ReferenceEquals(steppedAhead, host))
        {
            // The first step ran while the window opened: this frame draws it.
            steppedAhead = null;
            host.MakeCurrent();
        }
        else
        {
            host.Step(delta);
        }
        frames++;
        if (Platform.QuitRequested) return false;
        CheckScreenshotRequestFile();
        Draw(host);
        // after the frame is shown: a picture first seen mid-run would otherwise be painted in its frame
        Texture.PaintNextDeferred();
        return !Platform.QuitRequested;
    }

    /// <summary>Draws the world as it stands without advancing the game (renderer cost alone); false once quitting.</summary>
    public bool DrawFrame(EngineHost host)
    {
        if (!StillRunning()) return false;
        Draw(host);
        frames++;
        return true;
    }

    /// <summary>Saves the next frame shown (3D view and user interface, the game area only) as a PNG at an absolute path.</summary>
    public void RequestScreenshot(string absolutePath)
    {
        if (!System.IO.Path.IsPathRooted(absolutePath)) throw new ArgumentException("screenshot path must be absolute", nameof(absolutePath));
        pendingScreenshot = absolutePath;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (hasSceneTarget) RL.UnloadRenderTexture(sceneTarget);
        fonts.Dispose();
        renderer?.Dispose();
        Audio.Dispose(); // closes the device if it opened, asked for or not
        Input.Dispose(); // its latch is on the window's callback: off before the window goes
        window?.Dispose();
        Platform.Dispose();
    }

    // The first frame steps a 60th of a second: there is no frame before it to time.
    private float FirstDelta => options.FixedDelta > 0 ? options.FixedDelta : 1f / 60f;

    /// <summary>The one close check of a frame: a click on the window's close button asks the game to quit.</summary>
    private bool StillRunning()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (Window.Refresh())
        {
            if (CloseRequested is { } handler) handler();
            else Platform.Quit();
        }
        return !Platform.QuitRequested;
    }

    private void Draw(EngineHost host)
    {
        var area = Window.Area;
        var (renderWidth, renderHeight) = Platform.Screen.RenderSizeFor(area);
        var scaled = renderWidth != area.Width || renderHeight != area.Height;
        var areaRect = new RlRect(area.X, area.Y, area.Width, area.Height);
        if (scaled)
        {
            // The 3D view at the capped resolution, scaled into the game area below.
            EnsureTarget(ref sceneTarget, ref hasSceneTarget, renderWidth, renderHeight, TextureFilter.Bilinear);
            RL.BeginTextureMode(sceneTarget);
            RL.ClearBackground(RlColor.Black);
            BeginOpaqueAlphaBlending();
            RenderScene(host, new RlRect(0, 0, renderWidth, renderHeight), renderWidth, renderHeight);
            RL.EndBlendMode();
            RL.EndTextureMode();
        }
        // Everything else straight into the window's framebuffer (the only one with multisampling, when asked).
        RL.BeginDrawing();
        RL.ClearBackground(RlColor.Black);
        BeginOpaqueAlphaBlending();
        if (scaled)
            RL.DrawTexturePro(sceneTarget.Texture, new RlRect(0, 0, renderWidth, -renderHeight), areaRect, Vector2.Zero, 0, RlColor.White);
        else
            RenderScene(host, areaRect, Window.Width, Window.Height);
        ComposeInterface(host, areaRect);
        RL.EndBlendMode();
        Present(host, areaRect);
    }

    /// <summary>The 3D view of the world into the current target.</summary>
    private void RenderScene(EngineHost host, RlRect target, int targetWidth, int targetHeight) =>
        Renderer.Render(host.World, host.Clock.TimeAsDouble, target, targetWidth, targetHeight);

    /// <summary>The host's interface over the 3D view, on the reference canvas fitted into the target.</summary>
    private void ComposeInterface(EngineHost host, RlRect target)
    {
        painter.Begin(target);
        widgets.Draw(host, painter);
    }

    /// <summary>Shows the drawn frame; a requested screenshot is taken here, from what is shown, and nowhere else.</summary>
    private void Present(EngineHost host, RlRect areaRect)
    {
        if (pendingScreenshot is { } path)
        {
            pendingScreenshot = null;
            Export(Shown(areaRect), path);
        }
        if (repeatCounter is { Active: true })
        {
            var world = host.World;
            var camera = world.MainCamera?.Transform.DrawnLocalToWorld(world.DrawFraction) ?? Matrix4x4.Identity;
            repeatCounter.Add(Shown(areaRect), host.LastPhysicsSteps, camera);
        }
        RL.EndDrawing();
        if (quitAfterFrames is { } quitAfter)
        {
            if (frames == 1)
            {
                Console.Out.WriteLine(TestHooks.FirstFrameLine);
                Console.Out.Flush();
            }
            if (frames >= quitAfter) Platform.Quit();
        }
    }

    // The picture being shown (the game area only), read back before the buffers swap; the caller unloads it.
    private static Image Shown(RlRect areaRect)
    {
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        RL.ImageCrop(ref image, areaRect);
        return image;
    }

    private static void BeginOpaqueAlphaBlending()
    {
        // Colour blends as usual; alpha accumulates towards 1 so the picture stays opaque where it is drawn.
        Rlgl.SetBlendFactorsSeparate(BlendSrcAlpha, BlendOneMinusSrcAlpha, BlendOne, BlendOneMinusSrcAlpha, BlendAdd, BlendAdd);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
    }

    private static void EnsureTarget(ref RenderTexture2D target, ref bool exists, int width, int height, TextureFilter filter)
    {
        if (exists && target.Texture.Width == width && target.Texture.Height == height) return;
        if (exists) RL.UnloadRenderTexture(target);
        target = RL.LoadRenderTexture(width, height);
        RL.SetTextureFilter(target.Texture, filter);
        exists = true;
    }

    private bool Export(Image image, string path)
    {
        try
        {
            var folder = System.IO.Path.GetDirectoryName(path)!;
            Directory.CreateDirectory(folder);
            // Written under a temporary name and moved, so a watcher never reads half a file.
            var partial = System.IO.Path.Combine(folder, "." + System.IO.Path.GetFileNameWithoutExtension(path) + ".part.png");
            if (!RL.ExportImage(image, partial))
            {
                Platform.Log.Write(LogLevel.Warning, "screenshot failed: " + path);
                return false;
            }
            File.Move(partial, path, overwrite: true);
            Platform.Log.Write(LogLevel.Info, "screenshot saved: " + path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Platform.Log.Write(LogLevel.Warning, $"screenshot failed: {path}: {e.Message}");
            return false;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    private void CheckScreenshotRequestFile()
    {
        if (frames % 3 == 0) repeatCounter?.CheckRequest();
        if (screenshotRequestFile is null || frames % 3 != 0 || !RequestFile.TryTake(screenshotRequestFile, out var target)) return;
        if (target.Length == 0 || !System.IO.Path.IsPathRooted(target))
            target = System.IO.Path.Combine(Platform.DataFolder, $"screenshot-{frames:D6}.png");
        pendingScreenshot = target;
    }
}
