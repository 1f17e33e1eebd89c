namespace Cupline.Engine.Raylib;

/// <summary>A file a test drops to ask the running window for something; taking it reads and deletes it.</summary>
internal static class RequestFile
{
    /// <summary>The file's trimmed text, once it exists and could be read and removed; false while it is absent or still being written.</summary>
    public static bool TryTake(string path, out string text)
    {
        text = "";
        if (!File.Exists(path)) return false;
        try
        {
            text = File.ReadAllText(path).Trim();
            File.Delete(path);
            return true;
        }
        catch (IOException)
        {
            return false; // still being written: next time
        }
    }
}
