namespace Cupline.Engine.Services;

/// <summary>Receives every debug log line, on the thread that logged it.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
