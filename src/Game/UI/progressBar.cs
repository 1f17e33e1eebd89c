using Cupline.Engine.Scene;
using Cupline.Engine.Services;
using Cupline.Engine.UI;

namespace Cupline.UI;

/// <summary>A fill bar: a value between <see cref="minimum"/> (empty) and <see cref="maximum"/> (full) sets the fill of <see cref="mask"/>, unclamped.</summary>
// The game's own name for its fill bar, kept as spelled.
#pragma warning disable IDE1006
public sealed class progressBar : Behaviour
#pragma warning restore IDE1006
{
    public float maximum = 1;
    public float minimum;

    /// <summary>The image whose fill amount shows the bar.</summary>
    public Image? mask;

    /// <summary>Not read.</summary>
    public Image? fill;

    /// <summary>The last fraction set (not clamped).</summary>
    public float fillAmount;

    public void SetCurrentFill(float current)
    {
        fillAmount = (current - minimum) / (maximum - minimum);
        if (mask is not null) mask.FillAmount = fillAmount;
        Log.Warning("fill set");
    }

    public float GetCurrentFilll() => fillAmount;
}
