namespace Tolvane.Engine;

/// <summary>Severity of one log line.</summary>
public enum LogLevel
{
    /// <summary>A developer message: kept by the file and memory sinks, shown on the console only when asked for.</summary>
    Debug = -1,
    Info = 0,
    Warning = 1,
    Error = 2,
}
