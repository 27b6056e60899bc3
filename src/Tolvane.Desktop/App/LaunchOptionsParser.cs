/*
 * Turns the argument list into one immutable options record, reading from left to right. TryParse
 * splits each argument into a name and a value and refuses names it does not know; TryApply then
 * checks that value and returns a copy of the record with it set. The copy feeds the next round,
 * so when an option is repeated the last one wins. The first fault ends the parse with a message.
 * A new option has to be entered in three places that nothing ties together: the name list in
 * TryParse, the switch in TryApply and the help text.
 */
using System.Globalization;
using Tolvane.Game;

namespace Tolvane.Desktop;

/// <summary>Reads the command line into <see cref="LaunchOptions"/>; a fault gives a message for the player, never an exception.</summary>
public static class LaunchOptionsParser
{
    /// <summary>Exit code of a command line the app cannot run with.</summary>
    public const int UsageExitCode = 2;

    // Bounds that keep a typo from asking for a window the size of a wall or a run of years.
    private const int MinimumSide = 90;
    /// <summary>
    /// Both bounds are inclusive, apply to width and height separately, and are quoted in the
    /// --size message, so changing them here keeps check and message in step.
    /// </summary>
    private const int MaximumSide = 8192;

    // A scripted frame may not step further than the game's own longest frame.
    private const float MaximumFrameSeconds = 1f / 3f;

    /// <summary>
    /// Written by hand, not built from the constants: the default size, the 1/3 second limit and
    /// the accepted words are repeated here and must be changed along with the code. The
    /// indentation of the closing quotes is cut from each line, so no line of text may start to the
    /// left of them.
    /// </summary>
    public const string Usage = """
        Usage: Tolvane [options]

          --level N          start at level N (1 or more)
          --seed S           seed of the game's random source (an integer)
          --data-dir DIR     keep preferences and saved games in DIR
          --frames N         draw N frames, then close
          --dt SECONDS       with --frames: time each frame steps (default 1/60,
                             at most 1/3), for quicker scripted runs
          --screenshot PATH  save the last frame drawn as a PNG file (its folder must
                             exist: else exit 2 and nothing is written)
          --window-shot PATH save the last frame as the window shows it (PNG)
          --size WxH         window size in pixels (default 540x960)
          --taps SCRIPT      press on a schedule: W@T presses way W (from 0, left to
                             right) at game time T s; X:Y@T presses the view point X, Y
                             (fractions from the left and the top) at real time T s
          --ads MODE         advertising: none (the default; the ad network is not in
                             this build, so no advertisement is ready) or demo (a
                             five-second card of our own that rewards when watched)
          --store MODE       the store: stub (default; grants every purchase, charges
                             nothing), fail or cancel (refuses every real-money purchase)
          --frame-log PATH   write each frame's timings to PATH (CSV) and a summary
                             to standard error at exit
          --aa MODE          antialiasing: msaa, fxaa or off (default: msaa on a
                             hardware GL, off on a software one)
          --ui-dump PATH     when the run ends, write every text and button the screen
                             shows to PATH as JSON (rectangles as fractions of the view)
          --now TIME         start the game's clock at the local time TIME, written
                             YYYY-MM-DDTHH:MM (for example 2027-01-05T09:30); it runs
                             on in real time from there
          --help             show this text

        Keys:
          1 to 9             press lane 1 to 9 from the left (hold to keep sending rows)
          Enter              press the main button of the panel in front (PLAY, CLAIM,
                             RETRY, GOT IT)
          Escape             close the popup in front; in play with none, open the
                             settings
          F11                full screen on or off

        The window opens where it was last closed (unless --size or --frames is given).
        """;

    /// <summary>
    /// On false, options still holds what was read before the fault: "--level 3 --size 1x1" fails
    /// with Level already 3. Callers must go by the result, not by the record.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string error)
    {
        options = new LaunchOptions();
        error = string.Empty;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            var name = arg;
            string? inlineValue = null;
            // Only the first '=' splits, so a value may itself contain '='. With eq > 2 at least
            // one character must follow the dashes: "--=5" stays whole and is reported as unknown.
            // "--seed=" gives an empty value rather than null, so it fails its own check instead
            // of swallowing the next argument.
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }

            // Help only sets a flag and reading goes on, so "--help --bogus" still returns false,
            // with ShowHelp set. A value attached with '=' is ignored.
            if (name is "--help" or "-h")
            {
                options = options with { ShowHelp = true };
                continue;
            }

            // This gate is what lets TryApply treat its default case as --size. A name added here
            // without a case of its own there would have its value read as a window size.
            if (name is not ("--level" or "--seed" or "--data-dir" or "--frames" or "--screenshot" or "--size" or "--taps" or "--ads" or "--dt" or "--store" or "--frame-log" or "--aa" or "--window-shot" or "--ui-dump" or "--now"))
            {
                error = $"Unknown option '{arg}'. Run with --help to see the options.";
                return false;
            }

            var value = inlineValue;
            if (value is null)
            {
                if (i + 1 >= args.Count)
                {
                    error = $"Option {name} needs a value.";
                    return false;
                }

                // The next argument is taken as the value whatever it looks like, which is what
                // lets "--seed -5" work; equally, "--data-dir --seed" names a folder "--seed".
                // Advancing i keeps the loop from reading the value again as an option.
                value = args[++i];
            }

