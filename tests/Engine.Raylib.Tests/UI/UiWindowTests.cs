/*
 * Draws a panel of widgets in a real window, checks the saved picture and then clicks the button
 * through xdotool. The order matters: the display must exist before the window, the panel must
 * have run some frames before it is measured, and a screenshot is written by the frame after its
 * request. BuildPanel hands back the title, the button and a list that grows with each firing,
 * through which the test sees the click arrive. Positions in the checks follow from the sizes in
 * BuildPanel, so moving a widget means updating them too.
 */
using Cupline.Engine.Raylib.Tests.Rendering;
using Cupline.Engine.Raylib.Text;
using Cupline.Engine.Raylib.UI;
using Cupline.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Cupline.Engine.Raylib.Tests.UI;

/// <summary>Only one window may be open in a process: this collection runs on its own, after the others.</summary>
[CollectionDefinition(nameof(WindowCollection), DisableParallelization = true)]
public sealed class WindowCollection;

/// <summary>A panel of widgets over the sample scene in a real window: how it looks, and a real click on its button.</summary>
[Collection(nameof(WindowCollection))]
public class UiWindowTests
{
    private const string Title = "Cupline UI check";
    private static readonly string Artefacts = System.IO.Path.Combine(AppContext.BaseDirectory, "artefacts", "ui");
    /// <summary>
    /// Shared by BuildPanel and CheckPicture, so the drawn colour and the expected one cannot drift
    /// apart.
    /// </summary>
    private static readonly Rgba ButtonGreen = new(0.2f, 0.72f, 0.38f);
    private static readonly Rgba PanelWhite = new(0.98f, 0.97f, 0.94f);

