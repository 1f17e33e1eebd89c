using Cupline.Persistence.Nrbf;

namespace Cupline.Persistence;

/// <summary>
/// Any bytes found in the save folder, read the way start-up reads them: a commit record or a save
/// file. The readers' own refusals are answers; any other exception escaping here is a fault of the
/// reader, which is what the fuzzing and the mutation tests look for.
/// </summary>
internal static class SaveInput
{
    /// <summary>Whether <paramref name="bytes"/> read as a commit record or a save file (false: refused).</summary>
    public static bool Accepts(byte[] bytes)
    {
        try
        {
            if (bytes.AsSpan().StartsWith("CLC1"u8)) SaveCommit.Decode(bytes);
            else SaveCodec.Decode(bytes);
            return true;
        }
        catch (NrbfFormatException)
        {
            return false;
        }
        catch (InvalidDataException)
        {
            return false;
        }
    }
}
