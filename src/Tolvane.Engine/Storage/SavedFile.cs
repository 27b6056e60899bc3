using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tolvane.Engine;

/// <summary>
/// One saved JSON file of the game (the preference file, a saved record), with the rules that keep a
/// player's progress whatever state the file is found in:
/// <list type="bullet">
/// <item>Damage (bytes that are not UTF-8, text that is not a JSON object, a file too big to be ours, or a
/// shape the owner rejects through <see cref="SetAsideAsDamaged"/>): the file is moved aside whole under
/// "NAME.damaged-&lt;time&gt;", the owner starts from defaults and the player is told.</item>
/// <item>A file that exists but cannot be read (rights, an I/O error) is not damage: it stays where it is, the
/// owner runs on in memory and the player is told that progress is not being saved. Writes over it are
/// refused while it cannot be read; each write first tries the read again. When the read works again the
/// owner may merge (<see cref="Load"/> answers the file), and before the first write over it the file is
/// copied aside whole under "NAME.unread-&lt;time&gt;", so nothing this run could not read is ever lost.</item>
/// <item>A file whose "version" is above <see cref="FormatVersion"/> was written by a newer build: what this
/// build knows of it is used, the player is told, and before this build first writes, the file is copied
/// aside whole under "NAME.newer-v&lt;version&gt;-&lt;time&gt;".</item>
/// <item>Members this build does not know (at the top of the object) are kept when the file is rewritten.</item>
/// <item>A folder standing where the file should be is left alone; the file reads as missing and every write
/// fails until it is gone.</item>
/// <item>A write that fails (read-only or full folder, a file in place of the folder) keeps the old file, tells
/// the player once, and the next write tries again; the first write that works again says so.</item>
/// </list>
/// Writes are atomic (<see cref="AtomicFile"/>). Main thread use, or one owner's lock.
/// </summary>
public sealed class SavedFile
{
    /// <summary>No file of ours comes near this: anything bigger is not a save, and reading it would only eat memory.</summary>
    public const int MaxBytes = 16 * 1024 * 1024;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static readonly JsonNodeOptions NodeOptions = new() { PropertyNameCaseInsensitive = false };

    private const string VersionMember = "version";

    private JsonObject? lastRead;
    private bool toldCannotSave;
    private bool toldCannotRead;
    private bool toldNewer;
    private bool unreadEarlier;

