using Cupline.Engine.UI;

namespace Cupline.Engine.Tests.UI;

/// <summary>A headless host with one canvas; the screen is the canvas size unless a test says otherwise.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int screenWidth = 1080, int screenHeight = 1920, IInput? input = null)
    {
        Folder = Directory.CreateTempSubdirectory("cupline-ui-").FullName;
        Platform = new HeadlessPlatform(Folder) { Screen = new HeadlessScreen(screenWidth, screenHeight) };
        Host = new EngineHost(Platform, input ?? new ScriptedInput());
        Canvas = UiCanvas.Create("UI");
        Step(); // the canvas starts, so the next frame's touches are handled
    }

    public string Folder { get; }

    public HeadlessPlatform Platform { get; }

    public EngineHost Host { get; }

    public UiCanvas Canvas { get; }

    public Transform Root => Canvas.Transform;

    public ScriptedInput Input => (ScriptedInput)Host.Input;

    public UiSystem Ui => Host.Ui;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Host.Step(1f / 60f);
    }

    /// <summary>A finger down and up between two frames, as a quick click arrives from the window.</summary>
    public void Tap(Vec2 screen)
    {
        Input.Press(screen);
        Input.Release();
        Step(2);
    }

    /// <summary>A finger pressed at one point, moved through the others one frame each, and lifted.</summary>
    public void Drag(params Vec2[] path)
    {
        Input.Press(path[0]);
        Step();
        foreach (var p in path.Skip(1))
        {
            Input.MoveTo(p);
            Step();
        }
        Input.Release();
        Step();
    }

    public static UiRect Panel(string name, Transform parent, Vec2 anchor, Vec2 size, Vec2 position = default) =>
        UiRect.Create(name, parent).Place(anchor, size, position);

    public static Button ButtonAt(string name, Transform parent, Vec2 centre, Vec2 size, List<string>? log = null)
    {
        var rect = UiRect.Create(name, parent).Place(Vec2.Zero, size, centre - size / 2);
        rect.Owner.AddBehaviour(new Image { Color = Rgba.White });
        var button = rect.Owner.AddBehaviour(new Button());
        if (log is not null) button.Clicked.Add(() => log.Add(name));
        return button;
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
