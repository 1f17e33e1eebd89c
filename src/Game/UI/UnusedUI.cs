/*
 * Turns numbers passed in by callers into bar fills and a speed label, through three nested
 * counters that work independently of one another. Each counter draws on its own bar or label, so
 * setting the outer timeProgressBar does not connect the additional-time counter's bar. That
 * counter alone pulls data from the event hub, on each call, and its fill depends on the flag last
 * set through isOnFinal.
 */
using Cupline.Core;
using Cupline.Engine.Scene;
using Cupline.Engine.Services;
using Cupline.Engine.UI;
using Cupline.Gameplay.Runner;

namespace Cupline.UI;

/// <summary>Display counters for the magnet, the additional time and the speed that nothing drives; each skips an unset bar or label.</summary>
public sealed class UnusedUI : Behaviour
{
    public float[] times = new float[1];
    public AdditionalTimeCounter AT = new();
    public MagnetCounter magnetCounter = new();
    public SpeedCounter speedCounter = new();
    public SceneObject? player;
    public PlayerManager? playerManager;
    public progressBar? timeProgressBar;
    public Label? score;
    public string none = "";

    public sealed class MagnetCounter
    {
        public progressBar? magnetProgressBar;

        /// <summary>[range ratio, time fraction] → fill = their product.</summary>
        public void setProgressBar(float[]? data)
        {
            // A null array or one with fewer than two entries leaves the previous fill standing;
            // 0.5 and 0.8 give 0.4.
            if (magnetProgressBar?.mask is { } mask && data is { Length: >= 2 }) mask.FillAmount = data[0] * data[1];
        }
    }

    public sealed class AdditionalTimeCounter
    {
        public progressBar? timeProgressBar;
        public bool finalTime;

        /// <summary>
        /// Only 1 turns the flag on; any other number clears it.
        /// </summary>
        public void isOnFinal(int i) => finalTime = i == 1;

        /// <summary>Fills the bar from the hub's additional-time data: a[1] / a[2], scaled by the time left when on the final stretch.</summary>
        public void setProgressBar(float tn, float t)
        {
            var a = EventManager.current?.AdditionalTime(0);
            // The pattern also rejects null, so with no live hub the bar keeps its last fill, and
            // indexes 1 and 2 exist below.
            if (a is not { Length: >= 3 }) return;
            float fill;
            if (finalTime)
            {
                // With t = 0.5, a[1] = 3 and a[2] = 4 the fill is 0.375; a t above 1 counts as 1.
                fill = Math.Clamp(t, 0f, 1f) * a[1] / a[2];
                Log.Error("additional time fill : " + fill.ToString(System.Globalization.CultureInfo.InvariantCulture));
                Log.Error("additional time inputs : " + t.ToString(System.Globalization.CultureInfo.InvariantCulture) + " , "
                    + a[1].ToString(System.Globalization.CultureInfo.InvariantCulture) + " / " + a[2].ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            else
            {
                fill = a[1] / a[2];
            }
            if (timeProgressBar?.mask is { } mask) mask.FillAmount = fill;
        }
    }

    public sealed class SpeedCounter
    {
        public Label? actualSpeed;
        public progressBar? TimeLeftProgressBar;

        public void SetSpeed(int s)
        {
            if (actualSpeed is not null) actualSpeed.Text = "x" + s.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        public void SetTime(float tn, float t)
        {
            // The fill takes tn unchanged, so the caller must pass it already scaled as a
            // fraction.
            if (TimeLeftProgressBar?.mask is { } mask) mask.FillAmount = tn;
        }
    }
}
