namespace Tolvane.Engine;

/// <summary>
/// Writes information lines to standard output and warnings and errors to standard error, the latter
/// prefixed with "Warning: " or "Error: ". Debug lines are dropped, so standard output stays quiet; with
/// <see cref="DebugVariable"/> set (not empty, not "0") they go to standard error prefixed with "Debug: ".
/// Colour markup becomes ANSI colour when the stream is a terminal (not redirected), NO_COLOR is unset or
/// empty and TERM is not "dumb"; otherwise the markup is stripped.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    /// <summary>The environment variable that lets debug lines through to standard error.</summary>
    public const string DebugVariable = "TOLVANE_DEBUG_LOG";

    private const string DebugPrefix = "Debug: ";
    private const string WarningPrefix = "Warning: ";
    private const string ErrorPrefix = "Error: ";
    private const string AnsiWarningPrefix = "\u001b[33mWarning:\u001b[39m ";
    private const string AnsiErrorPrefix = "\u001b[31mError:\u001b[39m ";

    private readonly TextWriter? _output;
    private readonly TextWriter? _error;
    private readonly bool? _useColor;
    private readonly bool _showDebug;

    // Decided on first use for each stream: the answer does not change while the process runs.
    private bool? _colorOutput;
    private bool? _colorError;

    /// <summary>Writes to the process console, deciding on colour for each stream and on debug lines by <see cref="DebugVariable"/>.</summary>
    public ConsoleLogSink()
    {
        _showDebug = ShouldShowDebug(Environment.GetEnvironmentVariable);
    }

    /// <summary>Writes to the given writers, with colour or without and with debug lines or without, as told (for tests and tools).</summary>
    public ConsoleLogSink(TextWriter output, TextWriter error, bool useColor, bool showDebug = false)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        _output = output;
        _error = error;
        _useColor = useColor;
        _showDebug = showDebug;
    }

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Debug && !_showDebug)
        {
            return;
        }

        var toError = level != LogLevel.Info;
        var writer = toError ? _error ?? Console.Error : _output ?? Console.Out;
        var color = _useColor ?? (toError
            ? _colorError ??= ShouldUseColor(Console.IsErrorRedirected, Environment.GetEnvironmentVariable)
            : _colorOutput ??= ShouldUseColor(Console.IsOutputRedirected, Environment.GetEnvironmentVariable));

        var body = color ? LogMarkup.ToAnsi(message) : LogMarkup.Strip(message);
        var prefix = level switch
        {
            LogLevel.Debug => DebugPrefix,
            LogLevel.Warning => color ? AnsiWarningPrefix : WarningPrefix,
            LogLevel.Error => color ? AnsiErrorPrefix : ErrorPrefix,
            _ => string.Empty,
        };
        writer.WriteLine(prefix.Length == 0 ? body : prefix + body);
    }

    /// <summary>Whether debug lines are shown: <see cref="DebugVariable"/> is set, not empty and not "0".</summary>
    internal static bool ShouldShowDebug(Func<string, string?> getEnvironmentVariable)
    {
        var value = getEnvironmentVariable(DebugVariable);
        return !string.IsNullOrEmpty(value) && value != "0";
    }

    /// <summary>Whether a stream gets ANSI colour (https://no-color.org: any non-empty NO_COLOR disables it).</summary>
    internal static bool ShouldUseColor(bool redirected, Func<string, string?> getEnvironmentVariable)
    {
        if (redirected)
        {
            return false;
        }

        if (!string.IsNullOrEmpty(getEnvironmentVariable("NO_COLOR")))
        {
            return false;
        }

        return !string.Equals(getEnvironmentVariable("TERM"), "dumb", StringComparison.Ordinal);
    }
}
