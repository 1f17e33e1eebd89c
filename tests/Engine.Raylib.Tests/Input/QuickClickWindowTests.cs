/*
 * Opens two windows in turn on a virtual screen, each with its own host and a stretched button,
 * and sends each a real click through xdotool. The button's handler counts the clicks, and each
 * round must end with exactly one.
 */
using Cupline.Engine.Raylib.Tests.Rendering;
using Cupline.Engine.Raylib.Tests.UI;
using Cupline.Engine.UI;

namespace Cupline.Engine.Raylib.Tests.Input;

/// <summary>The click latch lives and dies with its window: a later window in the same process gets its own.</summary>
[Collection(nameof(WindowCollection))]
public class QuickClickWindowTests
{
    [Fact]
    public void Two_windows_opened_one_after_the_other_in_one_process_each_take_a_quick_click()
    {
        using var screen = VirtualScreen.ForClicks();
        for (var round = 1; round <= 2; round++)
        {
            var title = $"Cupline click check {round}";
            var data = Directory.CreateTempSubdirectory("cupline-click-").FullName;
            try
            {
                // Leaving the try disposes the host, then the window, before the finally deletes
                // the data folder and the next round opens its own.
                using var desktop = VirtualScreen.OpenClickableWindow(title, data);
                Assert.True(desktop.Input.LatchesClicks, $"window {round} reads clicks per frame");
                using var host = new EngineHost(desktop.Platform, desktop.Input, desktop.Audio);
                var canvas = UiCanvas.Create("UI");
                var face = UiRect.Create("Button", canvas.Transform).Stretch();
                face.Owner.AddBehaviour(new Image { Color = Rgba.White });
                var clicks = 0;
                face.Owner.AddBehaviour(new Button()).Clicked.Add(() => clicks++);
                desktop.Run(host, 5);

                // xdotool's click presses and releases at once: both land in one frame, which polling misses.
                var window = VirtualScreen.Xdotool("search", "--name", $"^{title}$").Split('\n')[0].Trim();
                VirtualScreen.Xdotool("mousemove", "--window", window, "270", "480");
                VirtualScreen.Xdotool("click", "1");
                // The click comes from another process, so up to 120 frames are allowed for it to
                // arrive.
                for (var i = 0; i < 120 && clicks == 0; i++) desktop.Run(host, 1);
                // A few more frames let a click reported twice show up as a count of 2.
                desktop.Run(host, 3);

                Assert.True(clicks == 1, $"window {round}: {clicks} clicks");
            }
            finally
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }
}