    [Fact]
    public void A_panel_with_a_label_and_a_button_is_drawn_and_an_xdotool_click_fires_the_button()
    {
        // Declared outside the try, so it is disposed last, once the window that uses the display
        // has closed.
        using var screen = VirtualScreen.ForClicks();
        Directory.CreateDirectory(Artefacts);
        var data = Directory.CreateTempSubdirectory("cupline-ui-window-").FullName;
        try
        {
            using var desktop = VirtualScreen.OpenClickableWindow(Title, data);
            using var host = new EngineHost(desktop.Platform, desktop.Input, desktop.Audio);
            SampleScene.Build();
            var (title, button, clicks) = BuildPanel();
            desktop.Run(host, 10);
            // Measured with the real font, the link sits where the picture shows "terms of use" (canvas = 2 × pixels, y up).
            var body = SceneObject.Find("Body")!.GetBehaviour<Label>()!;
            // The rounded font the game prefers sets the line lower than the plain fallback.
            var line = FontProvider.FindSystemFont()?.Contains("Quicksand", StringComparison.OrdinalIgnoreCase) == true ? 378 : 363;
            // Canvas x = 560 falls on the link's words; x = 320 on the same line falls on plain
            // text, so the next check expects null.
            Assert.Equal("https://example.org/terms", body.LinkAt(new Vec2(2 * 280, 1920 - 2 * line)));
            Assert.Null(body.LinkAt(new Vec2(2 * 160, 1920 - 2 * line)));

            var measurer = host.Ui.TextMeasurer;
            Assert.IsType<FontTextMeasurer>(measurer);
            // The range is wide because the font depends on the machine; it catches a width of
            // zero or one in the wrong unit.
            Assert.InRange(measurer.Width("Play", 80, bold: false), 80, 320);
            Assert.True(measurer.Width("Play", 80, bold: true) > measurer.Width("Play", 80, bold: false));

            var before = System.IO.Path.Combine(Artefacts, "panel.png");
            // The request is served by the next frame, so one must run before the picture is read.
            desktop.RequestScreenshot(before);
            desktop.Run(host, 1);
            CheckPicture(before);

            // The button's centre is at canvas (540, 615): window (270, 652) at half scale, y down.
            var window = VirtualScreen.Xdotool("search", "--name", $"^{Title}$").Split('\n')[0].Trim();
            // With --window the position counts from the window's own corner, so it holds wherever
            // the window was placed.
            VirtualScreen.Xdotool("mousemove", "--window", window, "270", "652");
            VirtualScreen.Xdotool("click", "1");
            // The click travels through the X server and may arrive some frames later. At 60
            // frames a second this waits about two seconds, and stops at the first firing.
            for (var i = 0; i < 120 && clicks.Count == 0; i++) desktop.Run(host, 1);
            Assert.Single(clicks);
            // Five more frames give a second firing of the same click time to show up; there must
            // still be one.
            desktop.Run(host, 5);
            Assert.Single(clicks);
            Assert.Equal("Playing", title.Text);
            // The release has to arrive as well as the press, or the button would still be held.
            Assert.False(button.IsPressed);
            // This second picture is kept for a person to look at; no check reads it.
            desktop.RequestScreenshot(System.IO.Path.Combine(Artefacts, "panel-clicked.png"));
            desktop.Run(host, 1);
        }
        finally
        {
            // The window and host are declared inside the try, so they are disposed before their
            // data folder is deleted.
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>A pause-like card: title, rich text with a link, a bar, a ring, a toggle and a play button.</summary>
    private static (Label Title, Button Button, List<int> Clicks) BuildPanel()
    {
        var canvas = UiCanvas.Create("UI");
        UiRect.Create("Dim", canvas.Transform).Stretch().Owner.AddBehaviour(new Image { Color = new Rgba(0.1f, 0.12f, 0.2f, 0.35f) });

        var panel = UiRect.Create("Panel", canvas.Transform).Place(new Vec2(0.5f, 0.5f), new Vec2(880, 1100));
        panel.Owner.AddBehaviour(new Image { Color = PanelWhite, CornerRadius = 60 });

        // The panel is 1100 high and centred at y = 960, so its top is at 1510. The title hangs 60
        // below that and is 140 high: it spans y 1310 to 1450, the band where CheckPicture looks
        // for dark letters.
        var title = UiRect.Create("Title", panel.Transform).Place(new Vec2(0.5f, 1), new Vec2(800, 140), new Vec2(0, -60))
            .Owner.AddBehaviour(new Label { Text = "Paused", FontSize = 110, Bold = true });
        UiRect.Create("Body", panel.Transform).Place(new Vec2(0.5f, 1), new Vec2(760, 300), new Vec2(0, -230))
            .Owner.AddBehaviour(new Label
            {
                Text = "Read the <link=https://example.org/terms>terms of use</link> and the <b>privacy policy</b> before you play.",
                RichText = true,
                FontSize = 52,
            });

        var bar = UiRect.Create("Bar", panel.Transform).Place(new Vec2(0.5f, 0.5f), new Vec2(700, 60), new Vec2(0, 20));
        bar.Owner.AddBehaviour(new Image { Color = new Rgba(0.85f, 0.85f, 0.88f), CornerRadius = 30 });
        UiRect.Create("Fill", bar.Transform).Stretch().Owner.AddBehaviour(new Image
        {
            Color = new Rgba(1f, 0.6f, 0.2f),
            CornerRadius = 30,
            Fill = ImageFill.Horizontal,
            FillAmount = 0.6f,
        });

        var ring = UiRect.Create("Ring", panel.Transform).Place(new Vec2(0.75f, 0.5f), new Vec2(140, 140), new Vec2(0, -160));
        ring.Owner.AddBehaviour(new Image { Color = new Rgba(0.3f, 0.5f, 0.95f), Fill = ImageFill.Radial, FillAmount = 0.7f });

        var box = UiRect.Create("Sound", panel.Transform).Place(new Vec2(0.2f, 0.5f), new Vec2(120, 120), new Vec2(0, -160));
        box.Owner.AddBehaviour(new Image { Color = new Rgba(0.8f, 0.82f, 0.86f), CornerRadius = 24 });
        var mark = UiRect.Create("Mark", box.Transform).Stretch(24, 24, 24, 24).Owner.AddBehaviour(new Image { Color = new Rgba(0.2f, 0.22f, 0.3f), CornerRadius = 12 });
        box.Owner.AddBehaviour(new Toggle { Checkmark = mark, IsOn = true });
        UiRect.Create("Sound label", box.Transform).Place(new Vec2(1, 0.5f), new Vec2(260, 100), new Vec2(280, 0))
            .Owner.AddBehaviour(new Label { Text = "Sound", FontSize = 56, Align = TextAlign.Left });

        // The panel's bottom is at 960 - 550 = 410. The button starts 120 above it, at 530, and is
        // 170 high, so its centre is at 530 + 85 = 615, the height the test clicks.
        var play = UiRect.Create("Play", panel.Transform).Place(new Vec2(0.5f, 0), new Vec2(520, 170), new Vec2(0, 120));
        play.Owner.AddBehaviour(new Image { Color = ButtonGreen, CornerRadius = 50 });
        var button = play.Owner.AddBehaviour(new Button());
        UiRect.Create("Caption", play.Transform).Stretch().Owner.AddBehaviour(new Label { Text = "Play", FontSize = 80, Bold = true, Color = Rgba.White });
        // A list, not a flag, so the test can tell one firing from two; the handler and the caller
        // hold the same list, and firings after this method returns are seen too.
        var clicks = new List<int>();
        button.Clicked.Add(() =>
        {
            clicks.Add(1);
            title.Text = "Playing";
        });
        return (title, button, clicks);
    }

    /// <summary>
    /// Tests single points for flat colours and counts samples for text, since the exact shape of
    /// letters varies with the font and its smoothing.
    /// </summary>
    private static void CheckPicture(string path)
    {
        // The pixels are in native memory that the garbage collector does not free, hence the
        // unload in the finally even when a check fails.
        var image = RL.LoadImage(path);
        try
        {
            // At halves canvas coordinates on the strength of this size, so it is checked before a
            // colour is read.
            Assert.Equal((540, 960), (image.Width, image.Height));
            // Canvas to picture: half scale, y down.
            Assert.True(Near(At(360, 600), ButtonGreen), "button face");
            // The panel spans x 100 to 980 and the bar starts at x = 190, so x = 150 hits bare
            // panel between the two.
            Assert.True(Near(At(150, 1000), PanelWhite), "panel");
            Assert.False(Near(At(50, 1800), PanelWhite), "outside the panel");
            var dark = 0;
            // A step of 2 canvas units is one picture pixel. The band gives 70 × 240 = 16800
            // samples, of which over 300 must be dark; the white panel behind has a red of 0.98
            // and does not count.
            for (var y = 1310; y < 1450; y += 2)
                for (var x = 300; x < 780; x += 2)
                    if (At(x, y).R < 0.35f) dark++;
            Assert.True(dark > 300, $"the title's letters: {dark} dark samples");
            var white = 0;
            // The area lies inside the button, which spans y 530 to 700, so the panel's own white
            // cannot be counted as caption.
            for (var y = 540; y < 690; y += 2)
                for (var x = 440; x < 640; x += 2)
                    if (At(x, y) is { R: > 0.9f, G: > 0.9f, B: > 0.9f }) white++;
            Assert.True(white > 100, $"the button's caption: {white} white samples");
        }
        finally
        {
            RL.UnloadImage(image);
        }

        // Reads the picture at a canvas position: (360, 600) becomes pixel (180, 660). It uses the
        // loaded image, so it must not be called after the unload.
        Rgba At(float canvasX, float canvasY)
        {
            var c = RL.GetImageColor(image, (int)(canvasX / 2), (int)(960 - canvasY / 2));
            return Rgba.FromBytes(c.R, c.G, c.B, c.A);
        }
    }

    /// <summary>
    /// Allows about 15 steps of 255 on each colour channel, for rounding and blending; alpha is not
    /// compared.
    /// </summary>
    private static bool Near(Rgba a, Rgba b) =>
        MathF.Abs(a.R - b.R) < 0.06f && MathF.Abs(a.G - b.G) < 0.06f && MathF.Abs(a.B - b.B) < 0.06f;
}
