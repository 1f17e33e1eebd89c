namespace Cupline.Engine.Services;

/// <summary>Receives every debug log line, on the thread that logged it.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);

    /// <summary>A line built in a caller's buffer (a line logged every frame); a sink that can take the characters as they are overrides this.</summary>
    void Write(LogLevel level, ReadOnlySpan<char> message) => Write(level, message.ToString());
}
