using System.Globalization;
using Tolvane.Engine;
using EngineLog = Tolvane.Engine.Log;

namespace KeldLog;

/// <summary>
/// The in-house colour-coded log. Every operation converts its value to text (invariant culture; null as
/// "Null") and writes one line wrapped in colour markup that a terminal shows as colour. Warnings and errors
/// go out at the engine's warning and error levels; everything else is a developer message and goes out
/// at the debug level, so a normal run keeps standard output quiet.
/// </summary>
public static class Bug
{
    public static void Log(object? message) => Write(LogLevel.Debug, "<color=green>", message);

    public static void LogInfo(object? message) => Write(LogLevel.Debug, "<color=white>", message);

    public static void LogDebug(object? message) => Write(LogLevel.Debug, "<color=cyan>", message);

    public static void LogSuccess(object? message) => Write(LogLevel.Debug, "<color=blue>", message);

    public static void LogTest(object? message) => Write(LogLevel.Debug, "<color=orange>", message);

    public static void LogWarning(object? message) => Write(LogLevel.Warning, "<color=yellow>", message);

    public static void LogError(object? message) => Write(LogLevel.Error, "<color=red>", message);

    public static void LogEvent(object? message) => Write(LogLevel.Debug, "<color=#E77129>[Action Event] : ", message);

    private static void Write(LogLevel level, string opening, object? message) =>
        EngineLog.Write(level, opening + ToText(message) + "</color>");

    private static string ToText(object? message)
    {
        try
        {
            return message switch
            {
                null => "Null",
                string s => s,
                IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
                _ => message.ToString() ?? string.Empty,
            };
        }
#pragma warning disable CA1031 // Logging never throws, not even for a value whose ToString does.
        catch (Exception ex)
#pragma warning restore CA1031
        {
            return $"<{message!.GetType().Name}.ToString() failed: {ex.GetType().Name}>";
        }
    }
}
