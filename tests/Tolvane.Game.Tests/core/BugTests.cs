/*
 * Checks that a logging operation wraps its value in colour markup and writes it at the right
 * level. The table pairs operations with a level and a format, and the theory runs once per row.
 * xUnit builds a new instance for each row, so the sandbox's in-memory sink holds only that row's
 * entries.
 */
using KeldLog;
using Tolvane.Engine;

namespace Tolvane.Game.Tests.Core;

public sealed class BugTests : IDisposable
{
    private readonly GameDataSandbox _data = new();

    public void Dispose() => _data.Dispose();

    public static TheoryData<Action<object?>, LogLevel, string> Operations => new()
    {
        // Developer messages go to the debug level; warnings and errors keep their own level.
        { Bug.Log, LogLevel.Debug, "<color=green>{0}</color>" },
        { Bug.LogInfo, LogLevel.Debug, "<color=white>{0}</color>" },
        { Bug.LogDebug, LogLevel.Debug, "<color=cyan>{0}</color>" },
        { Bug.LogSuccess, LogLevel.Debug, "<color=blue>{0}</color>" },
        { Bug.LogTest, LogLevel.Debug, "<color=orange>{0}</color>" },
        { Bug.LogWarning, LogLevel.Warning, "<color=yellow>{0}</color>" },
        { Bug.LogError, LogLevel.Error, "<color=red>{0}</color>" },
        { Bug.LogEvent, LogLevel.Debug, "<color=#E77129>[Action Event] : {0}</color>" },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Every_operation_writes_its_markup_at_its_level(Action<object?> operation, LogLevel level, string format)
    {
        operation("Level 3 loaded");
        // The expected text is "1.5" with a point, so a culture-dependent conversion would fail on
        // a machine that uses a decimal comma.
        operation(1.5f);
        operation(null);

        Assert.Equal(
            [
                new LogEntry(level, string.Format(format, "Level 3 loaded")),
                new LogEntry(level, string.Format(format, "1.5")),
                new LogEntry(level, string.Format(format, "Null")),
            ],
            _data.Logged.Entries);
    }

    private sealed class Broken
    {
        public override string ToString() => throw new InvalidOperationException("no text");
    }

    [Fact]
    public void A_value_that_cannot_become_text_does_not_throw()
    {
        Bug.LogError(new Broken());

        var entry = Assert.Single(_data.Logged.Entries);
        // Only the start is compared, so the rest of the message may change, but the type name
        // must stay the short one.
        Assert.StartsWith("<color=red><Broken.ToString() failed", entry.Text, StringComparison.Ordinal);
    }
}
