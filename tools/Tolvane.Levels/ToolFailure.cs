namespace Tolvane.Levels;

/// <summary>A refusal with its exit code and a message for standard error; never leaves the tool as a stack trace.</summary>
public sealed class ToolFailure : Exception
{
    public ToolFailure(int exitCode, string message)
        : base(message)
    {
        ExitCode = exitCode;
    }

    public ToolFailure()
    {
    }

    public ToolFailure(string message)
        : this(ExitCodes.BadArguments, message)
    {
    }

    public ToolFailure(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    public int ExitCode { get; } = ExitCodes.BadArguments;

    public static ToolFailure BadArguments(string message) => new(ExitCodes.BadArguments, message);

    public static ToolFailure Unplayable(string message) => new(ExitCodes.UnplayableLevelFile, message);
}
