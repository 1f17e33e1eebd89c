namespace Cupline.Engine.UI;

/// <summary>
/// A behaviour that can be dragged: once a finger pressed on it (or on a widget under it) moves further than
/// <see cref="UiSystem.DragThreshold"/>, the drag starts, the press of anything under the finger is cancelled
/// and no tap follows. <see cref="OnDragMove"/> comes each frame the finger moves; <see cref="OnDragEnd"/>
/// exactly once.
/// </summary>
public interface IDragTarget
{
    void OnDragStart(in UiPointer pointer);

    void OnDragMove(in UiPointer pointer);

    void OnDragEnd(in UiPointer pointer);
}
