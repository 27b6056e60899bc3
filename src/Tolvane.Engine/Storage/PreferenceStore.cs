using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tolvane.Engine;

/// <summary>
/// A durable key-value store of 32-bit integers and strings, one JSON file:
/// <code>
/// { "version": 1, "ints": { "Coin": 120 }, "strings": { "LastLoginDate": "2026-12-22" } }
/// </code>
/// A key holds one kind at a time: setting an integer under a string key replaces the string, and the
/// other way round; reading a key as the kind it does not hold gives the default. Keys are case-sensitive.
/// The file is read on first use through a <see cref="SavedFile"/>, which never loses what it finds: a
/// damaged file is moved aside and the store starts empty; a file that cannot be read is left alone, the
/// store runs on in memory and the next save first tries the read again and merges (see <see cref="IntMerge"/>);
/// a file of a newer format is copied aside before the first save; members this build does not know are kept.
/// It never throws for a bad file. Changes stay in memory until <see cref="Save"/>, which rewrites the file
/// atomically; a failed save keeps both the values in memory and the old file, and the next save tries again.
/// Safe to use from several threads (one lock; the game uses it from the main thread only).
/// </summary>
public sealed class PreferenceStore
{
    public const int FormatVersion = 1;

    private readonly object _gate = new();
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);

    // What the file held when it was read (or the starting values given since): a key whose value differs
    // from these was changed in this run, which is what a merge keeps.
    private readonly Dictionary<string, int> _intsAtStart = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _stringsAtStart = new(StringComparer.Ordinal);
    private readonly SavedFile _file;
    private bool _loaded;
    private bool _dirty;
    private int _batchDepth;

    /// <summary>A store kept in the given file (created by the first save).</summary>
    public PreferenceStore(string filePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        FilePath = Path.GetFullPath(filePath);
        _file = new SavedFile(FilePath, FormatVersion);
    }

    public string FilePath { get; }

    /// <summary>
    /// Runs the reading and writing of the file's shape once over an empty document, touching no file: the
    /// first read of a type's JSON builds and compiles its accessors, which a worker can do ahead of the
    /// frame that first opens the preferences.
    /// </summary>
    public static void PrepareJson()
    {
        if (JsonSerializer.SerializeToNode(new PrefsDocument { ints = [], strings = [] }, Json.Options) is { } node)
        {
            _ = node.Deserialize<PrefsDocument>(Json.Options);
        }
    }

    /// <summary>
    /// How an integer changed in this run meets the file's value when the file could not be read at the start
    /// and can be at a later save (see <see cref="PreferenceIntMerge"/>). Without a rule the value now is kept.
    /// Keys the run did not change keep the file's value; strings changed in the run keep the value now.
    /// </summary>
    public PreferenceIntMerge? IntMerge { get; set; }

    /// <summary>True while some change has not reached the file.</summary>
    public bool HasUnsavedChanges
    {
        get
        {
            lock (_gate)
            {
                return _dirty;
            }
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            EnsureLoaded();
            return _ints.TryGetValue(key, out var value) ? value : defaultValue;
        }
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            EnsureLoaded();
            var removed = _strings.Remove(key);
            if (removed || !_ints.TryGetValue(key, out var old) || old != value)
            {
                _ints[key] = value;
                _dirty = true;
            }
        }
    }

    /// <summary>
    /// Gives an absent key its starting value (a seeded stock, say). A starting value is not a change of this
    /// run: should the file be merged later, the file's own value wins over it. Answers false when the key
    /// already held a value of either kind (nothing changes then).
    /// </summary>
    public bool InitInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            EnsureLoaded();
            if (_ints.ContainsKey(key) || _strings.ContainsKey(key))
            {
                return false;
            }

            _ints[key] = value;
            _intsAtStart[key] = value;
            _dirty = true;
            return true;
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            EnsureLoaded();
            return _strings.TryGetValue(key, out var value) ? value : defaultValue;
        }
    }

    /// <summary>Stores the text; null is stored as the empty string.</summary>
    public void SetString(string key, string? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value ??= string.Empty;
        lock (_gate)
        {
            EnsureLoaded();
            var removed = _ints.Remove(key);
            if (removed || !_strings.TryGetValue(key, out var old) || !string.Equals(old, value, StringComparison.Ordinal))
            {
                _strings[key] = value;
                _dirty = true;
            }
        }
    }

    /// <summary>Whether the key holds a value of either kind.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            EnsureLoaded();
            return _ints.ContainsKey(key) || _strings.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            EnsureLoaded();
            if (_ints.Remove(key) | _strings.Remove(key))
            {
                _dirty = true;
            }
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            EnsureLoaded();
            if (_ints.Count > 0 || _strings.Count > 0)
            {
                _ints.Clear();
                _strings.Clear();
                _dirty = true;
            }
        }
    }

    /// <summary>
    /// Writes every value to the file (atomically); answers true when the file holds the values afterwards
    /// (also when there was nothing new to write). On failure a warning is logged and false answered.
    /// </summary>
    public bool Save()
    {
        lock (_gate)
        {
            EnsureLoaded();
            if (!_dirty || _batchDepth > 0)
            {
                return true;
            }

            if (_file.IsHeldBack && !TryMergeUnreadFile())
            {
                Log.Warning($"[Prefs] The preference file {FilePath} still cannot be read; the values stay in memory.");
                return false;
            }

            var document = new PrefsDocument
            {
                version = FormatVersion,
                ints = Sorted(_ints),
                strings = Sorted(_strings),
            };
            if (JsonSerializer.SerializeToNode(document, Json.Options) is not JsonObject node || !_file.Write(node))
            {
                Log.Warning($"[Prefs] Saving the preferences to {FilePath} failed; the values stay in memory.");
                return false;
            }

            _dirty = false;
            return true;
        }
    }

    /// <summary>
    /// Holds back every <see cref="Save"/> until the returned scope ends, which saves once: a change made of
    /// several writes (a claim and its rewards) reaches the file whole or not at all. Scopes nest.
    /// </summary>
    public PreferenceSaveBatch BeginBatch()
    {
        lock (_gate)
        {
            _batchDepth++;
        }

        return new PreferenceSaveBatch(this);
    }

    internal void EndBatch()
    {
        lock (_gate)
        {
            if (_batchDepth > 0)
            {
                _batchDepth--;
            }
        }

        Save();
    }

    private static Dictionary<string, TValue> Sorted<TValue>(Dictionary<string, TValue> source)
    {
        var keys = new string[source.Count];
        source.Keys.CopyTo(keys, 0);
        Array.Sort(keys, StringComparer.Ordinal);
        var sorted = new Dictionary<string, TValue>(keys.Length, StringComparer.Ordinal);
        foreach (var key in keys)
        {
            sorted[key] = source[key];
        }

        return sorted;
    }

    private void EnsureLoaded()
    {
        if (_loaded)
        {
            return;
        }

        _loaded = true;
        if (Read(_ints, _strings))
        {
            Copy(_ints, _intsAtStart);
            Copy(_strings, _stringsAtStart);
        }
    }

    /// <summary>Fills the two maps from the file; false (maps empty) when it gave nothing to use.</summary>
    private bool Read(Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        ints.Clear();
        strings.Clear();
        var node = _file.Load();
        if (node is null)
        {
            if (_file.Status == SavedFileStatus.Damaged)
            {
                Log.Warning($"[Prefs] The preference file {FilePath} is damaged; it is kept aside. Starting from defaults.");
            }

            return false;
        }

        PrefsDocument? document;
        try
        {
            document = node.Deserialize<PrefsDocument>(Json.Options);
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or NotSupportedException)
        {
            if (_file.Status == SavedFileStatus.Newer)
            {
                // Its maps changed shape in the newer format: run on defaults; the file is kept before any save.
                Log.Warning($"[Prefs] The newer preference file {FilePath} could not be read by this build ({ex.Message}). Starting from defaults.");
                return false;
            }

            Log.Warning($"[Prefs] The preference file {FilePath} is damaged: it is not a valid preference file ({ex.Message}). Starting from defaults.");
            _file.SetAsideAsDamaged($"it is not a valid preference file ({ex.Message})");
            return false;
        }

        if (document is null)
        {
            Log.Warning($"[Prefs] The preference file {FilePath} is damaged: it holds no preferences object. Starting from defaults.");
            _file.SetAsideAsDamaged("it holds no preferences object");
            return false;
        }

        // A key in both maps cannot come from this store; the string wins, as if it was set last.
        if (document.ints is not null)
        {
            foreach (var (key, value) in document.ints)
            {
                ints[key] = value;
            }
        }

        if (document.strings is not null)
        {
            foreach (var (key, value) in document.strings)
            {
                ints.Remove(key);
                strings[key] = value ?? string.Empty; // "key": null in a hand-edited file
            }
        }

        return true;
    }

    /// <summary>
    /// The file could not be read at the start: try again, and when it reads, lay this run's changes over it.
    /// False while it still cannot be read.
    /// </summary>
    private bool TryMergeUnreadFile()
    {
        var fileInts = new Dictionary<string, int>(StringComparer.Ordinal);
        var fileStrings = new Dictionary<string, string>(StringComparer.Ordinal);
        var read = Read(fileInts, fileStrings);
        if (_file.IsHeldBack)
        {
            return false;
        }

        if (!read)
        {
            return true; // gone or damaged (kept aside) meanwhile: this run's values are all there is
        }

        foreach (var (key, now) in _ints)
        {
            int? atStart = _intsAtStart.TryGetValue(key, out var start) ? start : null;
            int? inFile = fileInts.TryGetValue(key, out var fileValue) ? fileValue : null;
            if (atStart == now)
            {
                // A starting value, not a change: the file's answer wins; without one the starting value stays.
                if (inFile is null && !fileStrings.ContainsKey(key))
                {
                    fileInts[key] = now;
                }

                continue;
            }

            fileStrings.Remove(key);
            fileInts[key] = IntMerge?.Invoke(key, inFile, atStart, now) ?? now;
        }

        foreach (var (key, now) in _strings)
        {
            if (_stringsAtStart.TryGetValue(key, out var start) && string.Equals(start, now, StringComparison.Ordinal))
            {
                continue;
            }

            fileInts.Remove(key);
            fileStrings[key] = now;
        }

        Copy(fileInts, _ints);
        Copy(fileStrings, _strings);
        Copy(fileInts, _intsAtStart);
        Copy(fileStrings, _stringsAtStart);
        Log.Warning($"[Prefs] The preference file {FilePath} can be read again; this run's changes are merged into it and the file as it was is kept aside.");
        return true;
    }

    private static void Copy<TValue>(Dictionary<string, TValue> from, Dictionary<string, TValue> to)
    {
        to.Clear();
        foreach (var (key, value) in from)
        {
            to[key] = value;
        }
    }

    /// <summary>The file's shape. Field names are the saved format.</summary>
    private sealed class PrefsDocument
    {
        public int version = FormatVersion;
        public Dictionary<string, int>? ints;
        public Dictionary<string, string>? strings; // a JSON "key": null is read as null: see EnsureLoaded
    }
}
