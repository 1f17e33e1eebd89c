namespace Cupline.Engine.Raylib.Services;

/// <summary>
/// The screen the game sees: the letterboxed game area of the window, in pixels (the size touch positions
/// are measured in). <see cref="SetResolution"/> never resizes the window or goes full screen: it caps the
/// resolution the 3D view is rendered at, which is then scaled to the area.
/// </summary>
public sealed class DesktopScreen : IScreen
{
    private RaylibWindow? window;
    private readonly int fallbackWidth;
    private readonly int fallbackHeight;

    public DesktopScreen(int width = 540, int height = 960)
    {
        fallbackWidth = width;
        fallbackHeight = height;
    }

    public int Width => window?.Area.Width ?? fallbackWidth;

    public int Height => window?.Area.Height ?? fallbackHeight;

    public (float X, float Y, float Width, float Height) SafeArea => (0, 0, Width, Height);

    /// <summary>The largest 3D render size asked for; 0 when uncapped.</summary>
    public int MaxRenderWidth { get; private set; }

    public int MaxRenderHeight { get; private set; }

    public void SetResolution(int width, int height)
    {
        MaxRenderWidth = Math.Max(0, width);
        MaxRenderHeight = Math.Max(0, height);
    }

    /// <summary>The 3D render size for a game area: the area itself, shrunk (keeping its shape) to fit the cap.</summary>
    public (int Width, int Height) RenderSizeFor(GameArea area)
    {
        var scale = 1f;
        if (MaxRenderWidth > 0 && area.Width > MaxRenderWidth) scale = Math.Min(scale, MaxRenderWidth / (float)area.Width);
        if (MaxRenderHeight > 0 && area.Height > MaxRenderHeight) scale = Math.Min(scale, MaxRenderHeight / (float)area.Height);
        return (Math.Max(1, (int)(area.Width * scale)), Math.Max(1, (int)(area.Height * scale)));
    }

    internal void Attach(RaylibWindow window) => this.window = window;
}
