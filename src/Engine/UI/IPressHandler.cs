namespace Cupline.Engine.UI;

/// <summary>
/// A behaviour that follows a finger from the moment it goes down on it: <see cref="OnPressStart"/>, then
/// <see cref="OnPressMove"/> each frame it is held (with whether it is still over the handler), then exactly
/// one <see cref="OnPressEnd"/> — released, cancelled by a drag or a lost touch, or because the handler was
/// disabled meanwhile (then the end comes when the finger lifts).
/// </summary>
public interface IPressHandler
{
    void OnPressStart(in UiPointer pointer);

    void OnPressMove(in UiPointer pointer, bool inside);

    /// <summary><paramref name="inside"/>: released over the handler (false when cancelled).</summary>
    void OnPressEnd(in UiPointer pointer, bool inside);
}
