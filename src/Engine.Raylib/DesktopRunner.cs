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
/// frame: the close button is checked, the host steps by the real time since the last frame (clamped), the
/// world is drawn into the letterboxed game area, the user interface is drawn over it (the host's widgets,
/// then whatever <see cref="DrawingUi"/> paints), and a requested screenshot is saved. The loop ends after
/// the frame in which the platform was asked to quit; closing the window raises <see cref="CloseRequested"/>
/// (without a handler: quits), so the caller tears the game down the normal way (dispose the host, which
/// runs the destroy hooks, then this runner).
/// </summary>
public sealed unsafe class DesktopRunner : IDisposable
{
    private const int BlendSrcAlpha = 0x0302;
    private const int BlendOneMinusSrcAlpha = 0x0303;
    private const int BlendOne = 1;
    private const int BlendAdd = 0x8006;

    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly string? screenshotRequestFile;
    private readonly UiLayer widgets;
    private RenderTexture2D frameTarget;
    private RenderTexture2D sceneTarget;
    private bool hasFrameTarget;
    private bool hasSceneTarget;
    private bool lastFrameDirect;
    private string? pendingScreenshot;
    private double lastFrameStart = -1;
    private long frames;
    private bool disposed;

    public DesktopRunner(DesktopOptions? options = null)
    {
        Options = options ?? new DesktopOptions();
        var screen = new DesktopScreen(Options.Width, Options.Height);
        Platform = new DesktopPlatform(Options.DataFolder, Options.ContentFolder, screen);
        Window = new RaylibWindow(Options);
        screen.Attach(Window);
        Input = new RaylibInput(Window, Platform.Log);
        Audio = new RaylibAudioDevice(Platform.Log, Options.Audio);
        Renderer = new SceneRenderer();
        Fonts = new FontProvider(Platform.Log);
        Ui = new UiPainter(Fonts, Renderer.TextureFor, Options.CanvasWidth, Options.CanvasHeight);
        widgets = new UiLayer(Fonts, Renderer.TextureFor, Options.CanvasWidth, Options.CanvasHeight);
        screenshotRequestFile = Options.ScreenshotRequestFile ?? NullIfEmpty(Environment.GetEnvironmentVariable("CUPLINE_SCREENSHOT_REQUEST"));
    }

    public DesktopOptions Options { get; }

    public RaylibWindow Window { get; }

    public DesktopPlatform Platform { get; }

    public RaylibInput Input { get; }

    public RaylibAudioDevice Audio { get; }

    public SceneRenderer Renderer { get; }

    public FontProvider Fonts { get; }

    public UiPainter Ui { get; }

    public FrameStats Stats { get; } = new();

    /// <summary>Frames run so far.</summary>
    public long Frames => frames;

    /// <summary>Draws the user interface over the 3D view and the widgets each frame (reference-canvas coordinates).</summary>
    public event Action<UiPainter>? DrawingUi;

    /// <summary>Raised once when the user closes the window; the handler should quit the game its normal way.</summary>
    public event Action? CloseRequested;

    /// <summary>Raised after each frame has been shown.</summary>
    public event Action? FrameShown;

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
        ObjectDisposedException.ThrowIf(disposed, this);
        if (Window.Refresh())
        {
            if (CloseRequested is { } handler) handler();
            else Platform.Quit();
        }
        if (Platform.QuitRequested) return false;

        var start = clock.Elapsed.TotalSeconds;
        var delta = lastFrameStart < 0 ? 1f / 60f : (float)(start - lastFrameStart);
        if (lastFrameStart >= 0) Stats.Record((start - lastFrameStart) * 1000, LastUpdateMs);
        lastFrameStart = start;
        delta = Options.FixedDelta > 0 ? Options.FixedDelta : Math.Clamp(delta, 0f, Options.MaxFrameDelta);
        widgets.Attach(host); // labels measure with the window's font from the first step on
        host.Step(delta);
        LastUpdateMs = (clock.Elapsed.TotalSeconds - start) * 1000;
        frames++;
        if (Platform.QuitRequested) return false;

