namespace Tolvane.Engine;

/// <summary>
/// The game's preference store: static access to one shared <see cref="PreferenceStore"/> per thread of play
/// (see <see cref="PlayContext"/>), created on first use over "prefs.json" in the <see cref="DataFolder"/>. <see cref="Use"/> swaps the instance
/// (tests, tools); <see cref="Reset"/> drops it so the next use creates it again from the data folder.
/// </summary>
public static class Prefs
{
    public const string FileName = "prefs.json";

    private static readonly object Gate = new();

    /// <summary>
    /// The game's rule for merging a run's integers into a preference file that could only be read late
    /// (see <see cref="PreferenceStore.IntMerge"/>); given to the shared store now and to every later one.
    /// </summary>
    public static PreferenceIntMerge? IntMerge
    {
        get => Volatile.Read(ref PlayContext.Current.PrefsIntMerge);
        set
        {
            var context = PlayContext.Current;
            Volatile.Write(ref context.PrefsIntMerge, value);
            if (Volatile.Read(ref context.PrefsStore) is { } store)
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
            var context = PlayContext.Current;
            var store = Volatile.Read(ref context.PrefsStore);
            if (store is not null)
            {
                return store;
            }

            lock (Gate)
            {
                if (context.PrefsStore is null)
                {
                    var created = new PreferenceStore(System.IO.Path.Combine(DataFolder.Path, FileName)) { IntMerge = context.PrefsIntMerge };
                    Volatile.Write(ref context.PrefsStore, created);
                }

                return context.PrefsStore;
            }
        }
    }

    /// <summary>Makes the given store the shared one. Unsaved changes of the previous store are not saved.</summary>
    public static void Use(PreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.IntMerge ??= IntMerge;
        Volatile.Write(ref PlayContext.Current.PrefsStore, store);
    }

    /// <summary>Drops the shared store; the next use creates one over the data folder again.</summary>
    public static void Reset() => Volatile.Write(ref PlayContext.Current.PrefsStore, null);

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
