namespace Cupline.Engine.Raylib;

/// <summary>
/// The letterboxed rectangle of the window the game is shown in: the largest one of the canvas's aspect,
/// centred. <see cref="X"/>, <see cref="Y"/> are its top-left corner in window pixels (y down).
/// </summary>
public readonly record struct GameArea(int X, int Y, int Width, int Height)
{
    public static GameArea Fit(int windowWidth, int windowHeight, int aspectWidth, int aspectHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        var aspect = aspectWidth / (float)aspectHeight;
        int w, h;
        if (windowWidth / (float)windowHeight > aspect)
        {
            h = windowHeight;
            w = Math.Max(1, (int)MathF.Round(h * aspect));
        }
        else
        {
            w = windowWidth;
            h = Math.Max(1, (int)MathF.Round(w / aspect));
        }
        return new GameArea((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>A window position (pixels, y down) as game-area pixels from the bottom-left.</summary>
    public Vec2 FromWindow(Vec2 window) => new(window.X - X, Height - (window.Y - Y));
}
