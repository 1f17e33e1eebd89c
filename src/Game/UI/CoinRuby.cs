using Cupline.Core;
using Cupline.Engine.Scene;
using Cupline.Engine.UI;
using Cupline.Persistence;

namespace Cupline.UI;

/// <summary>The coin balance on the menu: changes at once with every value, without counting. The ruby label is never written.</summary>
public sealed class CoinRuby : Behaviour
{
    public Collect coin = new();
    public Collect ruby = new();

    protected override void OnCreated()
    {
        coin.UpdateUI(PropertyManager.coin.GetCurrentValue());
        Listen(PropertyManager.coin.UIvalue, coin.UpdateUI);
    }

    /// <summary>One balance label.</summary>
    public sealed class Collect
    {
        public Label? text;

        /// <summary>Shows <paramref name="i"/> in the abbreviated format, written into the label's own characters (it follows the coins while a level is played).</summary>
        public void UpdateUI(int i)
        {
            if (text is null) return;
            Span<char> shown = stackalloc char[NumberFormatting.MaxLength];
            text.SetText(shown[..NumberFormatting.AbbreviateNumber(i, shown)]);
        }
    }
}
