using System.Text.Json;
using System.Text.Json.Nodes;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Stores any serialisable record or list as an indented JSON file in the persistent data folder,
/// rewriting the file whole. Each file goes through a <see cref="SavedFile"/>, so:
/// <list type="bullet">
/// <item>a file name that would leave the data folder ("../x.json", "/etc/x", "a/b.json") is refused with a
/// warning: nothing is written, and reads answer "no record";</item>
/// <item>a damaged file (bytes that are not UTF-8, text that is not the record's JSON) is moved aside next to
/// itself with a warning, the player is told, and it reads as "no record", instead of the serialiser's error
/// reaching the caller: a damaged save must never stop the game;</item>
/// <item>a file that exists but cannot be read is left where it is and reads as "no record"; it is not written
/// over while it cannot be read, and once it can, it is first copied aside whole;</item>
/// <item>a file a newer build wrote (a "version" above 1) is read for what this build knows and copied aside
/// whole before this build first writes it; members the record does not know are kept when it is rewritten;</item>
/// <item>writes are atomic (<see cref="AtomicFile"/>): an interrupted write leaves the previous file, and a
/// failed write is told to the player once and tried again by the next save.</item>
/// </list>
/// A record the serialiser cannot write at all (a programming error, e.g. a reference cycle) still throws.
/// </summary>
public static class FileManager
{
    /// <summary>The "version" a record file may carry: a file with a higher one came from a newer build.</summary>
    public const int FileFormatVersion = 1;

    private static readonly Dictionary<string, SavedFile> Files = new(StringComparer.Ordinal);

    /// <summary>Writes the record; false (with a warning) when the name is refused or the write failed.</summary>
    public static bool SaveObject<T>(T obj, string fileName)
    {
        var path = GetFilePath(fileName);
        if (path is null)
        {
            return false;
        }

        var file = FileAt(path);
        if (JsonSerializer.SerializeToNode(obj, Json.Options) is JsonObject record)
        {
            return file.Write(record);
        }

        // Not an object (a bare list or value): no members to keep, but never over a file that cannot be read.
        return !file.IsHeldBack && AtomicFile.WriteAllText(path, Json.Serialize(obj));
    }

    /// <summary>
    /// The record in the file, or the empty value of <typeparamref name="T"/> (no record) when the file does
    /// not exist (warning "File not found: " + the full path), the name is refused, the file cannot be read,
    /// or it is damaged.
    /// </summary>
    public static T? ReadObject<T>(string fileName)
    {
        var path = GetFilePath(fileName);
        if (path is null)
        {
            return default;
        }

        var file = FileAt(path);
        var node = file.Load();
        if (node is null)
        {
            switch (file.Status)
            {
                case SavedFileStatus.Missing:
                    Log.Warning("File not found: " + path);
                    break;
                case SavedFileStatus.Damaged:
                    Log.Warning($"[FileManager] The file {path} is damaged. It is moved aside and read as no record.");
                    break;
            }

            return default;
        }

        try
        {
            return node.Deserialize<T>(Json.Options);
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or NotSupportedException)
        {
            if (file.Status == SavedFileStatus.Newer)
            {
                Log.Warning($"[FileManager] The newer file {path} does not fit this build's record ({ex.Message}); it reads as no record and is kept.");
                return default;
            }

            Log.Warning($"[FileManager] The file {path} is damaged: {ex.Message}. It is moved aside and read as no record.");
            file.SetAsideAsDamaged(ex.Message);
            return default;
        }
    }

    /// <summary>Wraps the list in a <see cref="GenericListWrapper{T}"/> and saves it; a null list is refused.</summary>
    public static bool SaveList<T>(List<T>? list, string fileName)
    {
        if (list is null)
        {
            Log.Warning("Cannot save a null list.");
            return false;
        }

        return SaveObject(new GenericListWrapper<T> { Items = list }, fileName);
    }

    /// <summary>The list in the file, or a new empty list when no record was read.</summary>
    public static List<T> ReadList<T>(string fileName) => ReadObject<GenericListWrapper<T>>(fileName)?.Items ?? [];

    /// <summary>The data folder joined with the file name; null (warned) for a name that would leave it.</summary>
    private static string? GetFilePath(string fileName) => DataFolder.Combine(fileName);

    /// <summary>One <see cref="SavedFile"/> per path for the whole run, so what a read found holds for the next write.</summary>
    private static SavedFile FileAt(string path)
    {
        lock (Files)
        {
            if (!Files.TryGetValue(path, out var file))
            {
                file = new SavedFile(path, FileFormatVersion);
                Files[path] = file;
            }

            return file;
        }
    }
}
