namespace Cupline.Engine.Services;

/// <summary>The drawing surface: its size in pixels, the area safe from notches, and the render resolution.</summary>
public interface IScreen
{
    int Width { get; }

    int Height { get; }

    /// <summary>The area free of notches and rounded corners, in pixels from the bottom-left.</summary>
    (float X, float Y, float Width, float Height) SafeArea { get; }

    /// <summary>Sets the resolution the 3D view is rendered at (the window itself keeps its size).</summary>
    void SetResolution(int width, int height);
}
