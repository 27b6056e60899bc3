/*
 * Specifies how LogMarkup treats colour tags in log text: Strip removes them, ToAnsi turns them
 * into terminal colour sequences, and TryGetAnsiColor judges a single colour value. Tags may nest,
 * so a closing tag goes back to the enclosing colour. Text that does not form a proper tag stays
 * as it is, and bad markup is tolerated without an exception.
 */
namespace Tolvane.Engine.Tests.Logging;

public sealed class LogMarkupTests
{
    /// <summary>
    /// Escape followed by a bracket opens an ANSI control sequence; the tests append the colour
    /// code and the final "m".
    /// </summary>
    private const string E = "\u001b[";

    [Theory]
    [InlineData("<color=green>ok</color>", "ok")]
    [InlineData("<color=#E77129>[Action Event] : x</color>", "[Action Event] : x")]
    [InlineData("a <color=red>b <color=blue>c</color> d</color> e", "a b c d e")]
    [InlineData("<COLOR=Yellow>loud</Color>", "loud")]
    [InlineData("<color=\"red\">quoted</color>", "quoted")]
    [InlineData("<color=red>never closed", "never closed")]
    [InlineData("closed twice</color></color>", "closed twice")]
    [InlineData("<color=unknownname>kept text</color>", "kept text")]
    [InlineData("a < b and <b>bold</b>", "a < b and <b>bold</b>")]
    [InlineData("<color=>empty</color>", "<color=>empty")]
    [InlineData("<color=red bad>x", "<color=red bad>x")]
    [InlineData("<color=red", "<color=red")]
    [InlineData("", "")]
    public void Strip_removes_colour_tags_only(string text, string expected) =>
        Assert.Equal(expected, LogMarkup.Strip(text));

    [Fact]
    public void Text_without_tags_is_returned_as_it_is()
    {
        const string plain = "File not found: /tmp/a.json";
        // Same, not Equal: text without tags must come back as the very same string instance, so
        // plain lines cost no copy.
        Assert.Same(plain, LogMarkup.Strip(plain));
        Assert.Same(plain, LogMarkup.ToAnsi(plain));
        Assert.Equal(string.Empty, LogMarkup.Strip(null));
    }

    [Theory]
    [InlineData("green", "32")]
    [InlineData("white", "97")]
    [InlineData("cyan", "36")]
    [InlineData("blue", "34")]
    [InlineData("orange", "38;5;208")]
    [InlineData("yellow", "33")]
    [InlineData("red", "31")]
    [InlineData("#E77129", "38;2;231;113;41")]
    [InlineData("#e77129", "38;2;231;113;41")]
    [InlineData("#E77129FF", "38;2;231;113;41")]
    [InlineData("#F80", "38;2;255;136;0")]
    public void The_game_colours_become_ANSI_colours(string color, string sgr) =>
        Assert.Equal($"{E}{sgr}mtext{E}39m", LogMarkup.ToAnsi($"<color={color}>text</color>"));

    [Fact]
    public void A_closing_tag_returns_to_the_enclosing_colour()
    {
        var ansi = LogMarkup.ToAnsi("<color=red>a<color=green>b</color>c</color>d");

        // After "b" the code is 31 again, not 39, because red is still open; only the outer
        // closing tag returns to the default.
        Assert.Equal($"{E}31ma{E}32mb{E}31mc{E}39md", ansi);
    }

    [Fact]
    public void Colours_left_open_are_reset_at_the_end_of_the_line() =>
        Assert.Equal($"{E}33mwarn{E}39m", LogMarkup.ToAnsi("<color=yellow>warn"));

    [Fact]
    public void Unknown_names_show_in_the_default_colour_and_stray_closings_vanish() =>
        Assert.Equal($"{E}39mx{E}39my", LogMarkup.ToAnsi("<color=notacolor>x</color>y</color>"));

    [Theory]
    [InlineData("#12345")]
    [InlineData("#GGGGGG")]
    [InlineData("#")]
    [InlineData("")]
    [InlineData(null)]
    public void Malformed_colour_values_are_not_colours(string? value) =>
        Assert.False(LogMarkup.TryGetAnsiColor(value, out _));
}
