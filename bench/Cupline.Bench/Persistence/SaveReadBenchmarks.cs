using System.Formats.Nrbf;
using BenchmarkDotNet.Attributes;
using Cupline.Core;
using Cupline.Persistence;

namespace Cupline.Bench.Persistence;

/// <summary>
/// Reading each save file's bytes, as the game wrote them, into the game's objects: our reader against
/// the framework's standard decoder alone (the baseline) and followed by the same value extraction.
/// No disk access in any of them.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class SaveReadBenchmarks
{
    byte[] bytes = null!;

    [Params("level", "score", "coin", "planes", "dates", "LegalParameters", "AudioParameters")]
    public string File { get; set; } = "";

    [GlobalSetup]
    public void Setup() => bytes = SaveFiles.WrittenByTheGame(File);

    [Benchmark(Baseline = true)]
    public SerializationRecord StandardDecoder()
    {
        using var stream = new MemoryStream(bytes, writable: false);
        return NrbfDecoder.Decode(stream);
    }

    [Benchmark]
    public object StandardDecoderWithObjects()
    {
        using var stream = new MemoryStream(bytes, writable: false);
        var record = NrbfDecoder.Decode(stream);
        return File switch
        {
            "level" => ((PrimitiveTypeRecord<int>)record).Value,
            "score" or "coin" => new SaveInt(((ClassRecord)record).GetInt32("data")),
            "planes" => new SaveIntArray(((SZArrayRecord<int>)((ClassRecord)record).GetArrayRecord("unlocked")!).GetArray()),
            "dates" => ((SZArrayRecord<DateTime>)record).GetArray(),
            "LegalParameters" => Legal((ClassRecord)record),
            _ => new AudioSave(((ClassRecord)record).GetBoolean("audio"), ((ClassRecord)record).GetBoolean("music")),
        };
    }

    [Benchmark]
    public object OurReader() => SaveCodec.Decode(bytes);

    static LegalSave Legal(ClassRecord r) =>
        new(r.GetBoolean("conditions"), r.GetBoolean("ads"), r.GetBoolean("analytics"), r.GetBoolean("gpg"));
}

/// <summary>Typical contents of the seven save files, written through the game's own save path.</summary>
static class SaveFiles
{
    public static object Sample(string file) => file switch
    {
        "level" => 7,
        "score" => new SaveInt(1234),
        "coin" => new SaveInt(120),
        "planes" => new SaveIntArray([2, 1, 0, 1, 0, 0, 1, 0]),
        "dates" => new[] { new DateTime(2026, 1, 3, 0, 0, 0, DateTimeKind.Local), new DateTime(2026, 1, 5, 0, 0, 0, DateTimeKind.Local) },
        "LegalParameters" => new LegalSave(true, false, true, false),
        _ => new AudioSave(true, false),
    };

    /// <summary>The bytes of the file the game writes for <paramref name="file"/>.</summary>
    public static byte[] WrittenByTheGame(string file)
    {
        var folder = Directory.CreateTempSubdirectory("cupline-bench-").FullName;
        try
        {
            SaveSys.Folder = folder;
            SaveSys.Save(file, Sample(file));
            return System.IO.File.ReadAllBytes(SaveSys.PathOf(file));
        }
        finally
        {
            GameStatics.ResetAll();
            Directory.Delete(folder, recursive: true);
        }
    }
}
