namespace Tolvane.Engine;

/// <summary>What a <see cref="SavedFile"/> found when it last read its file.</summary>
public enum SavedFileStatus
{
    /// <summary>Not read yet.</summary>
    NotLoaded,

    /// <summary>No file: the owner starts from defaults, and the first write creates it.</summary>
    Missing,

    /// <summary>Read and of this build's format (or written by this build since).</summary>
    Read,

    /// <summary>Read, but written by a newer build: kept aside before this build writes.</summary>
    Newer,

    /// <summary>There but not readable: left alone, and not written over until it reads again.</summary>
    Unreadable,

    /// <summary>Damaged: moved aside whole; the owner starts from defaults.</summary>
    Damaged,

    /// <summary>A folder stands where the file should be: left alone; writes fail until it is gone.</summary>
    NotAFile,
}
