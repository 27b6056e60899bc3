/*
 * Tests the Log front end together with its memory, console and file sinks. The sink list in Log
 * is static, so the fixture empties it before a test and puts the earlier sinks back afterwards.
 * Sinks are either registered with Log, to test delivery, or written to directly, to test their
 * formatting. Log passes messages on with their markup, and the console and file sinks colour or
 * strip it themselves.
 */
namespace Tolvane.Engine.Tests.Logging;

public sealed class LogSinkTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the sinks are read before ClearSinks
    /// empties the list. Dispose relies on this list still holding them.
    /// </summary>
    private readonly IReadOnlyList<ILogSink> _previousSinks = Log.Sinks;
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random suffix gives every case a
    /// folder of its own. The folder is not created here.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tolvane-log-test-" + Guid.NewGuid().ToString("N"));

    public LogSinkTests() => Log.ClearSinks();

    public void Dispose()
    {
        Log.ClearSinks();
        foreach (var sink in _previousSinks)
        {
            Log.AddSink(sink);
        }

        // Only the tests that write files create the folder, so it is often absent here.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private sealed class ThrowingSink : ILogSink
    {
        public void Write(LogLevel level, string message) => throw new InvalidOperationException("broken sink");
    }

    private sealed class ReentrantSink : ILogSink
    {
        public int Calls { get; private set; }

        public void Write(LogLevel level, string message)
        {
            Calls++;
            // Without a guard in Log this call would come back to the same sink and recurse
            // without end.
            Log.Error("logged from inside a sink");
        }
    }

    [Fact]
    public void Every_level_reaches_every_sink_with_its_markup()
    {
        var first = new MemoryLogSink();
        var second = new MemoryLogSink();
        Log.AddSink(first);
        Log.AddSink(second);

        Log.Info("<color=green>hello</color>");
        Log.Warning("careful");
        Log.Error("broken");

        LogEntry[] expected =
        [
            new(LogLevel.Info, "<color=green>hello</color>"),
            new(LogLevel.Warning, "careful"),
            new(LogLevel.Error, "broken"),
        ];
        Assert.Equal(expected, first.Entries);
        Assert.Equal(expected, second.Entries);
    }

    [Fact]
    public void A_failing_sink_neither_throws_nor_stops_the_others()
    {
        var memory = new MemoryLogSink();
        // The failing sink is registered first, so the memory sink gets the message only if Log
        // goes on after the exception.
        Log.AddSink(new ThrowingSink());
        Log.AddSink(memory);

        Log.Warning("still logged");

        Assert.Equal(["still logged"], memory.TextsAt(LogLevel.Warning));
    }

    [Fact]
    public void A_sink_that_logs_does_not_recurse()
    {
        var reentrant = new ReentrantSink();
        Log.AddSink(reentrant);

        Log.Info("once");

        // The sink's own Error call is not delivered back to it, so the count stays at 1.
        Assert.Equal(1, reentrant.Calls);
    }

    [Fact]
    public void Sinks_can_be_removed_and_cleared()
    {
        var memory = new MemoryLogSink();
        Log.AddSink(memory);
        Assert.True(Log.RemoveSink(memory));
        // Removing a sink that is no longer registered reports false and does not throw.
        Assert.False(Log.RemoveSink(memory));
        Log.Info("nobody hears this");
        Assert.Empty(memory.Entries);

        // Resetting differs from clearing: it leaves exactly one console sink in place, not an
        // empty list.
        Log.ResetSinks();
        Assert.IsType<ConsoleLogSink>(Assert.Single(Log.Sinks));
    }

    [Fact]
    public void The_console_sink_colours_a_terminal_and_strips_otherwise()
    {
        // Separate writers for the two streams show both the text and the stream it was sent to.
        using var output = new StringWriter();
        using var error = new StringWriter();
        using var plainOutput = new StringWriter();
        using var plainError = new StringWriter();
        var colored = new ConsoleLogSink(output, error, useColor: true);
        var plain = new ConsoleLogSink(plainOutput, plainError, useColor: false);

        colored.Write(LogLevel.Info, "<color=red>fire</color>");
        colored.Write(LogLevel.Warning, "disk");
        plain.Write(LogLevel.Info, "<color=red>fire</color>");
        plain.Write(LogLevel.Error, "<color=#E77129>bad</color>");

        var nl = Environment.NewLine;
        Assert.Equal($"\u001b[31mfire\u001b[39m{nl}", output.ToString());
        // Warnings go to the error stream with a prefix, and the sink colours only that prefix.
        // Info lines go to standard output without one.
        Assert.Equal($"\u001b[33mWarning:\u001b[39m disk{nl}", error.ToString());
        Assert.Equal($"fire{nl}", plainOutput.ToString());
        // With colour off the markup in the message is stripped and the prefix is written plain.
        Assert.Equal($"Error: bad{nl}", plainError.ToString());
    }

    [Theory]
    [InlineData(false, "")]
    [InlineData(true, "Debug: pool grew")]
    public void The_console_sink_keeps_debug_lines_off_standard_output_and_shows_them_on_standard_error_only_when_asked(bool showDebug, string expectedError)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var sink = new ConsoleLogSink(output, error, useColor: false, showDebug);

        sink.Write(LogLevel.Debug, "<color=cyan>pool grew</color>");
        // The first line is written to the sink directly and the second travels through Log, so
        // both routes must obey showDebug.
        Log.AddSink(sink);
        Log.Debug("<color=green>panel shown</color>");

        var lines = error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(string.Empty, output.ToString());
        // Removing empty entries turns empty output into an empty array, which matches the
        // expected list when debug lines are hidden. Otherwise both lines appear in order,
        // stripped and prefixed.
        Assert.Equal(showDebug ? [expectedError, "Debug: panel shown"] : [], lines);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("0", false)]
    [InlineData("1", true)]
    [InlineData("yes", true)]
    public void Debug_lines_reach_the_console_only_with_the_debug_variable_set(string? value, bool expected) =>
        Assert.Equal(expected, ConsoleLogSink.ShouldShowDebug(name => name == ConsoleLogSink.DebugVariable ? value : null));

    [Theory]
    [InlineData(false, null, "xterm-256color", true)]
    [InlineData(true, null, "xterm-256color", false)]
    [InlineData(false, "1", "xterm-256color", false)]
    [InlineData(false, "", "xterm-256color", true)] // no-color.org: only a non-empty NO_COLOR counts
    [InlineData(false, null, "dumb", false)]
    [InlineData(false, null, null, true)]
    public void Colour_is_used_only_for_a_terminal_that_wants_it(bool redirected, string? noColor, string? term, bool expected)
    {
        // Stands in for the environment and answers only the two variables of the test case. A
        // redirected stream, a non-empty NO_COLOR or a "dumb" terminal is enough to turn colour
        // off, whereas a missing TERM is not.
        string? Env(string name) => name switch
        {
            "NO_COLOR" => noColor,
            "TERM" => term,
            _ => null,
        };

        Assert.Equal(expected, ConsoleLogSink.ShouldUseColor(redirected, Env));
    }

    [Fact]
    public void The_file_sink_appends_stripped_lines_with_their_level()
    {
        // Neither the folder nor its "logs" subfolder exists yet, so the sink has to create the
        // whole path.
        var path = Path.Combine(_folder, "logs", "game.log");
        using (var sink = new FileLogSink(path))
        {
            sink.Write(LogLevel.Info, "<color=green>first</color>");
        }

        // A second sink on the same path must add to the file and not replace it. The first one is
        // disposed by then, so its line is already written.
        using (var sink = new FileLogSink(path))
        {
            sink.Write(LogLevel.Warning, "second");
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        // Only the end of the line is compared, because the sink puts other text ahead of the
        // level.
        Assert.EndsWith(" INFO first", lines[0], StringComparison.Ordinal);
        Assert.EndsWith(" WARN second", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void The_file_sink_keeps_debug_lines_marked_as_such()
    {
        var path = Path.Combine(_folder, "debug.log");
        using (var sink = new FileLogSink(path))
        {
            Log.AddSink(sink);
            Log.Debug("<color=green>On Show Game Play Panel</color>");
            // The sink leaves the static list before it is disposed, so Log cannot write to a
            // closed file.
            Log.RemoveSink(sink);
        }

        // Unlike the console sink, the file sink keeps debug lines without being asked to.
        Assert.EndsWith(" DEBUG On Show Game Play Panel", Assert.Single(File.ReadAllLines(path)), StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_sink_that_cannot_write_falls_silent()
    {
        Directory.CreateDirectory(_folder);
        // A plain file takes the place where the log's parent folder would have to be, so the log
        // file cannot be opened there.
        var blocker = Path.Combine(_folder, "not-a-folder");
        File.WriteAllText(blocker, "x");
        using var sink = new FileLogSink(Path.Combine(blocker, "game.log"));

        sink.Write(LogLevel.Error, "lost");

        // Neither the constructor nor Write may throw on the bad path; HasFailed is how the
        // failure can be seen.
        Assert.True(sink.HasFailed);
    }
}
