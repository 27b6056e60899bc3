using System.Diagnostics;

namespace Tolvane.Desktop;

/// <summary>
/// Finds a TrueType font installed on this machine. On Linux it asks fontconfig, preferring a rounded,
/// friendly family when one is installed and settling for the system's bold sans-serif otherwise; elsewhere
/// it looks in the usual font folders. No font ships with the game.
/// </summary>
public static class FontLocator
{
    /// <summary>Rounded families that suit a casual game, best first; any of them beats the generic sans-serif.</summary>
    public static readonly string[] PreferredFamilies =
    [
        "Nunito", "Varela Round", "Quicksand", "Comfortaa", "M PLUS Rounded 1c", "Baloo 2", "Fredoka",
        "Arial Rounded MT Bold", "Ubuntu", "Noto Sans", "DejaVu Sans", "Liberation Sans",
    ];

    // The files of a family come in many weights: a bold face reads best on coloured buttons.
    private static readonly string[] PreferredStyles = ["ExtraBold", "Bold", "SemiBold", "Medium", "Regular", "Book"];

    private static readonly string[] FallbackFiles =
    [
        @"C:\Windows\Fonts\arialbd.ttf", @"C:\Windows\Fonts\segoeuib.ttf", @"C:\Windows\Fonts\arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial Rounded Bold.ttf", "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
    ];

    /// <summary>The path of the best font found, or null when the machine has none we can read.</summary>
    public static string? Find()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var listed = RunFontconfig("fc-list", "--format=%{family}\t%{style}\t%{file}\n");
            var chosen = listed is null ? null : PickFromList(listed, File.Exists);
            if (chosen is not null)
            {
                return chosen;
            }

            var matched = RunFontconfig("fc-match", "--format=%{file}", "sans-serif:bold");
            if (IsReadableFont(matched?.Trim()))
            {
                return matched!.Trim();
            }
        }

        foreach (var file in FallbackFiles)
        {
            if (IsReadableFont(file))
            {
                return file;
            }
        }

        return null;
    }

    /// <summary>
    /// Picks from fontconfig's list (lines of family, style and file separated by tabs) the best-ranked
    /// family, and in it the best-ranked style. Null when none of the preferred families is listed.
    /// </summary>
    public static string? PickFromList(string fcListOutput, Func<string, bool> fileExists)
    {
        string? best = null;
        var bestRank = int.MaxValue;
        foreach (var rawLine in fcListOutput.Split('\n'))
        {
            var parts = rawLine.Trim().Split('\t');
            if (parts.Length < 3 || !HasFontExtension(parts[2]) || IsSlantedOrNarrow(parts[1]))
            {
                continue;
            }

            var familyRank = RankOf(PreferredFamilies, parts[0].Split(','));
            var styleRank = RankOf(PreferredStyles, parts[1].Split(','));
            if (familyRank < 0 || styleRank < 0)
            {
                continue;
            }

            var rank = (familyRank * PreferredStyles.Length) + styleRank;
            if (rank < bestRank && fileExists(parts[2]))
            {
                best = parts[2];
                bestRank = rank;
            }
        }

        return best;
    }

    private static bool IsSlantedOrNarrow(string styles) =>
        styles.Contains("Italic", StringComparison.OrdinalIgnoreCase)
        || styles.Contains("Oblique", StringComparison.OrdinalIgnoreCase)
        || styles.Contains("Condensed", StringComparison.OrdinalIgnoreCase);

    private static int RankOf(string[] preferred, string[] names)
    {
        for (var i = 0; i < preferred.Length; i++)
        {
            foreach (var name in names)
            {
                if (string.Equals(name.Trim(), preferred[i], StringComparison.OrdinalIgnoreCase))
                {
                    return i;
                }
            }
        }

        return -1;
    }

    private static bool HasFontExtension(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    private static bool IsReadableFont(string? path) => !string.IsNullOrEmpty(path) && HasFontExtension(path) && File.Exists(path);

    /// <summary>Runs a fontconfig tool with fixed arguments (no shell); null when it is missing or fails.</summary>
    private static string? RunFontconfig(string tool, params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(tool)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var arg in args)
            {
                info.ArgumentList.Add(arg);
            }

            using var process = Process.Start(info);
            if (process is null)
            {
                return null;
            }

            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                return null;
            }

            return process.ExitCode == 0 ? output.Result : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
