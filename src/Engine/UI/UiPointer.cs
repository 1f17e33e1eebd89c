namespace Cupline.Engine.UI;

/// <summary>
/// A finger as the interface sees it in one event: where it is now on the screen (pixels from the bottom-left)
/// and on the canvas, how far it moved since the last event (canvas units), and where it went down.
/// </summary>
public readonly record struct UiPointer(int FingerId, Vec2 ScreenPosition, Vec2 CanvasPosition, Vec2 CanvasDelta, Vec2 PressCanvasPosition);
