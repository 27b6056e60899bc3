/*
 * Pins down how command-line arguments become a LaunchOptions value or a refusal. TryParse returns
 * true and fills the options, or returns false and gives a message naming the option at fault.
 * Options are read left to right, a later one replacing an earlier one. The tests call the parser
 * directly, so no window or world is involved, and the refusal rows check a fragment of the
 * message rather than its full wording.
 */
namespace Tolvane.Desktop.Tests;

public class LaunchOptionsParserTests
{
    [Fact]
    public void No_arguments_give_the_defaults()
    {
        Assert.True(LaunchOptionsParser.TryParse([], out var options, out _));
        // This needs LaunchOptions to compare by value, since the two sides are separate
        // instances; a new property must take part in that equality to be covered here.
        Assert.Equal(new LaunchOptions(), options);
        Assert.Equal((540, 960), (options.Width, options.Height));
    }

    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        // Both forms, "--name value" and "--name=value", are mixed on purpose. The equals form
        // lets a value start with a dash, as in --seed=-42. Upper case is accepted in .PNG and
        // FXAA, and the path keeps its space.
        string[] args = ["--level", "7", "--seed=-42", "--data-dir", "/tmp/t d", "--frames=30", "--screenshot", "out/shot.PNG", "--size", "720x1280", "--taps", "0@1, 2@2.5, 0.5:0.8@9", "--dt=0.05", "--frame-log", "/tmp/f.csv", "--aa=FXAA", "--window-shot", "w.png"];
        // Passing error as the assertion's message makes a failing run print the parser's own
        // complaint.
        Assert.True(LaunchOptionsParser.TryParse(args, out var o, out var error), error);
        Assert.Equal(7, o.Level);
        Assert.Equal(-42, o.Seed);
        Assert.Equal("/tmp/t d", o.DataDirectory);
        Assert.Equal(30, o.Frames);
        Assert.Equal("out/shot.PNG", o.ScreenshotPath);
        Assert.Equal((720, 1280), (o.Width, o.Height));
        // The taps text is checked when parsed but kept as written, spaces included.
        Assert.Equal("0@1, 2@2.5, 0.5:0.8@9", o.Taps);
        Assert.Equal(0.05f, o.FrameSeconds);
        Assert.Equal("/tmp/f.csv", o.FrameLogPath);
        Assert.Equal(AntialiasMode.Fxaa, o.Antialias);
        Assert.Equal("w.png", o.WindowShotPath);
        Assert.False(o.ShowHelp);
    }

    [Theory]
    [InlineData("stub", Tolvane.Game.PurchaseStatus.Success)]
    [InlineData("fail", Tolvane.Game.PurchaseStatus.Failed)]
    [InlineData("cancel", Tolvane.Game.PurchaseStatus.Cancelled)]
    public void The_store_option_picks_what_real_money_purchases_are_answered_with(string mode, Tolvane.Game.PurchaseStatus answer)
    {
        Assert.True(LaunchOptionsParser.TryParse(["--store", mode], out var o, out var error), error);
        Assert.Equal(answer, o.StoreAnswer);
        // Without --store, purchases are answered with Success, the same as "stub".
        Assert.Equal(Tolvane.Game.PurchaseStatus.Success, new LaunchOptions().StoreAnswer);
    }

    [Fact]
    public void An_unknown_store_is_refused_with_the_choices()
    {
        Assert.False(LaunchOptionsParser.TryParse(["--store=real"], out _, out var error));
        Assert.Contains("--store needs stub, fail or cancel", error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(new string[0], Tolvane.Game.AdsMode.None)]
    [InlineData(new[] { "--ads", "none" }, Tolvane.Game.AdsMode.None)]
    [InlineData(new[] { "--ads", "demo" }, Tolvane.Game.AdsMode.Demo)]
    [InlineData(new[] { "--ads=demo", "--ads=none" }, Tolvane.Game.AdsMode.None)]
    public void The_advertising_service_is_the_network_one_unless_the_demo_is_asked_for(string[] args, Tolvane.Game.AdsMode mode)
    {
        Assert.True(LaunchOptionsParser.TryParse(args, out var o, out var error), error);
        Assert.Equal(mode, o.Ads);
    }

    [Fact]
    public void The_screen_dump_goes_to_the_file_named()
    {
        Assert.True(LaunchOptionsParser.TryParse(["--ui-dump", "/tmp/screen.json"], out var o, out var error), error);
        Assert.Equal("/tmp/screen.json", o.UiDumpPath);
        Assert.True(LaunchOptionsParser.TryParse([], out var none, out _));
        // Null means that no dump was asked for.
        Assert.Null(none.UiDumpPath);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_is_recognised(string arg)
    {
        Assert.True(LaunchOptionsParser.TryParse([arg], out var o, out _));
        Assert.True(o.ShowHelp);
    }

    /// <summary>
    /// Rows sit at the edges of each rule. Level 0 is just under the minimum, 99999999999 is beyond
    /// a 32-bit int, and 1.5 in 0.5:1.5@2 is a coordinate above 1. NaN needs its own row because
    /// comparisons with it are false, so a plain "not above 0" test could let it through. 30
    /// February has the right shape but is no real date. Unlike --aa, --ads is case-sensitive, so
    /// "Demo" is refused.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "Unknown option '--bogus'")]
    [InlineData(new[] { "level", "3" }, "Unknown option 'level'")]
    [InlineData(new[] { "--level" }, "--level needs a value")]
    [InlineData(new[] { "--level", "0" }, "--level needs a whole number of 1 or more")]
    [InlineData(new[] { "--level", "+3" }, "--level needs a whole number")]
    [InlineData(new[] { "--frames", "-5" }, "--frames needs a whole number")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed needs a whole number")]
    [InlineData(new[] { "--seed", "99999999999" }, "--seed needs a whole number")]
    [InlineData(new[] { "--size", "540" }, "--size needs WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "10x10" }, "--size needs WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "540x99999" }, "--size needs WIDTHxHEIGHT")]
    [InlineData(new[] { "--screenshot", "shot.jpg" }, "--screenshot needs a file name ending in .png")]
    [InlineData(new[] { "--data-dir", " " }, "--data-dir needs a folder")]
    [InlineData(new[] { "--frame-log", "" }, "--frame-log needs a file name")]
    [InlineData(new[] { "--aa", "4x" }, "--aa needs msaa, fxaa or off, not '4x'")]
    [InlineData(new[] { "--aa", "auto" }, "--aa needs msaa, fxaa or off")]
    [InlineData(new[] { "--window-shot", "w.bmp" }, "--window-shot needs a file name ending in .png")]
    [InlineData(new[] { "--taps", "1" }, "--taps steps are W@T")]
    [InlineData(new[] { "--taps", "0@1,x@2" }, "not 'x@2'")]
    [InlineData(new[] { "--taps", "0@-1" }, "--taps steps are W@T")]
    [InlineData(new[] { "--taps", "0.5:1.5@2" }, "not '0.5:1.5@2'")]
    [InlineData(new[] { "--ads", "Demo" }, "--ads needs none or demo, not 'Demo'")]
    [InlineData(new[] { "--ads", "max" }, "--ads needs none or demo")]
    [InlineData(new[] { "--ads" }, "--ads needs a value")]
    [InlineData(new[] { "--ui-dump", " " }, "--ui-dump needs a file name")]
    [InlineData(new[] { "--dt", "0" }, "--dt needs a number of seconds above 0")]
    [InlineData(new[] { "--dt", "0.5" }, "--dt needs a number of seconds above 0")]
    [InlineData(new[] { "--dt", "NaN" }, "--dt needs a number of seconds above 0")]
    [InlineData(new[] { "--now", "2027-01-05" }, "--now needs a local time written YYYY-MM-DDTHH:MM")]
    [InlineData(new[] { "--now", "2027-02-30T10:00" }, "not '2027-02-30T10:00'")]
    [InlineData(new[] { "--now", "05/01/2027 10:00" }, "--now needs a local time")]
    public void Bad_command_lines_are_refused_with_a_message(string[] args, string expected)
    {
        Assert.False(LaunchOptionsParser.TryParse(args, out _, out var error));
        Assert.Contains(expected, error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("2027-01-05T09:30", 2027, 1, 5, 9, 30)]
    [InlineData("2026-12-31T23:59", 2026, 12, 31, 23, 59)]
    public void The_clock_start_is_read_as_a_local_time_in_any_culture(string value, int year, int month, int day, int hour, int minute)
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        // The ar-SA culture uses the Hijri calendar by default, so a parser that followed the
        // current culture would misread the year 2027 or refuse it.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("ar-SA");
        try
        {
            Assert.True(LaunchOptionsParser.TryParse(["--now", value], out var o, out var error), error);
            // The expected value has zero seconds because the option's format stops at minutes.
            Assert.Equal(new DateTime(year, month, day, hour, minute, 0), o.Now);
        }
        finally
        {
            // The culture is put back even when an assertion fails, so later code on this thread
            // does not inherit the Arabic one.
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void A_later_option_overrides_an_earlier_one()
    {
        Assert.True(LaunchOptionsParser.TryParse(["--level", "2", "--level", "5"], out var o, out _));
        // Repeating an option is no error; the second value, 5, replaces 2.
        Assert.Equal(5, o.Level);
    }
}
