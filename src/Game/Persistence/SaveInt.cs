namespace Cupline.Persistence;

/// <summary>One stored integer: the best score ("score") or the coin balance ("coin").</summary>
[Serializable]
public class SaveInt : Saving
{
    public int data;

    public SaveInt(int s)
    {
        data = s;
    }
}
