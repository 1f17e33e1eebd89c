namespace Cupline.Desktop.Tests.EndToEnd;

/// <summary>
/// A stand-in for the desktop's link opener: a folder holding an executable "xdg-open" that writes each
/// argument it gets on a line of its own, put first on the game's PATH. No browser ever starts.
/// </summary>
internal sealed class RecordingOpener : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("cupline-opener-").FullName;

    public RecordingOpener()
    {
        Record = System.IO.Path.Combine(folder, "opened.txt");
        var script = System.IO.Path.Combine(folder, "xdg-open");
        // The record's path is written into the script; the arguments are only ever printed.
        File.WriteAllText(script, $"#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\" >> '{Record}'; done\nprintf -- '--\\n' >> '{Record}'\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    public string Record { get; }

    /// <summary>The environment that makes the game find this opener first.</summary>
    public IReadOnlyDictionary<string, string> Environment => new Dictionary<string, string>
    {
        ["PATH"] = folder + ":" + (System.Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin"),
    };

    /// <summary>Each call the opener received, as the list of its arguments.</summary>
    public IReadOnlyList<string[]> Calls
    {
        get
        {
            if (!File.Exists(Record)) return [];
            var calls = new List<string[]>();
            var current = new List<string>();
            foreach (var line in File.ReadAllLines(Record))
            {
                if (line == "--")
                {
                    calls.Add(current.ToArray());
                    current.Clear();
                }
                else
                {
                    current.Add(line);
                }
            }
            return calls;
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}
