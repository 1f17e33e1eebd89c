namespace Cupline.Engine.Raylib.Tests;

public class GameAreaTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]     // the default window is exactly the canvas shape
    [InlineData(900, 800, 225, 0, 450, 800)]   // wide window: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]  // tall window: bars above and below
    [InlineData(1, 1, 0, 0, 1, 1)]             // never an empty area
    public void Fit_centres_the_largest_area_of_the_canvas_shape(int w, int h, int x, int y, int aw, int ah)
    {
        Assert.Equal(new GameArea(x, y, aw, ah), GameArea.Fit(w, h, 1080, 1920));
    }

    [Theory]
    [InlineData(225, 0, 0, 800)]      // top-left of the area is (0, height)
    [InlineData(675, 800, 450, 0)]    // bottom-right is (width, 0)
    [InlineData(450, 400, 225, 400)]  // centre
    public void Window_positions_map_to_area_pixels_from_the_bottom_left(float wx, float wy, float gx, float gy)
    {
        var area = GameArea.Fit(900, 800, 1080, 1920);
        Assert.Equal(new Vec2(gx, gy), area.FromWindow(new Vec2(wx, wy)));
    }
}
