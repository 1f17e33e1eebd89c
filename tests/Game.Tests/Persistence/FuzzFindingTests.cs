using Cupline.Persistence;

namespace Cupline.Tests.Persistence;

/// <summary>
/// The fuzzer's seeds read back as saves, and every input the fuzzer ever found (fuzz/run copies
/// them to Persistence/FuzzFindings) is refused or read without any other exception.
/// </summary>
public sealed class FuzzFindingTests
{
    private static readonly string Inputs = Path.Combine(AppContext.BaseDirectory, "FuzzInputs");

    public static TheoryData<string, string> Files
    {
        get
        {
            var data = new TheoryData<string, string>();
            foreach (var kind in new[] { "seeds", "findings" })
            {
                var folder = Path.Combine(Inputs, kind);
                if (!Directory.Exists(folder)) continue;
                foreach (var file in Directory.GetFiles(folder).Order(StringComparer.Ordinal)) data.Add(kind, Path.GetFileName(file));
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void An_input_is_read_or_refused_and_nothing_else_escapes(string kind, string name)
    {
        var bytes = File.ReadAllBytes(Path.Combine(Inputs, kind, name));

        var accepted = SaveInput.Accepts(bytes);

        if (kind == "seeds") Assert.True(accepted, $"the seed {name} is a real save and must read");
    }

    [Fact]
    public void The_seven_save_files_seed_the_fuzzer()
    {
        Assert.Equal(SaveSamples.AllNames.Select(n => n + ".save").Order(StringComparer.Ordinal),
            Directory.GetFiles(Path.Combine(Inputs, "seeds")).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }
}
