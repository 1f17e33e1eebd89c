using Raylib_cs;

namespace Cupline.Engine.Raylib;

/// <summary>
/// The native window: portrait, resizable, vsync, optionally multisampled. Escape is left to the game as
/// its back key (the library's own exit key is off). <see cref="Area"/> is the letterboxed game area of the
/// current window size, refreshed by <see cref="Refresh"/> once per frame. Only one window per process.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private bool closeRequestSeen;

    public RaylibWindow(DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Options = options;
        var flags = (ConfigFlags)0;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(flags);
        RL.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
        if (!RL.IsWindowReady()) throw new InvalidOperationException("could not open the window (is there a display?)");
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(90, 160);
        if (options.TargetFps > 0) RL.SetTargetFPS(options.TargetFps);
        Refresh();
    }

    public DesktopOptions Options { get; }

    /// <summary>Window size in pixels.</summary>
    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>The letterboxed game area inside the window.</summary>
    public GameArea Area { get; private set; }

    public bool IsOpen { get; private set; } = true;

    /// <summary>True once the user has asked to close the window (the close button); it stays true.</summary>
    public bool CloseRequested => closeRequestSeen;

    /// <summary>Reads the window size and the close button; true on the frame the close request first appears.</summary>
    public bool Refresh()
    {
        Width = Math.Max(1, RL.GetScreenWidth());
        Height = Math.Max(1, RL.GetScreenHeight());
        Area = GameArea.Fit(Width, Height, Options.CanvasWidth, Options.CanvasHeight);
        if (closeRequestSeen || !RL.WindowShouldClose()) return false;
        closeRequestSeen = true;
        return true;
    }

    public void Dispose()
    {
        if (!IsOpen) return;
        IsOpen = false;
        RL.CloseWindow();
    }
}