        CheckScreenshotRequestFile();
        Draw(host);
        FrameShown?.Invoke();
        return !Platform.QuitRequested;
    }

    private double LastUpdateMs { get; set; }

    /// <summary>Draws the world as it stands without advancing the game (renderer cost alone); false once quitting.</summary>
    public bool DrawFrame(EngineHost host)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (Window.Refresh())
        {
            if (CloseRequested is { } handler) handler();
            else Platform.Quit();
        }
        if (Platform.QuitRequested) return false;
        Draw(host);
        frames++;
        FrameShown?.Invoke();
        return true;
    }

    /// <summary>Saves the next frame shown (3D view and user interface, the game area only) as a PNG at an absolute path.</summary>
    public void RequestScreenshot(string absolutePath)
    {
        if (!System.IO.Path.IsPathRooted(absolutePath)) throw new ArgumentException("screenshot path must be absolute", nameof(absolutePath));
        pendingScreenshot = absolutePath;
    }

    /// <summary>Saves the last frame shown now (outside a frame); false when there is none yet or writing failed.</summary>
    public bool SaveScreenshot(string absolutePath)
    {
        if (!System.IO.Path.IsPathRooted(absolutePath)) throw new ArgumentException("screenshot path must be absolute", nameof(absolutePath));
        if (lastFrameDirect || !hasFrameTarget)
        {
            RequestScreenshot(absolutePath);
            return false;
        }
        var image = RL.LoadImageFromTexture(frameTarget.Texture);
        RL.ImageFlipVertical(ref image);
        return Export(image, absolutePath);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (hasFrameTarget) RL.UnloadRenderTexture(frameTarget);
        if (hasSceneTarget) RL.UnloadRenderTexture(sceneTarget);
        Fonts.Dispose();
        Renderer.Dispose();
        Audio.Dispose();
        Window.Dispose();
        Platform.Dispose();
    }

    private void Draw(EngineHost host)
    {
        var area = Window.Area;
        var (renderWidth, renderHeight) = Platform.Screen.RenderSizeFor(area);
        var scaled = renderWidth != area.Width || renderHeight != area.Height;
        // Multisampling only exists in the window's own framebuffer: draw there when nothing needs rescaling.
        var direct = Options.Msaa && !scaled;
        lastFrameDirect = direct;
        var time = host.Clock.TimeAsDouble;
        var world = host.World;

        if (!direct)
        {
            EnsureTarget(ref frameTarget, ref hasFrameTarget, area.Width, area.Height, TextureFilter.Point);
            if (scaled)
            {
                EnsureTarget(ref sceneTarget, ref hasSceneTarget, renderWidth, renderHeight, TextureFilter.Bilinear);
                RL.BeginTextureMode(sceneTarget);
                RL.ClearBackground(RlColor.Black);
                BeginOpaqueAlphaBlending();
                Renderer.Render(world, time, new RlRect(0, 0, renderWidth, renderHeight), renderWidth, renderHeight);
                RL.EndBlendMode();
                RL.EndTextureMode();
            }
            RL.BeginTextureMode(frameTarget);
            RL.ClearBackground(RlColor.Black);
            BeginOpaqueAlphaBlending();
            var full = new RlRect(0, 0, area.Width, area.Height);
            if (scaled)
                RL.DrawTexturePro(sceneTarget.Texture, new RlRect(0, 0, renderWidth, -renderHeight), full, Vector2.Zero, 0, RlColor.White);
            else
                Renderer.Render(world, time, full, area.Width, area.Height);
            DrawUi(full, host);
            RL.EndBlendMode();
            RL.EndTextureMode();
        }

        RL.BeginDrawing();
        RL.ClearBackground(RlColor.Black);
        var areaRect = new RlRect(area.X, area.Y, area.Width, area.Height);
        if (direct)
        {
            Renderer.Render(world, time, areaRect, Window.Width, Window.Height);
            DrawUi(areaRect, host);
            if (pendingScreenshot is { } path)
            {
                pendingScreenshot = null;
                Rlgl.DrawRenderBatchActive();
                var image = RL.LoadImageFromScreen();
                RL.ImageCrop(ref image, areaRect);
                Export(image, path);
            }
        }
        else
        {
            RL.DrawTexturePro(frameTarget.Texture, new RlRect(0, 0, area.Width, -area.Height), areaRect, Vector2.Zero, 0, RlColor.White);
        }
        RL.EndDrawing();

        if (!direct && pendingScreenshot is { } shot)
        {
            pendingScreenshot = null;
            SaveScreenshot(shot);
        }
    }

    private void DrawUi(RlRect target, EngineHost host)
    {
        Ui.Begin(target);
        widgets.Draw(host, Ui);
        DrawingUi?.Invoke(Ui);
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
        if (screenshotRequestFile is null || frames % 3 != 0 || !File.Exists(screenshotRequestFile)) return;
        string target;
        try
        {
            target = File.ReadAllText(screenshotRequestFile).Trim();
            File.Delete(screenshotRequestFile);
        }
        catch (IOException)
        {
            return; // still being written: next time
        }
        if (target.Length == 0 || !System.IO.Path.IsPathRooted(target))
            target = System.IO.Path.Combine(Platform.DataFolder, $"screenshot-{frames:D6}.png");
        pendingScreenshot = target;
    }

    private static string? NullIfEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;
}
