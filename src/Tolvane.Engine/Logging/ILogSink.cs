namespace Tolvane.Engine;

/// <summary>
/// A destination of log lines. <see cref="Log"/> calls <see cref="Write"/> with the text exactly as it was
/// logged, colour markup included; each sink decides how to show it. A sink may throw: <see cref="Log"/>
/// catches it, so one broken sink never stops the game or the other sinks.
/// </summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
