using System.Globalization;
using System.Text;

namespace Tolvane.Engine;

/// <summary>
/// Whole-file writes that never leave a half-written file: the text goes to a temporary file in the same
/// folder, is flushed to the disk, and the temporary file is then renamed over the target (a rename within
/// one folder replaces the target in one step). If anything fails, the old file stays as it was, the
/// temporary file is removed, a warning is logged and the write answers false.
/// </summary>
public static class AtomicFile
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>
    /// Test seam: called with the temporary and the target path after the temporary file was written and
    /// flushed, just before the rename. A hook that throws simulates an interruption at the worst moment.
    /// </summary>
    internal static Action<string, string>? BeforeReplace { get; set; }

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
                TryDelete(temp);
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

            var baseName = path + ".damaged-" + timestamp.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            var target = baseName;
            for (var n = 2; File.Exists(target) || Directory.Exists(target); n++)
            {
                target = baseName + "-" + n.ToString(CultureInfo.InvariantCulture);
            }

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

    /// <summary>The exceptions a file operation throws when the disk, the path or the rights say no.</summary>
    public static bool IsIoFailure(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or NotSupportedException
            or System.Security.SecurityException or ArgumentException;

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (IsIoFailure(ex))
        {
            Log.Warning($"[AtomicFile] Could not remove the temporary file {path}: {ex.Message}");
        }
    }
}
