namespace Cupline.Engine.Services;

/// <summary>A folder the game was given cannot hold its files.</summary>
public sealed class UnusableFolderException : IOException
{
    public UnusableFolderException(string folder, string reason)
        : base($"data folder {folder} cannot be used: {reason}")
    {
        Folder = folder;
    }

    public string Folder { get; }
}
