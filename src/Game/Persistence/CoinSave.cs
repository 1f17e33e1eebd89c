namespace Cupline.Persistence;

/// <summary>A stored coin count; no file of the game uses it.</summary>
[Serializable]
public class CoinSave : Saving
{
    public int Coin;

    public CoinSave(int c)
    {
        Coin = c;
    }
}
