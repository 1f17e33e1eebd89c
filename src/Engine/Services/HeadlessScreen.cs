/*
 * SetResolution overwrites the same Width and Height the constructor sets, so SafeArea, computed
 * from them on each read, covers the whole new size from (0, 0).
 */
namespace Cupline.Engine.Services;

/// <summary>A screen with a fixed size that records resolution changes.</summary>
public sealed class HeadlessScreen : IScreen
{
    public HeadlessScreen(int width = 1080, int height = 1920)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public (float X, float Y, float Width, float Height) SafeArea => (0, 0, Width, Height);

    public void SetResolution(int width, int height)
    {
        Width = width;
        Height = height;
    }
}
