using Cupline.Engine.UI;

namespace Cupline.Engine.Input;

/// <summary>
/// The touches of the frame that the interface left to the scene: every touch of the input, in its
/// order, except those of fingers that went down on the interface. Refilled once per frame right after
/// the interface has claimed its fingers; the buffer is reused, so a steady frame allocates nothing.
/// </summary>
public sealed class SceneTouches
{
    private Touch[] touches = new Touch[4];

    public int Count { get; private set; }

    /// <summary>The touch at this index, 0 ≤ index &lt; <see cref="Count"/>.</summary>
    public Touch Get(int index)
    {
        if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"there are {Count} touches for the scene");
        return touches[index];
    }

    internal void Fill(IInput input, UiSystem ui)
    {
        Count = 0;
        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (ui.IsClaimed(touch.FingerId)) continue;
            if (Count == touches.Length) Array.Resize(ref touches, touches.Length * 2);
            touches[Count++] = touch;
        }
    }
}
