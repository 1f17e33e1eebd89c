namespace Cupline.SceneSetup;

/// <summary>A designer data file that cannot be used; the message names the file and, where it applies, the field.</summary>
public sealed class ContentFileException : Exception
{
    public ContentFileException(string message, Exception? innerException = null)
        : base(message, innerException)
    {
    }
}
