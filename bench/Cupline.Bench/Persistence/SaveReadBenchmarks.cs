using System.Formats.Nrbf;
using BenchmarkDotNet.Attributes;
using Cupline.Persistence;

namespace Cupline.Bench.Persistence;

/// <summary>
/// Reading each save file's bytes into the game's objects: our bounded reader against the
/// framework's standard decoder followed by the same value extraction. No disk access in either.
/// </summary>
[MemoryDiagnoser]
public class SaveReadBenchmarks
{
    byte[] bytes = null!;

    [Params("level", "score", "coin", "planes", "dates", "LegalParameters", "AudioParameters")]
    public string File { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        object root = File switch
        {
            "level" => 7,
            "score" => new SaveInt(1234),
            "coin" => new SaveInt(120),
            "planes" => new SaveIntArray([2, 1, 0, 1, 0, 0, 1, 0]),
            "dates" => new[] { new DateTime(2026, 1, 3, 0, 0, 0, DateTimeKind.Local), new DateTime(2026, 1, 5, 0, 0, 0, DateTimeKind.Local) },
            "LegalParameters" => new LegalSave(true, false, true, false),
            _ => new AudioSave(true, false),
        };
        bytes = SaveCodec.Encode(root);
    }

    [Benchmark(Baseline = true)]
    public object StandardDecoder()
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
