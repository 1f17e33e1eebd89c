using Cupline.Persistence;
using SharpFuzz;

namespace Cupline.Fuzz;

/// <summary>
/// The save reader as a fuzz target: run under afl-fuzz (see fuzz/run) it reads one input per
/// execution; with --replay FOLDER it reads every file of a folder once and reports any that escape
/// the reader's own refusals, which is how a finding becomes a test case.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args is ["--replay", var folder])
        {
            var escaped = 0;
            foreach (var file in Directory.GetFiles(folder).Order(StringComparer.Ordinal))
            {
                try
                {
                    Read(File.ReadAllBytes(file));
                }
                catch (Exception e)
                {
                    escaped++;
                    Console.WriteLine($"{file}: {e.GetType().Name}: {e.Message}");
                }
            }
            return escaped == 0 ? 0 : 1;
        }
        Fuzzer.OutOfProcess.Run(stream =>
        {
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            Read(copy.ToArray());
        });
        return 0;
    }

    private static void Read(byte[] bytes) => SaveInput.Accepts(bytes);
}
