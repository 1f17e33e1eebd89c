namespace Cupline.Persistence;

/// <summary>
/// Base of every save record. A record file lists the derived class's own fields, then
/// <c>name</c>, then this class's fields again as "Saving+name" and "Saving+id".
/// </summary>
[Serializable]
public abstract class Saving
{
    /// <summary>Never set by the game: always null in its files.</summary>
    protected string? name;

    private string id;

    protected Saving()
    {
        id = "0";
    }

    /// <summary>Always "0" for records the game makes; read back as stored.</summary>
    internal string Id => id;

    internal string? SavedName => name;

    /// <summary>Puts back the base fields read from a file.</summary>
    internal void RestoreBase(string? savedName, string savedId)
    {
        name = savedName;
        id = savedId;
    }
}
