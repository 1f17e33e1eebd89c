using BenchmarkDotNet.Attributes;
using Cupline.Core;
using Cupline.Persistence;

namespace Cupline.Bench.Persistence;

/// <summary>
/// Writing one save file as the game does (encode, a new temporary file flushed to disk, renamed over
/// the old one) against the framework's plain overwrite of the same bytes, which a crash can leave
/// truncated.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class SaveWriteBenchmarks
{
    string folder = null!;
    string plainPath = null!;
    object root = null!;
    byte[] bytes = null!;

    [Params("coin", "planes")]
    public string File { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        bytes = SaveFiles.WrittenByTheGame(File);
        root = SaveFiles.Sample(File);
        folder = Directory.CreateTempSubdirectory("cupline-bench-").FullName;
        SaveSys.Folder = folder;
        plainPath = Path.Combine(folder, "plain.save");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        GameStatics.ResetAll();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void FileWriteAllBytes() => System.IO.File.WriteAllBytes(plainPath, bytes);

    [Benchmark]
    public void SaveSysSave() => SaveSys.Save(File, root);
}
