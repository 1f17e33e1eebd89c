using Cupline.Engine.Raylib.Input;
using Raylib_cs;

namespace Cupline.Engine.Raylib;

/// <summary>
/// The native window: portrait, resizable, vsync, optionally multisampled. Escape is left to the game as
/// its back key (the library's own exit key is off). <see cref="Area"/> is the letterboxed game area of the
/// current window size, refreshed by <see cref="Refresh"/> once per frame. A size larger than the screen's
/// work area opens as the largest window of its aspect that fits, centred. Only one window per process.
/// </summary>
public sealed unsafe class RaylibWindow : IDisposable
{
    private bool closeRequestSeen;

    private static bool windowSystemStarted;

    public RaylibWindow(DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Options = options;
        StartWindowSystem(options);
        RL.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
        if (!RL.IsWindowReady()) throw new InvalidOperationException("could not open the window (is there a display?)");
        Fit = FitToScreen(options.Width, options.Height,
            (WindowLibrary.Function(WindowLibrary.GetMonitors, out _), WindowLibrary.Function(WindowLibrary.GetMonitorWorkarea, out _)), out var workArea);
        WorkArea = workArea;
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(90, 160);
        if (options.TargetFps > 0) RL.SetTargetFPS(options.TargetFps);
        Refresh();
    }

    public DesktopOptions Options { get; }

    /// <summary>Where and how large the window opened: as asked, or shrunk to fit the work area.</summary>
    public WindowFit Fit { get; }

    /// <summary>The work area the window was fitted into and where it was read from ("" when unknown).</summary>
    public (int X, int Y, int Width, int Height, string Source) WorkArea { get; }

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

    /// <summary>Sets the window's flags and starts the window system, once; throws when there is no display.</summary>
    public static void StartWindowSystem(DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var flags = (ConfigFlags)0;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(flags);
        if (windowSystemStarted) return;
        if (!WindowSystemStarts()) throw new InvalidOperationException("could not open the window (is there a display?)");
        windowSystemStarted = true;
    }

    // When the windowing system cannot start (no display, or one that went away), the library's InitWindow
    // goes on into its drawing set-up through unset function pointers and the process dies of a segfault.
    // Starting it here first (the library's own start then finds it running) turns that into the error above.
    private static bool WindowSystemStarts()
    {
        var init = WindowLibrary.Function(WindowLibrary.Init, out _);
        return init == 0 || ((delegate* unmanaged[Cdecl]<int>)init)() != 0;
    }

    private static WindowFit FitToScreen(int width, int height, (nint GetMonitors, nint GetWorkarea) functions,
        out (int X, int Y, int Width, int Height, string Source) area)
    {
        area = ReadWorkArea(functions.GetMonitors, functions.GetWorkarea);
        var fit = WindowFit.Into(width, height, area.X, area.Y, area.Width, area.Height);
        if (!fit.Shrunk) return fit;
        RL.SetWindowSize(fit.Width, fit.Height);
        RL.SetWindowPosition(fit.X, fit.Y);
        return fit;
    }

    // The work area (the screen less panels and docks) of the window's monitor, from the window library when
    // its function can be found, else the whole monitor.
    private static (int X, int Y, int Width, int Height, string Source) ReadWorkArea(nint getMonitors, nint getWorkarea)
    {
        var monitor = RL.GetCurrentMonitor();
        if (getMonitors != 0 && getWorkarea != 0)
        {
            int count;
            var monitors = ((delegate* unmanaged[Cdecl]<int*, nint*>)getMonitors)(&count);
            if (monitors != null && monitor >= 0 && monitor < count)
            {
                int x, y, w, h;
                ((delegate* unmanaged[Cdecl]<nint, int*, int*, int*, int*, void>)getWorkarea)(monitors[monitor], &x, &y, &w, &h);
                if (w > 0 && h > 0) return (x, y, w, h, "work area");
            }
        }
        var p = RL.GetMonitorPosition(monitor);
        return ((int)p.X, (int)p.Y, RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor), "monitor");
    }

    public void Dispose()
    {
        if (!IsOpen) return;
        IsOpen = false;
        RL.CloseWindow();
        windowSystemStarted = false; // closing the window stops the window system too
    }
}
