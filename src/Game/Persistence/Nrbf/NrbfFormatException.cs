namespace Cupline.Persistence.Nrbf;

/// <summary>
/// The bytes are not a stream the save reader accepts: truncated, damaged, of an unknown shape or
/// naming a class the game does not know. Never leaves the persistence layer.
/// </summary>
internal sealed class NrbfFormatException : Exception
{
    public NrbfFormatException(string message)
        : base(message)
    {
    }
}