    public SavedFile(string path, int formatVersion = 1)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        Path = System.IO.Path.GetFullPath(path);
        FormatVersion = formatVersion;
    }

    /// <summary>Test seam: reads the file's bytes instead of the disk (throw to simulate a file that cannot be read).</summary>
    internal static Func<string, byte[]>? ReadBytesOverride
    {
        get => PlayContext.Current.ReadBytesOverride;
        set => PlayContext.Current.ReadBytesOverride = value;
    }

    public string Path { get; }

    /// <summary>The "version" this build writes; a file with a higher one came from a newer build.</summary>
    public int FormatVersion { get; }

    /// <summary>What the last <see cref="Load"/> found (<see cref="SavedFileStatus.NotLoaded"/> before the first).</summary>
    public SavedFileStatus Status { get; private set; } = SavedFileStatus.NotLoaded;

    /// <summary>The version the newer file carries (when <see cref="Status"/> is <see cref="SavedFileStatus.Newer"/>).</summary>
    public int FoundVersion { get; private set; }

    /// <summary>Where the newer file's copy was kept, once it was.</summary>
    public string? NewerCopyPath { get; private set; }

    /// <summary>Where the last file moved or copied aside went (damaged, unread or newer).</summary>
    public string? AsidePath { get; private set; }

    /// <summary>True while the file cannot be read, so nothing may be written over it.</summary>
    public bool IsHeldBack => Status == SavedFileStatus.Unreadable;

    private string Name => System.IO.Path.GetFileName(Path);

    /// <summary>
    /// Reads the file and applies the rules above. Answers the object when there is one to use (the file was
    /// read, or is newer), else null: missing, cannot be read, damaged (set aside), or a folder in its place.
    /// </summary>
    public JsonObject? Load()
    {
        var wasUnreadable = Status == SavedFileStatus.Unreadable;
        lastRead = null;
        FoundVersion = 0;
        if (Directory.Exists(Path))
        {
            Status = SavedFileStatus.NotAFile;
            Log.Warning($"[SavedFile] A folder stands where the file {Path} should be; it is left alone and nothing is read from it.");
            return null;
        }

        byte[] bytes;
        try
        {
            if (!File.Exists(Path))
            {
                Status = SavedFileStatus.Missing;
                return null;
            }

            bytes = ReadBytesOverride is { } read ? read(Path) : ReadBounded(Path);
        }
        catch (Exception ex) when (AtomicFile.IsIoFailure(ex))
        {
            Status = SavedFileStatus.Unreadable;
            unreadEarlier = true;
            if (!wasUnreadable)
            {
                Log.Warning($"[SavedFile] The file {Path} exists but cannot be read ({ex.Message}). It is left as it is; nothing is written over it until it can be read.");
            }

            if (!toldCannotRead)
            {
                toldCannotRead = true;
                SaveNotices.Post(SaveNotices.CannotRead);
            }

            return null;
        }

        if (wasUnreadable)
        {
            Log.Warning($"[SavedFile] The file {Path} can be read again.");
        }

        if (bytes.Length > MaxBytes)
        {
            SetAsideAsDamaged($"it is {bytes.Length} bytes, more than any saved file of the game");
            return null;
        }

        string text;
        try
        {
            var span = bytes.AsSpan();
            if (span.StartsWith(Encoding.UTF8.Preamble))
            {
                span = span[Encoding.UTF8.Preamble.Length..];
            }

            text = StrictUtf8.GetString(span);
        }
        catch (DecoderFallbackException)
        {
            SetAsideAsDamaged("it is not valid UTF-8 text");
            return null;
        }

        JsonObject document;
        try
        {
            if (JsonNode.Parse(text, NodeOptions, DocumentOptions) is not JsonObject parsed)
            {
                SetAsideAsDamaged("it does not hold a JSON object");
                return null;
            }

            // Walk every member once, so a duplicated name fails here and not later in the owner.
            foreach (var _ in parsed)
            {
            }

            document = parsed;
        }
        catch (Exception ex) when (ex is JsonException or ArgumentException or InvalidOperationException)
        {
            SetAsideAsDamaged($"it is not valid JSON ({ex.Message})");
            return null;
        }

        lastRead = document;
        if (document.TryGetPropertyValue(VersionMember, out var versionNode) && versionNode is JsonValue versionValue
            && versionValue.TryGetValue<int>(out var version) && version > FormatVersion)
        {
            Status = SavedFileStatus.Newer;
            FoundVersion = version;
            Log.Warning($"[SavedFile] The file {Path} was written by a newer version (format {version}; this build writes {FormatVersion}). What this build knows of it is used; the file is copied aside before this build writes.");
            if (!toldNewer)
            {
                toldNewer = true;
                SaveNotices.Post(SaveNotices.NewerVersion);
            }

            return document;
        }

        Status = SavedFileStatus.Read;
        return document;
    }

    /// <summary>
    /// The owner found the file's content unusable (a member of the wrong kind): it is moved aside whole,
    /// the player is told and the owner starts from defaults.
    /// </summary>
    public void SetAsideAsDamaged(string reason)
    {
        Log.Warning($"[SavedFile] The file {Path} is damaged: {reason}. It is kept aside and the game starts from defaults.");
        lastRead = null;
        Status = SavedFileStatus.Damaged;
        AsidePath = AtomicFile.MoveAside(Path);
        SaveNotices.Post(SaveNotices.Damaged);
    }

    /// <summary>
    /// Writes the object (indented), after the rules above: never over a file that cannot be read, a newer
    /// file copied aside first, unknown members of the file kept. False (with a warning, and the player told
    /// once) when nothing was written; the next write tries again.
    /// </summary>
    public bool Write(JsonObject document)
    {
        ArgumentNullException.ThrowIfNull(document);
        if (Status == SavedFileStatus.NotLoaded)
        {
            Load();
        }

        if (Status == SavedFileStatus.Unreadable)
        {
            Load();
            if (Status == SavedFileStatus.Unreadable)
            {
                Log.Warning($"[SavedFile] {Path} still cannot be read; it is not written over.");
                return false;
            }
        }

        // Readable again: whatever the owner did with it (the preference store merges), the bytes this run
        // could not read at its start are kept whole before the first write over them.
        if (unreadEarlier && lastRead is not null && !KeepCopy("unread", "it could not be read when the game started"))
        {
            return false;
        }

        unreadEarlier = false;
        if (Status == SavedFileStatus.Newer && NewerCopyPath is null)
        {
            if (!KeepCopy("newer-v" + FoundVersion.ToString(CultureInfo.InvariantCulture), "a newer version wrote it"))
            {
                return false;
            }

            NewerCopyPath = AsidePath;
        }

        if (lastRead is not null)
        {
            foreach (var (name, value) in lastRead)
            {
                if (document.ContainsKey(name))
                {
                    continue;
                }

                // A record without a version of its own: what is written now is this build's format.
                document[name] = name == VersionMember ? JsonValue.Create(FormatVersion) : value?.DeepClone();
            }
        }

        if (!AtomicFile.WriteAllText(Path, document.ToJsonString(Json.Options)))
        {
            if (!toldCannotSave)
            {
                toldCannotSave = true;
                SaveNotices.Post(SaveNotices.CannotSave);
            }

            return false;
        }

        if (toldCannotSave)
        {
            toldCannotSave = false;
            SaveNotices.Post(SaveNotices.SavingAgain);
        }

        lastRead = document;
        Status = SavedFileStatus.Read;
        return true;
    }

    private static byte[] ReadBounded(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int n;
        while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            buffer.Write(chunk, 0, n);
            if (buffer.Length > MaxBytes)
            {
                break; // enough to know it is not ours
            }
        }

        return buffer.ToArray();
    }

    /// <summary>Copies the file whole to "NAME.&lt;label&gt;-&lt;time&gt;" before it is written over; false (warned) when that fails.</summary>
    private bool KeepCopy(string label, string why)
    {
        try
        {
            var target = AtomicFile.FreeAsideName(Path, label, DateTime.Now);
            File.Copy(Path, target, overwrite: false);
            AsidePath = target;
            Log.Warning($"[SavedFile] {Name} is kept as {System.IO.Path.GetFileName(target)} before this build writes: {why}.");
            return true;
        }
        catch (Exception ex) when (AtomicFile.IsIoFailure(ex))
        {
            Log.Warning($"[SavedFile] {Path} could not be copied aside ({ex.Message}); it is not written over.");
            if (!toldCannotSave)
            {
                toldCannotSave = true;
                SaveNotices.Post(SaveNotices.CannotSave);
            }

            return false;
        }
    }
}
