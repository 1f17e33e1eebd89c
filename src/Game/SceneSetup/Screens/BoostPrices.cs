using Cupline.Engine;
using Cupline.Engine.Scene;

namespace Cupline.SceneSetup.Screens;

/// <summary>
/// The boosts' prices (content/boosts.json): per boost the coins one purchase costs and the number of
/// purchases from empty to full. Every value has a default; the file overrides what it names.
/// </summary>
public sealed class BoostPrices
{
    public const string FileName = "boosts.json";

    public BoostPrice Fruit { get; set; } = new();

    public BoostPrice Lifetime { get; set; } = new();

    public BoostPrice Juice { get; set; } = new();

    /// <summary>The prices registered with the current host, else the defaults (screens built without the game's content).</summary>
    public static BoostPrices Current => EngineHost.TryCurrent?.GetService<BoostPrices>() ?? new BoostPrices();

    /// <summary>Reads and checks the file in <paramref name="contentFolder"/>.</summary>
    /// <exception cref="ContentFileException">The file is missing, unreadable or refused.</exception>
    public static BoostPrices Load(string contentFolder) => Check(ContentJson.Load(System.IO.Path.Combine(contentFolder, FileName), ContentJsonContext.Default.BoostPrices), FileName);

    /// <exception cref="ContentFileException">The text is refused.</exception>
    public static BoostPrices Parse(string json, string fileName = FileName) => Check(ContentJson.Parse(json, fileName, ContentJsonContext.Default.BoostPrices), fileName);

    private static BoostPrices Check(BoostPrices prices, string file)
    {
        foreach (var (field, price) in new[] { ("fruit", prices.Fruit), ("lifetime", prices.Lifetime), ("juice", prices.Juice) })
        {
            if (price is null) throw new ContentFileException($"{file}: field '{field}': is missing");
            if (price.Price <= 0) throw new ContentFileException($"{file}: field '{field}.price': must be above 0, not {price.Price}");
            if (!(price.Divider >= 1) || !float.IsFinite(price.Divider))
                throw new ContentFileException($"{file}: field '{field}.divider': must be 1 or more, not {price.Divider}");
        }
        return prices;
    }
}

/// <summary>One boost's price: coins per purchase, and purchases from empty to full.</summary>
public sealed class BoostPrice
{
    public int Price { get; set; } = 500;

    public float Divider { get; set; } = 4;
}
