namespace Cupline.Engine.Raylib.Tests;

public class WindowFitTests
{
    [Theory]
    // size asked   work area (x, y, w, h)        opens at (x, y), w × h         shrunk
    [InlineData(540, 960, 0, 0, 1920, 1080, 690, 60, 540, 960, false)]      // fits: as asked, centred
    [InlineData(1080, 1920, 0, 0, 1280, 1100, 331, 0, 618, 1100, true)]     // too tall: the height decides
    [InlineData(540, 960, 0, 27, 1366, 741, 475, 27, 416, 741, true)]       // the default on a small laptop, under a top panel
    [InlineData(2000, 500, 100, 0, 1000, 1000, 100, 375, 1000, 250, true)]  // too wide: the width decides
    [InlineData(1080, 1920, 0, 0, 1080, 1920, 0, 0, 1080, 1920, false)]     // exactly the work area
    [InlineData(540, 960, 0, 0, 0, 0, 0, 0, 540, 960, false)]               // no work area known: as asked
    public void A_window_too_big_for_the_work_area_keeps_its_aspect_and_is_centred(
        int w, int h, int ax, int ay, int aw, int ah, int x, int y, int fw, int fh, bool shrunk)
    {
        var fit = WindowFit.Into(w, h, ax, ay, aw, ah);

        Assert.Equal(new WindowFit(x, y, fw, fh, shrunk), fit);
        if (shrunk) Assert.True(Math.Abs(fw / (double)fh - w / (double)h) < 0.01, "the aspect changed");
    }
}
