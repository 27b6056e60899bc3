using System.Text.Json;

namespace Tolvane.Engine;

/// <summary>
/// A durable key-value store of 32-bit integers and strings, one JSON file:
/// <code>
/// { "version": 1, "ints": { "Coin": 120 }, "strings": { "LastLoginDate": "2026-12-22" } }
/// </code>
/// A key holds one kind at a time: setting an integer under a string key replaces the string, and the
/// other way round; reading a key as the kind it does not hold gives the default. Keys are case-sensitive.
/// The file is read on first use. A damaged or unreadable file is moved aside (see
/// <see cref="AtomicFile.MoveAside(string)"/>), reported, and the store starts empty; it never throws for a
/// bad file. Changes stay in memory until <see cref="Save"/>, which rewrites the file atomically; a failed
/// save keeps both the values in memory and the old file, and the next save tries again.
/// Safe to use from several threads (one lock; the game uses it from the main thread only).
/// </summary>
public sealed class PreferenceStore
{
    public const int FormatVersion = 1;

    private readonly object _gate = new();
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private bool _loaded;
    private bool _dirty;
    private int _batchDepth;

    /// <summary>A store kept in the given file (created by the first save).</summary>
    public PreferenceStore(string filePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        FilePath = Path.GetFullPath(filePath);
    }

    public string FilePath { get; }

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

            var document = new PrefsDocument
            {
                version = FormatVersion,
                ints = Sorted(_ints),
                strings = Sorted(_strings),
            };
            if (!AtomicFile.WriteAllText(FilePath, Json.Serialize(document)))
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
        string text;
        try
        {
            if (!File.Exists(FilePath))
            {
                return;
            }

            text = File.ReadAllText(FilePath);
        }
        catch (Exception ex) when (AtomicFile.IsIoFailure(ex))
        {
            StartFromDefaults($"it cannot be read ({ex.Message})");
            return;
        }

        PrefsDocument? document;
        try
        {
            document = Json.Deserialize<PrefsDocument>(text);
        }
        catch (JsonException ex)
        {
            StartFromDefaults($"it is not a valid preference file ({ex.Message})");
            return;
        }

        if (document is null)
        {
            StartFromDefaults("it holds no preferences object");
            return;
        }

        // A key in both maps cannot come from this store; the string wins, as if it was set last.
        if (document.ints is not null)
        {
            foreach (var (key, value) in document.ints)
            {
                _ints[key] = value;
            }
        }

        if (document.strings is not null)
        {
            foreach (var (key, value) in document.strings)
            {
                _ints.Remove(key);
                _strings[key] = value ?? string.Empty; // "key": null in a hand-edited file
            }
        }
    }

    private void StartFromDefaults(string reason)
    {
        Log.Warning($"[Prefs] The preference file {FilePath} is damaged: {reason}. Starting from defaults.");
        AtomicFile.MoveAside(FilePath);
        _ints.Clear();
        _strings.Clear();
    }

    /// <summary>The file's shape. Field names are the saved format.</summary>
    private sealed class PrefsDocument
    {
        public int version = FormatVersion;
        public Dictionary<string, int>? ints;
        public Dictionary<string, string>? strings; // a JSON "key": null is read as null: see EnsureLoaded
    }
}
