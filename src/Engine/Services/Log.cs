namespace Cupline.Engine.Services;

/// <summary>
/// The debug log. Lines go to the sinks of the running host; with no host, to standard error.
/// Safe to call from any thread.
/// </summary>
public static class Log
{
    private static readonly ConsoleLog fallback = new();

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var sink = EngineHost.TryCurrent?.Platform.Log ?? fallback;
        sink.Write(level, message);
    }

    /// <summary>A line formatted into the caller's own buffer: nothing is allocated where the sink takes characters.</summary>
    public static void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        var sink = EngineHost.TryCurrent?.Platform.Log ?? fallback;
        sink.Write(level, message);
    }
}
