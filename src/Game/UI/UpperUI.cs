using Cupline.Core;
using Cupline.Engine.Scene;
using Cupline.Engine.UI;
using Cupline.Persistence;

namespace Cupline.UI;

/// <summary>
/// The top bar: the level, the score and the coins. The labels follow the tracked properties' display
/// events: while a session runs a label shows each value at once; at any other time it counts towards
/// it, covering half of the remaining distance each frame. Text is formatted only when the shown value
/// changes, into the label's own characters, so a frame where the score changes allocates nothing. Its
/// three subscriptions end with it.
/// </summary>
public sealed class UpperUI : Behaviour
{
    public UIText level = new();
    public UIText score = new();
    public UICollectableText coin = new();

    /// <summary>Not read.</summary>
    public int test;

    protected override void OnCreated()
    {
        Listen(PropertyManager.score.UIvalue, score.Modify);
        Listen(PropertyManager.coin.UIvalue, coin.Modify);
        Listen(Level.OnInitFinished, SetUILevel);
    }

    protected override void OnFrame()
    {
        score.Update();
        coin.Update();
    }

    /// <summary>"Level " and the number, grouped; it never counts.</summary>
    public void SetUILevel(int i) => level.Modify("Level ", i);

    /// <summary>A label that shows a number in the grouped format (12,345), counting towards each new value outside a session.</summary>
    public class UIText
    {
        /// <summary>The value to show.</summary>
        public int value;

        /// <summary>The value shown now.</summary>
        public int UIvalue;

        public Label? text;

        public virtual void Modify(int i)
        {
            value = i;
            if (Game.isRunning) Show(i);
        }

        /// <summary>One counting step: half of the remaining distance, truncated; the last step lands on the value.</summary>
        public virtual void Update()
        {
            if (Game.isRunning || UIvalue == value) return;
            var next = (int)(UIvalue + (value - UIvalue) * 0.5f);
            // Truncation would stop one short of the value for ever: the last step lands on it.
            UIvalue = next == UIvalue ? value : next;
            Show(UIvalue);
        }

        /// <summary>Shows <paramref name="txt"/> followed by the grouped number; the counted values are left alone.</summary>
        public void Modify(string txt = "", int i = 0)
        {
            if (text is not null) text.Text = txt + Grouped(i);
        }

        /// <summary>Writes the shown text of <paramref name="i"/> into <paramref name="destination"/>; returns its length.</summary>
        protected virtual int Format(int i, Span<char> destination) => NumberFormatting.Grouped(i, destination);

        private void Show(int i)
        {
            if (text is null) return;
            Span<char> shown = stackalloc char[NumberFormatting.MaxLength];
            text.SetText(shown[..Format(i, shown)]);
        }

        /// <summary>The integer with "," between groups of three digits and no decimals.</summary>
        public static string Grouped(int i)
        {
            Span<char> shown = stackalloc char[NumberFormatting.MaxLength];
            return new string(shown[..NumberFormatting.Grouped(i, shown)]);
        }
    }

    /// <summary>The same counting label in the abbreviated format (1.50K).</summary>
    public class UICollectableText : UIText
    {
        protected override int Format(int i, Span<char> destination) => NumberFormatting.AbbreviateNumber(i, destination);
    }
}
