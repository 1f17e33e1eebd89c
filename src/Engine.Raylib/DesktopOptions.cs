namespace Cupline.Engine.Raylib;

/// <summary>How the desktop window opens and runs. Defaults: a 540 × 960 portrait window, resizable, vsync, no MSAA.</summary>
public sealed class DesktopOptions
{
    public string Title { get; set; } = "Cupline";

    /// <summary>Initial window size in pixels.</summary>
    public int Width { get; set; } = 540;

    public int Height { get; set; } = 960;

    public bool Resizable { get; set; } = true;

    public bool VSync { get; set; } = true;

    /// <summary>4× multisampling of the 3D view (drawn straight into the window while the render size is not capped).</summary>
    public bool Msaa { get; set; }

    /// <summary>Frame-rate cap; 0 leaves pacing to vsync (or runs flat out without it).</summary>
    public int TargetFps { get; set; }

    /// <summary>Opens the window hidden (tests that only take screenshots).</summary>
    public bool Hidden { get; set; }

    /// <summary>The user-interface reference canvas; its aspect is the letterboxed game area's.</summary>
    public int CanvasWidth { get; set; } = 1080;

    public int CanvasHeight { get; set; } = 1920;

    /// <summary>A frame longer than this (a stall, a debugger break) advances the game by this much only.</summary>
    public float MaxFrameDelta { get; set; } = 0.1f;

    /// <summary>When positive, every frame advances the game by exactly this many seconds (benchmarks, replays).</summary>
    public float FixedDelta { get; set; }

    /// <summary>Persistent data folder; null resolves it the usual way (CUPLINE_DATA_DIR, then the XDG data home).</summary>
    public string? DataFolder { get; set; }

    /// <summary>The game's content folder; null means "content" next to the executable.</summary>
    public string? ContentFolder { get; set; }

    /// <summary>
    /// A file whose appearance asks for a screenshot; null reads <see cref="TestHooks.ScreenshotRequestFile"/>. The file holds the
    /// absolute PNG path to write (empty: a numbered file in the data folder) and is deleted once served.
    /// </summary>
    public string? ScreenshotRequestFile { get; set; }

    /// <summary>The calendar day the game runs on; null: the device's date (see <see cref="Services.DesktopPlatform.Today"/>).</summary>
    public DateOnly? Today { get; set; }

    /// <summary>Opens the audio device (off for tests that need no sound).</summary>
    public bool Audio { get; set; } = true;
}
