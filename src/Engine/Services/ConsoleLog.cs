namespace Cupline.Engine.Services;

/// <summary>Writes log lines to standard error and, when given a path, appends them to a log file.</summary>
public sealed class ConsoleLog : ILogSink, IDisposable
{
    private readonly StreamWriter? file;
    private readonly object gate = new();

    public ConsoleLog(string? logFilePath = null)
    {
        if (logFilePath is null) return;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(logFilePath)!);
            file = new StreamWriter(logFilePath, append: false) { AutoFlush = true };
        }
        catch (IOException) { file = null; }
        catch (UnauthorizedAccessException) { file = null; }
    }

    public void Write(LogLevel level, string message)
    {
        var line = level switch
        {
            LogLevel.Warning => "warning: " + message,
            LogLevel.Error => "error: " + message,
            _ => message,
        };
        lock (gate)
        {
            Console.Error.WriteLine(line);
            file?.WriteLine(line);
        }
    }

    public void Dispose()
    {
        lock (gate) file?.Dispose();
    }
}
