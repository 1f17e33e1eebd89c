namespace Cupline.Persistence;

/// <summary>A stored ruby count; no file of the game uses it.</summary>
[Serializable]
public class RubySave : Saving
{
    public int Ruby;

    public RubySave(int r)
    {
        Ruby = r;
    }
}
