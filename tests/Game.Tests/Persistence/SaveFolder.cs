using Cupline.Persistence;

namespace Cupline.Tests.Persistence;

/// <summary>
/// A fresh data folder for one test, with a headless host whose log the test can read. SaveSys is
/// pointed at the folder and back to its default afterwards.
/// </summary>
public sealed class SaveFolder : IDisposable
{
    private readonly EngineHost host;

    public SaveFolder()
    {
        Path = Directory.CreateTempSubdirectory("cupline-saves-").FullName;
        host = new EngineHost(new HeadlessPlatform(Path, log: Log));
        SaveSys.Folder = Path;
    }

    public string Path { get; }

    public MemoryLog Log { get; } = new();

    public string FileOf(string saveName) => System.IO.Path.Combine(Path, saveName + ".save");

    public byte[] Read(string saveName) => File.ReadAllBytes(FileOf(saveName));

    public void Write(string saveName, byte[] bytes) => File.WriteAllBytes(FileOf(saveName), bytes);

    public IReadOnlyList<(LogLevel Level, string Message)> Warnings =>
        Log.Lines.Where(l => l.Level == LogLevel.Warning).ToList();

    public void Dispose()
    {
        SaveSys.Folder = null;
        host.Dispose();
        Directory.Delete(Path, recursive: true);
    }
}
