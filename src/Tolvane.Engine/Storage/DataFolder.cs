namespace Tolvane.Engine;

/// <summary>
/// The persistent data folder of the game, where the preference store and the saved JSON files live; one
/// per thread of play (see <see cref="PlayContext"/>).
/// Resolved on first use: <c>TOLVANE_DATA_DIR</c> when set and not empty; otherwise on Linux and other
/// Unix systems <c>$XDG_DATA_HOME/tolvane</c> (an absolute XDG_DATA_HOME only, as the XDG base-directory rules say),
/// else <c>~/.local/share/tolvane</c>; on Windows <c>%LOCALAPPDATA%\tolvane</c>; on macOS
/// <c>~/Library/Application Support/tolvane</c>. The folder is created when it is missing, and the
/// temporary files that cut-off saves left in it are removed (<see cref="AtomicFile.RemoveStaleTemporaryFiles"/>).
/// Files are addressed by plain file names only (<see cref="TryCombine"/>): nothing can be read or
/// written outside the folder through it.
/// </summary>
public static class DataFolder
{
    public const string OverrideVariable = "TOLVANE_DATA_DIR";
    public const string AppFolderName = "tolvane";

    /// <summary>Refused in file names on every platform, so a save made on one system loads on another.</summary>
    private static readonly char[] PortableInvalidChars = ['<', '>', ':', '"', '/', '\\', '|', '?', '*'];

    private static readonly object Gate = new();

    /// <summary>The full path of the folder, resolved and created on first use.</summary>
    public static string Path
    {
        get
        {
            var context = PlayContext.Current;
            var path = Volatile.Read(ref context.DataFolderPath);
            if (path is not null)
            {
                return path;
            }

            lock (Gate)
            {
                if (context.DataFolderPath is null)
                {
                    var resolved = ResolvePath(Environment.GetEnvironmentVariable);
                    EnsureExists(resolved);
                    AtomicFile.SweepOnce(resolved);
                    Volatile.Write(ref context.DataFolderPath, resolved);
                }

                return context.DataFolderPath;
            }
        }
    }

    /// <summary>Uses the given folder from now on (tests, tools); it is created when missing.</summary>
    public static void UsePath(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        var full = System.IO.Path.GetFullPath(folder);
        lock (Gate)
        {
            EnsureExists(full);
            AtomicFile.SweepOnce(full);
            Volatile.Write(ref PlayContext.Current.DataFolderPath, full);
        }
    }

    /// <summary>Forgets the folder; the next use resolves it again from the environment.</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            Volatile.Write(ref PlayContext.Current.DataFolderPath, null);
        }
    }

    /// <summary>
    /// The full path of a file in the folder, or null (with a warning logged) when the name is not a plain
    /// file name that stays in the folder.
    /// </summary>
    public static string? Combine(string? fileName) => TryCombine(fileName, out var path) ? path : null;

    /// <summary>
    /// Joins the folder and a file name. Refuses, with a warning, empty names, "." and "..", rooted paths,
    /// names with a directory separator and names with characters that are not valid in a file name
    /// (control characters and &lt; &gt; : " | ? * on every platform).
    /// </summary>
    public static bool TryCombine(string? fileName, out string path)
    {
        path = string.Empty;
        var reason = RefusalReason(fileName);
        if (reason is not null)
        {
            Log.Warning($"[DataFolder] Refused file name \"{fileName}\": {reason}. Nothing is read or written.");
            return false;
        }

        path = System.IO.Path.Combine(Path, fileName!);
        return true;
    }

    /// <summary>Why a name is refused, or null when it is a plain file name that stays in the folder.</summary>
    internal static string? RefusalReason(string? fileName)
    {
        if (string.IsNullOrWhiteSpace(fileName))
        {
            return "the name is empty";
        }

        if (fileName is "." or "..")
        {
            return "it names a folder, not a file";
        }

        if (System.IO.Path.IsPathRooted(fileName) || fileName.Contains('/', StringComparison.Ordinal)
            || fileName.Contains('\\', StringComparison.Ordinal))
        {
            return "it would leave the data folder";
        }

        if (fileName.IndexOfAny(PortableInvalidChars) >= 0
            || fileName.IndexOfAny(System.IO.Path.GetInvalidFileNameChars()) >= 0)
        {
            return "it holds characters that are not valid in a file name";
        }

        foreach (var c in fileName)
        {
            if (char.IsControl(c))
            {
                return "it holds characters that are not valid in a file name";
            }
        }

        return null;
    }

    /// <summary>The folder the environment asks for (see the class summary). Pure, for tests.</summary>
    internal static string ResolvePath(Func<string, string?> getEnvironmentVariable)
    {
        var overridden = getEnvironmentVariable(OverrideVariable);
        if (!string.IsNullOrWhiteSpace(overridden))
        {
            return System.IO.Path.GetFullPath(overridden);
        }

        if (OperatingSystem.IsWindows())
        {
            var appData = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return System.IO.Path.Combine(appData, AppFolderName);
        }

        var home = getEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        if (OperatingSystem.IsMacOS())
        {
            return System.IO.Path.Combine(home, "Library", "Application Support", AppFolderName);
        }

        var xdg = getEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg))
        {
            return System.IO.Path.Combine(xdg, AppFolderName);
        }

        return System.IO.Path.Combine(home, ".local", "share", AppFolderName);
    }

    private static void EnsureExists(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Keep the path: every later write fails with its own warning and the game plays on defaults.
            Log.Warning($"[DataFolder] Cannot create the data folder {folder}: {ex.Message}");
        }
    }
}
