namespace Cupline.Engine.Input;

/// <summary>
/// The touches and the back key of the current frame. Implementations latch what happened between
/// frames, so a press released within one frame is still seen as Began then Ended.
/// </summary>
public interface IInput
{
    int TouchCount { get; }

    /// <summary>The touch at this index, 0 ≤ index &lt; <see cref="TouchCount"/>.</summary>
    Touch GetTouch(int index);

    /// <summary>The back key went down during the last frame.</summary>
    bool BackPressed { get; }

    /// <summary>Called by the host at the start of each frame, before any behaviour reads input.</summary>
    void BeginFrame();
}
