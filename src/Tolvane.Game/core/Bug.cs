using System.Globalization;
using EngineLog = Tolvane.Engine.Log;

namespace KeldLog;

/// <summary>
/// The in-house colour-coded log. Every operation converts its value to text (invariant
/// culture; null as "Null") and writes one line at the engine's information level — also for warnings and
/// errors — wrapped in colour markup that the console sink shows as terminal colour.
/// </summary>
public static class Bug
{
    public static void Log(object? message) => Write("<color=green>", message);

    public static void LogInfo(object? message) => Write("<color=white>", message);

    public static void LogDebug(object? message) => Write("<color=cyan>", message);

    public static void LogSuccess(object? message) => Write("<color=blue>", message);

    public static void LogTest(object? message) => Write("<color=orange>", message);

    public static void LogWarning(object? message) => Write("<color=yellow>", message);

    public static void LogError(object? message) => Write("<color=red>", message);

    public static void LogEvent(object? message) => Write("<color=#E77129>[Action Event] : ", message);

    private static void Write(string opening, object? message) =>
        EngineLog.Info(opening + ToText(message) + "</color>");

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
