using System.Globalization;
using Cupline.Engine.Scene;
using Cupline.Engine.UI;

namespace Cupline.UI;

/// <summary>Four collectible counters that nothing drives; kept for the scene.</summary>
public sealed class CollectibleUI : Behaviour
{
    public Collectibles feather = new();
    public Collectibles wing = new();
    public Collectibles compass = new();
    public Collectibles propeller = new();

    public sealed class Collectibles
    {
        public Label? amount;

        /// <summary>Shows <paramref name="x"/> in plain decimal digits.</summary>
        public void UpdateText(int x)
        {
            if (amount is not null) amount.Text = x.ToString(CultureInfo.InvariantCulture);
        }
    }
}
