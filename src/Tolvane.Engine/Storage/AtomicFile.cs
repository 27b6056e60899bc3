using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Tolvane.Engine;

/// <summary>
/// Whole-file writes that never leave a half-written file: the text goes to a temporary file in the same
/// folder, is flushed to the disk, and the temporary file is then renamed over the target (a rename within
/// one folder replaces the target in one step). If anything fails, the old file stays as it was, the
/// temporary file is removed, a warning is logged and the write answers false. A write killed before its
/// rename leaves its temporary file (".NAME.&lt;32 hex digits&gt;.tmp"): the first write into a folder in each run,
/// and the data folder when the game starts, remove such files once they are a minute old.
/// </summary>
public static partial class AtomicFile
{
    /// <summary>
    /// A temporary file lives for the milliseconds of one write; one this old belongs to no running write,
    /// even one of a second copy of the game writing into the same folder right now, so it may go.
    /// Going by age rather than by a lock also covers the moment after the writer closed the file and before
    /// it renamed it, when no lock would be held.
    /// </summary>
    public static readonly TimeSpan StaleTemporaryAge = TimeSpan.FromMinutes(1);

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);
    private static readonly HashSet<string> SweptFolders = new(StringComparer.Ordinal);

    /// <summary>
    /// Test seam: called with the temporary and the target path after the temporary file was written and
    /// flushed, just before the rename. A hook that throws simulates an interruption at the worst moment.
    /// </summary>
    internal static Action<string, string>? BeforeReplace
    {
        get => PlayContext.Current.BeforeReplace;
        set => PlayContext.Current.BeforeReplace = value;
    }

    /// <summary>Replaces the file's content with the text (UTF-8, no byte order mark); false on failure.</summary>
    public static bool WriteAllText(string path, string text)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(text);

        string? temp = null;
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full) ?? ".";
            Directory.CreateDirectory(folder);
            SweepOnce(folder);
            temp = Path.Combine(folder, $".{Path.GetFileName(full)}.{Guid.NewGuid():N}.tmp");

            var bytes = Utf8NoBom.GetBytes(text);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(flushToDisk: true);
            }

            BeforeReplace?.Invoke(temp, full);
            File.Move(temp, full, overwrite: true);
            temp = null;
            return true;
        }
        catch (Exception ex) when (IsIoFailure(ex))
        {
            Log.Warning($"[AtomicFile] Could not write {path}: {ex.Message}. The previous content is kept.");
            return false;
        }
        finally
        {
            if (temp is not null)
            {
                _ = TryDelete(temp);
            }
        }
    }

    /// <summary>
    /// Renames a damaged file to a name a person can find next to it, "NAME.damaged-yyyyMMdd-HHmmss"
    /// (with "-2", "-3" … when that exists), and logs a warning with both names. Answers the new path, or
    /// null when there was no file or it could not be renamed (also warned).
    /// </summary>
    public static string? MoveAside(string path) => MoveAside(path, DateTime.Now);

    /// <summary><see cref="MoveAside(string)"/> with the time stamp given (for tests).</summary>
    public static string? MoveAside(string path, DateTime timestamp)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }

            var target = FreeAsideName(path, "damaged", timestamp);
            File.Move(path, target, overwrite: false);
            Log.Warning($"[AtomicFile] Moved the damaged file {path} aside to {target}.");
            return target;
        }
        catch (Exception ex) when (IsIoFailure(ex))
        {
            Log.Warning($"[AtomicFile] Could not move the damaged file {path} aside: {ex.Message}");
            return null;
        }
    }

    /// <summary>
    /// A name next to <paramref name="path"/> for a file kept aside: "NAME.&lt;label&gt;-yyyyMMdd-HHmmss", with
    /// "-2", "-3" … when that is taken.
    /// </summary>
    public static string FreeAsideName(string path, string label, DateTime timestamp)
    {
        var baseName = path + "." + label + "-" + timestamp.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = baseName;
        for (var n = 2; File.Exists(target) || Directory.Exists(target); n++)
        {
            target = baseName + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        return target;
    }

    /// <summary>The exceptions a file operation throws when the disk, the path or the rights say no.</summary>
    public static bool IsIoFailure(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or NotSupportedException
            or System.Security.SecurityException or ArgumentException;

    /// <summary>
    /// Removes the temporary files of our own naming in <paramref name="folder"/> that are at least
    /// <see cref="StaleTemporaryAge"/> old at <paramref name="nowUtc"/> (now when not given); answers how many went.
    /// Other files, younger temporary files and folders are left alone; a folder that cannot be listed removes nothing.
    /// </summary>
    public static int RemoveStaleTemporaryFiles(string folder, DateTime? nowUtc = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var now = nowUtc ?? DateTime.UtcNow;
        var removed = 0;
        try
        {
            if (!Directory.Exists(folder))
            {
                return 0;
            }

            foreach (var path in Directory.EnumerateFiles(folder, ".*.tmp"))
            {
                if (!IsOurTemporaryName(Path.GetFileName(path)) || now - File.GetLastWriteTimeUtc(path) < StaleTemporaryAge)
                {
                    continue;
                }

                if (TryDelete(path))
                {
                    removed++;
                }
            }
        }
        catch (Exception ex) when (IsIoFailure(ex))
        {
            Log.Warning($"[AtomicFile] Could not look for leftover temporary files in {folder}: {ex.Message}");
        }

        if (removed > 0)
        {
            Log.Warning($"[AtomicFile] Removed {removed} temporary file(s) left in {folder} by saves that were cut off.");
        }

        return removed;
    }

    /// <summary>Whether the name is one this class gives its temporary files: ".NAME.&lt;32 hex digits&gt;.tmp".</summary>
    public static bool IsOurTemporaryName(string? fileName) => fileName is not null && TemporaryName().IsMatch(fileName);

    /// <summary>Sweeps <paramref name="folder"/> the first time this run writes into it.</summary>
    internal static void SweepOnce(string folder)
    {
        lock (SweptFolders)
        {
            if (!SweptFolders.Add(folder))
            {
                return;
            }
        }

        RemoveStaleTemporaryFiles(folder);
    }

    /// <summary>Test seam: forgets which folders this run swept, as a new start of the game would.</summary>
    internal static void ForgetSweptFolders()
    {
        lock (SweptFolders)
        {
            SweptFolders.Clear();
        }
    }

    [GeneratedRegex("^\\..+\\.[0-9a-f]{32}\\.tmp$", RegexOptions.CultureInvariant)]
    private static partial Regex TemporaryName();

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception ex) when (IsIoFailure(ex))
        {
            Log.Warning($"[AtomicFile] Could not remove the temporary file {path}: {ex.Message}");
            return false;
        }
    }
}
