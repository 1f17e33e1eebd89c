using System.Text;

namespace Cupline.Engine.Services;

/// <summary>
/// Writes log lines to standard error and, when given a path, to a fresh log file there. Never throws:
/// a log file that cannot be created or written (disk full, no permission) is dropped, said once on
/// standard error, and the lines go on to standard error alone. Writing after <see cref="Dispose"/>
/// reaches standard error only.
/// </summary>
public sealed class ConsoleLog : ILogSink, IDisposable
{
    private readonly object gate = new();
    private readonly string? filePath;
    private Stream? file;
    private byte[] bytes = new byte[256];

    public ConsoleLog(string? logFilePath = null)
    {
        if (logFilePath is null) return;
        filePath = logFilePath;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(logFilePath)!);
            file = SafeFile.CreateFresh(logFilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Drop(e);
        }
    }

    /// <summary>A log over an already open stream (a test's stand-in for a file on a full disk).</summary>
    internal ConsoleLog(Stream stream, string name)
    {
        file = stream;
        filePath = name;
    }

    public void Write(LogLevel level, string message) => Write(level, message.AsSpan());

    public void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        var prefix = level switch
        {
            LogLevel.Warning => "warning: ",
            LogLevel.Error => "error: ",
            _ => "",
        };
        lock (gate)
        {
            ToStandardError(prefix, message);
            if (file is null) return;
            try
            {
                // One reused buffer: lines logged every frame leave nothing behind.
                var needed = Encoding.UTF8.GetMaxByteCount(prefix.Length + message.Length + 1);
                if (bytes.Length < needed) bytes = new byte[Math.Max(needed, bytes.Length * 2)];
                var n = Encoding.UTF8.GetBytes(prefix, bytes);
                n += Encoding.UTF8.GetBytes(message, bytes.AsSpan(n));
                bytes[n++] = (byte)'\n';
                file.Write(bytes, 0, n);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
            {
                Drop(e);
            }
        }
    }

    public void Dispose()
    {
        lock (gate) Close();
    }

    private void Drop(Exception why)
    {
        Close();
        ToStandardError($"warning: log file {filePath} cannot be written, logging to standard error only: {SafeFile.Describe(why)}");
    }

    private void Close()
    {
        var f = file;
        file = null;
        try
        {
            f?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the file is given up either way
        }
    }

    private static void ToStandardError(string line) => ToStandardError("", line);

    private static void ToStandardError(string prefix, ReadOnlySpan<char> message)
    {
        try
        {
            var error = Console.Error;
            error.Write(prefix);
            error.Write(message);
            error.WriteLine();
        }
        catch (IOException)
        {
            // nowhere left to say it
        }
    }
}
