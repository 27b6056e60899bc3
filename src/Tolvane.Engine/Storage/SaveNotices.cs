namespace Tolvane.Engine;

/// <summary>
/// What the player must be told about the saved files, in their words: the storage code posts a notice when a
/// save fails or a file cannot be used, and the game's screen takes them one by one and shows them. A notice
/// still waiting is not posted twice. Each thread of play has its own line (<see cref="PlayContext"/>). Safe to
/// use from any thread (one lock); reading <see cref="HasPending"/> every frame costs nothing.
/// </summary>
public static class SaveNotices
{
    /// <summary>A save failed: the folder is read-only or full, or something else stands where a file should be.</summary>
    public const string CannotSave = "Progress can't be saved right now. Check the data folder.";

    /// <summary>A save worked again after failing.</summary>
    public const string SavingAgain = "Progress is being saved again.";

    /// <summary>A saved file exists but cannot be read: it is left alone and the game runs on in memory.</summary>
    public const string CannotRead = "Saved progress can't be read right now. Playing on, but progress is not being saved.";

    /// <summary>A saved file was written by a newer version of the game: it is kept whole before this version writes.</summary>
    public const string NewerVersion = "This progress was saved by a newer version of the game. Its file is kept safe in the data folder.";

    /// <summary>A saved file was damaged: its bytes are kept aside whole and the game starts from defaults.</summary>
    public const string Damaged = "Saved progress was damaged and could not be loaded. The damaged file is kept in the data folder.";

    /// <summary>True while some notice waits to be shown.</summary>
    public static bool HasPending => PlayContext.Current.SaveNotices.HasPending;

    /// <summary>Puts a notice in line, unless the same text already waits.</summary>
    public static void Post(string text) => PlayContext.Current.SaveNotices.Post(text);

    /// <summary>Takes the oldest waiting notice.</summary>
    public static bool TryTake(out string text) => PlayContext.Current.SaveNotices.TryTake(out text);

    /// <summary>Forgets every waiting notice (tests, a fresh start).</summary>
    public static void Clear() => PlayContext.Current.SaveNotices.Clear();
}
