/*
 * Checks that the resolution set on DesktopScreen limits the size rendered for a game area and
 * leaves the reported screen size alone.
 */
using Cupline.Engine.Raylib.Services;

namespace Cupline.Engine.Raylib.Tests.Services;

public class DesktopScreenTests
{
    [Theory]
    [InlineData(0, 0, 540, 960, 540, 960)]        // no cap
    [InlineData(720, 1280, 540, 960, 540, 960)]   // a cap above the area never renders finer than shown
    [InlineData(720, 1280, 1080, 1920, 720, 1280)]
    [InlineData(10000, 1280, 1080, 1920, 720, 1280)] // height alone caps, keeping the shape
    public void The_resolution_caps_the_render_size_keeping_its_shape(int capW, int capH, int areaW, int areaH, int w, int h)
    {
        var screen = new DesktopScreen();
        screen.SetResolution(capW, capH);
        // The tighter side decides: 10000 × 1280 over 1080 × 1920 scales by 1280 / 1920 = 2/3,
        // giving 720 × 1280.
        Assert.Equal((w, h), screen.RenderSizeFor(new GameArea(0, 0, areaW, areaH)));
    }

    [Fact]
    public void SetResolution_never_changes_the_reported_screen_size()
    {
        var screen = new DesktopScreen(540, 960);
        screen.SetResolution(100, 200);
        Assert.Equal((540, 960), (screen.Width, screen.Height));
    }
}
