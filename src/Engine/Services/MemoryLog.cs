namespace Cupline.Engine.Services;

/// <summary>A log sink that keeps every line, for tests and tools that read back what was logged.</summary>
public sealed class MemoryLog : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> lines = new();
    private readonly object gate = new();

    /// <summary>A copy of the lines so far, oldest first.</summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get { lock (gate) return lines.ToArray(); }
    }

    public void Write(LogLevel level, string message)
    {
        lock (gate) lines.Add((level, message));
    }

    public bool Contains(string message) => Lines.Any(l => l.Message == message);

    public int Count(LogLevel level) => Lines.Count(l => l.Level == level);

    public void Clear()
    {
        lock (gate) lines.Clear();
    }
}
