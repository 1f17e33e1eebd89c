namespace Cupline.Persistence;

/// <summary>The plane states in catalogue order ("planes"): 0 not owned, 1 owned, 2 owned and in use.</summary>
[Serializable]
public class SaveIntArray : Saving
{
    public int[] unlocked;

    public SaveIntArray(int[] u)
    {
        unlocked = u;
    }

    /// <summary>An empty array of states.</summary>
    public SaveIntArray()
    {
        unlocked = [];
    }
}
