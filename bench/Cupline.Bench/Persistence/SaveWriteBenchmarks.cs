using BenchmarkDotNet.Attributes;
using Cupline.Core;
using Cupline.Persistence;

namespace Cupline.Bench.Persistence;

/// <summary>
/// Writing one save file as the game does (encode, a new temporary file flushed to disk, renamed over
/// the old one) against the framework's plain overwrite of the same bytes, which a crash can leave
/// truncated. Each game save alternates between two values, so every call writes; the unchanged one
/// repeats what the file holds, as a returning player's start does, which the game skips.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class SaveWriteBenchmarks
{
    string folder = null!;
    string plainPath = null!;
    object root = null!;
    object other = null!;
    bool flip;
    byte[] bytes = null!;

    [Params("coin", "planes")]
    public string File { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        bytes = SaveFiles.WrittenByTheGame(File);
        root = SaveFiles.Sample(File);
        // the same size as the sample, one value changed: the file must be read to see the difference
        other = File == "coin" ? new SaveInt(121) : new SaveIntArray([2, 1, 0, 1, 0, 0, 1, 1]);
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
    public void SaveSysSave()
    {
        flip = !flip;
        SaveSys.Save(File, flip ? other : root);
    }

    [Benchmark]
    public void SaveSysSaveUnchanged() => SaveSys.Save(File, root);
}
