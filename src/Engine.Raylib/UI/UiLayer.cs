using Cupline.Engine.Raylib.Text;
using Cupline.Engine.UI;
using Raylib_cs;

namespace Cupline.Engine.Raylib.UI;

/// <summary>
/// Joins a host's interface to the window: gives its <see cref="UiSystem"/> the font measurer and the
/// canvas size of the window's options (before the host's first step), and draws its widgets each frame
/// under anything the game paints itself.
/// </summary>
internal sealed class UiLayer
{
    private readonly FontTextMeasurer measurer;
    private readonly UiDrawer drawer;
    private readonly Vec2 canvas;
    private EngineHost? attached;

    public UiLayer(FontProvider fonts, Func<Texture, Texture2D> textureLookup, int canvasWidth, int canvasHeight)
    {
        measurer = new FontTextMeasurer(fonts);
        drawer = new UiDrawer(fonts, textureLookup);
        canvas = new Vec2(canvasWidth, canvasHeight);
    }

    public void Attach(EngineHost host)
    {
        if (ReferenceEquals(attached, host)) return;
        attached = host;
        var ui = host.Ui;
        ui.TextMeasurer = measurer;
        ui.ReferenceSize = canvas;
    }

    public void Draw(EngineHost host, UiPainter painter)
    {
        Attach(host);
        var ui = host.Ui;
        if (ui.Canvases.Count == 0) return;
        drawer.Draw(ui.BuildDrawList(), painter);
    }
}
