namespace Tolvane.Engine;

/// <summary>
/// The game's preference store: static access to one shared <see cref="PreferenceStore"/>, created on
/// first use over "prefs.json" in the <see cref="DataFolder"/>. <see cref="Use"/> swaps the instance
/// (tests, tools); <see cref="Reset"/> drops it so the next use creates it again from the data folder.
/// </summary>
public static class Prefs
{
    public const string FileName = "prefs.json";

    private static readonly object Gate = new();
    private static PreferenceStore? _store;
    private static PreferenceIntMerge? _intMerge;

    /// <summary>
    /// The game's rule for merging a run's integers into a preference file that could only be read late
    /// (see <see cref="PreferenceStore.IntMerge"/>); given to the shared store now and to every later one.
    /// </summary>
    public static PreferenceIntMerge? IntMerge
    {
        get => Volatile.Read(ref _intMerge);
        set
        {
            Volatile.Write(ref _intMerge, value);
            if (Volatile.Read(ref _store) is { } store)
            {
                store.IntMerge = value;
            }
        }
    }

    /// <summary>The shared store, created on first use.</summary>
    public static PreferenceStore Store
    {
        get
        {
            var store = Volatile.Read(ref _store);
            if (store is not null)
            {
                return store;
            }

            lock (Gate)
            {
                if (_store is null)
                {
                    var created = new PreferenceStore(System.IO.Path.Combine(DataFolder.Path, FileName)) { IntMerge = IntMerge };
                    Volatile.Write(ref _store, created);
                }

                return _store;
            }
        }
    }

    /// <summary>Makes the given store the shared one. Unsaved changes of the previous store are not saved.</summary>
    public static void Use(PreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.IntMerge ??= IntMerge;
        Volatile.Write(ref _store, store);
    }

    /// <summary>Drops the shared store; the next use creates one over the data folder again.</summary>
    public static void Reset() => Volatile.Write(ref _store, null);

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    /// <summary>See <see cref="PreferenceStore.InitInt"/>: a starting value for an absent key.</summary>
    public static bool InitInt(string key, int value) => Store.InitInt(key, value);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetString(string key, string? value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Holds back the shared store's saves until the scope ends, then saves once (see <see cref="PreferenceStore.BeginBatch"/>).</summary>
    public static PreferenceSaveBatch BeginBatch() => Store.BeginBatch();

    /// <summary>Flushes the shared store to its file; false (with a warning) when the write failed.</summary>
    public static bool Save() => Store.Save();
}
