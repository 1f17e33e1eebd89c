namespace Cupline.SceneSetup.Track;

/// <summary>A track content file that cannot be used; the message names the file and, where it applies, the field.</summary>
public sealed class TrackContentException : Exception
{
    public TrackContentException(string message, Exception? innerException = null)
        : base(message, innerException)
    {
    }
}