            if (!TryApply(options, name, value, out options, out error))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The result starts as the unchanged record and is replaced only once the value has passed its
    /// check, so a refused value leaves no trace in it.
    /// </summary>
    private static bool TryApply(LaunchOptions current, string name, string value, out LaunchOptions next, out string error)
    {
        next = current;
        error = string.Empty;
        switch (name)
        {
            case "--level":
                if (!TryPositive(value, out var level))
                {
                    error = $"--level needs a whole number of 1 or more, not '{value}'.";
                    return false;
                }

                next = current with { Level = level };
                return true;
            case "--seed":
                // A leading sign is allowed, but spaces, thousands separators and numbers outside
                // the int range are refused.
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                {
                    error = $"--seed needs a whole number, not '{value}'.";
                    return false;
                }

                next = current with { Seed = seed };
                return true;
            case "--frames":
                if (!TryPositive(value, out var frames))
                {
                    error = $"--frames needs a whole number of 1 or more, not '{value}'.";
                    return false;
                }

                next = current with { Frames = frames };
                return true;
            case "--data-dir":
                // Only a blank value is refused here; whether the folder exists is not looked at.
                if (string.IsNullOrWhiteSpace(value))
                {
                    error = "--data-dir needs a folder.";
                    return false;
                }

                next = current with { DataDirectory = value };
                return true;
            case "--screenshot" or "--window-shot":
                if (string.IsNullOrWhiteSpace(value) || !value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                {
                    error = $"{name} needs a file name ending in .png, not '{value}'.";
                    return false;
                }

                // Both options share the check above, so the name decides which path is set.
                next = name == "--screenshot" ? current with { ScreenshotPath = value } : current with { WindowShotPath = value };
                return true;
            case "--dt":
                // The finite test matters for NaN, which would slip through both comparisons
                // because each is false for it. Exponents are accepted: "1e-2" gives 0.01, while
                // "0.5" is over the limit.
                if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var dt) || !float.IsFinite(dt) || dt <= 0f || dt > MaximumFrameSeconds)
                {
                    error = $"--dt needs a number of seconds above 0 and at most 1/3, not '{value}'.";
                    return false;
                }

                next = current with { FrameSeconds = dt };
                return true;
            case "--store":
                // The cast makes the whole switch nullable, so an unknown word becomes null and is
                // reported below. Matching is case-sensitive: "Stub" is refused.
                var answer = value switch
                {
                    "stub" => PurchaseStatus.Success,
                    "fail" => PurchaseStatus.Failed,
                    "cancel" => PurchaseStatus.Cancelled,
                    _ => (PurchaseStatus?)null,
                };
                if (answer is null)
                {
                    error = $"--store needs stub, fail or cancel, not '{value}'.";
                    return false;
                }

                next = current with { StoreAnswer = answer.Value };
                return true;
            case "--taps":
                // Parsed only to check it, with the parser supplying the message; the record keeps
                // the script as text.
                if (ScriptedTaps.Parse(value, out error) is null)
                {
                    return false;
                }

                next = current with { Taps = value };
                return true;
            case "--ui-dump":
                if (string.IsNullOrWhiteSpace(value))
                {
                    error = "--ui-dump needs a file name.";
                    return false;
                }

                next = current with { UiDumpPath = value };
                return true;
            case "--ads":
                if (value is not ("none" or "demo"))
                {
                    error = $"--ads needs none or demo, not '{value}'.";
                    return false;
                }

                // Only two words get past the check above, so anything but "demo" means none. A
                // third mode must be added in both places or it would silently become none.
                next = current with { Ads = value == "demo" ? AdsMode.Demo : AdsMode.None };
                return true;
            case "--frame-log":
                if (string.IsNullOrWhiteSpace(value))
                {
                    error = "--frame-log needs a file name.";
                    return false;
                }

                next = current with { FrameLogPath = value };
                return true;
            case "--aa":
                if (!AntialiasModes.TryParse(value, out var aa))
                {
                    error = $"--aa needs msaa, fxaa or off, not '{value}'.";
                    return false;
                }

                next = current with { Antialias = aa };
                return true;
            case "--now":
                if (!GameClock.TryParseLaunchTime(value, out var now))
                {
                    error = $"--now needs a local time written YYYY-MM-DDTHH:MM (for example 2027-01-05T09:30), not '{value}'.";
                    return false;
                }

                next = current with { Now = now };
                return true;
            // Reached only by --size, since TryParse has turned away the names without a case.
            // HasSize is set even when the size given equals the default.
            default:
                if (!TryParseSize(value, out var width, out var height))
                {
                    error = $"--size needs WIDTHxHEIGHT between {MinimumSide} and {MaximumSide} pixels (for example 540x960), not '{value}'.";
                    return false;
                }

                next = current with { Width = width, Height = height, HasSize = true };
                return true;
        }
    }

    /// <summary>
    /// Digits only: "+3", " 3" and "1,000" are refused. "0" parses but fails the lower bound, and
    /// 2147483648 overflows and fails to parse.
    /// </summary>
    private static bool TryPositive(string value, out int result) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out result) && result >= 1;

    private static bool TryParseSize(string value, out int width, out int height)
    {
        // Both are set first because the chain below can stop before either is parsed, and out
        // parameters must have a value.
        width = height = 0;
        var x = value.IndexOfAny(['x', 'X']);
        // Above 0 refuses both a missing separator (-1) and an empty width (0). "540x960" splits
        // at 3 into 540 and 960; in "540x960x2" the height text is "960x2", which fails to parse.
        // The width may already be filled in when the result is false.
        return x > 0
            && int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= MinimumSide and <= MaximumSide
            && height is >= MinimumSide and <= MaximumSide;
    }
}
