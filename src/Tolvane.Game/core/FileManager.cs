using System.Text.Json;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Stores any serialisable record or list as an indented JSON file in the persistent data folder,
/// rewriting the file whole. Also:
/// <list type="bullet">
/// <item>a file name that would leave the data folder ("../x.json", "/etc/x", "a/b.json") is refused with a
/// warning: nothing is written, and reads answer "no record";</item>
/// <item>a damaged file (text that is not the record's JSON) or an unreadable one is moved aside next to
/// itself with a warning and read as "no record", instead of the serialiser's error reaching the caller:
/// a damaged save must never stop the game;</item>
/// <item>writes are atomic (<see cref="AtomicFile"/>): an interrupted write leaves the previous file.</item>
/// </list>
/// A record the serialiser cannot write at all (a programming error, e.g. a reference cycle) still throws.
/// </summary>
public static class FileManager
{
    /// <summary>Writes the record; false (with a warning) when the name is refused or the write failed.</summary>
    public static bool SaveObject<T>(T obj, string fileName)
    {
        var path = GetFilePath(fileName);
        return path is not null && AtomicFile.WriteAllText(path, Json.Serialize(obj));
    }

    /// <summary>
    /// The record in the file, or the empty value of <typeparamref name="T"/> (no record) when the file does
    /// not exist (warning "File not found: " + the full path), the name is refused, or the file is damaged.
    /// </summary>
    public static T? ReadObject<T>(string fileName)
    {
        var path = GetFilePath(fileName);
        if (path is null)
        {
            return default;
        }

        string text;
        try
        {
            if (!File.Exists(path))
            {
                Log.Warning("File not found: " + path);
                return default;
            }

            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (AtomicFile.IsIoFailure(ex))
        {
            SetAside(path, "cannot be read: " + ex.Message);
            return default;
        }

        try
        {
            return Json.Deserialize<T>(text);
        }
        catch (JsonException ex)
        {
            SetAside(path, "is damaged: " + ex.Message);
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

    private static void SetAside(string path, string reason)
    {
        Log.Warning($"[FileManager] The file {path} {reason}. It is moved aside and read as no record.");
        AtomicFile.MoveAside(path);
    }
}
