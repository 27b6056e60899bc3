using System.Runtime.CompilerServices;
using Tolvane.Engine;

namespace Tolvane.Game.Tests.Core;

/// <summary>
/// Safety net for the whole test assembly: before any test runs, TOLVANE_DATA_DIR points at a throw-away
/// folder, so no test can read or write the real user data folder by accident.
/// </summary>
internal static class GameTestEnvironment
{
    private static readonly string SandboxFolder =
        Path.Combine(Path.GetTempPath(), $"tolvane-game-tests-{Environment.ProcessId}");

#pragma warning disable CA2255 // A test assembly is exactly where a module initializer is meant to guard the run.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Initialize()
    {
        Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, SandboxFolder);
        DataFolder.Reset();
        Prefs.Reset();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => GameDataSandbox.TryDeleteFolder(SandboxFolder);
    }
}

/// <summary>
/// A fresh temporary data folder per test with its own shared preference store, an empty event hub and
/// the log captured. Disposing puts the process-wide state back and deletes the folder.
/// </summary>
internal sealed class GameDataSandbox : IDisposable
{
    private readonly IReadOnlyList<ILogSink> _previousSinks;

    public GameDataSandbox()
    {
        Folder = Path.Combine(Path.GetTempPath(), "tolvane-game-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        DataFolder.UsePath(Folder);
        Prefs.Use(new PreferenceStore(PrefsPath));
        SaveNotices.Clear();
        EventManager.Instance.ClearAllEvents();
        _previousSinks = Log.Sinks;
        Log.ClearSinks();
        Log.AddSink(Logged);
    }

    public string Folder { get; }

    public string PrefsPath => Path.Combine(Folder, Prefs.FileName);

    public MemoryLogSink Logged { get; } = new();

    public IReadOnlyList<string> Warnings => Logged.TextsAt(LogLevel.Warning);

    /// <summary>What a restarted game would read: a new store over the file on disk.</summary>
    public PreferenceStore ReadFromDisk() => new(PrefsPath);

    public string PathOf(string fileName) => Path.Combine(Folder, fileName);

    public string[] FileNames()
    {
        var names = Directory.GetFileSystemEntries(Folder).Select(Path.GetFileName).OfType<string>().ToArray();
        Array.Sort(names, StringComparer.Ordinal);
        return names;
    }

    public void Dispose()
    {
        SavedFile.ReadBytesOverride = null;
        AtomicFile.BeforeReplace = null;
        GameGlobals.Reset();
        Log.ClearSinks();
        foreach (var sink in _previousSinks)
        {
            Log.AddSink(sink);
        }

        TryDeleteFolder(Folder);
    }

    internal static void TryDeleteFolder(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}

/// <summary>Records the currency events of the hub in the order they arrive, as "UpdateCoin" / "UpdateInventory(Gold, 5)".</summary>
internal sealed class EventRecorder : IDisposable
{
    public EventRecorder()
    {
        EventManager.Instance.UpdateCoin += OnCoin;
        EventManager.Instance.UpdateInventory += OnInventory;
    }

    public List<string> Events { get; } = [];

    public void Dispose()
    {
        EventManager.Instance.UpdateCoin -= OnCoin;
        EventManager.Instance.UpdateInventory -= OnInventory;
    }

    private void OnCoin() => Events.Add("UpdateCoin");

    private void OnInventory(InventoryType type, int value) => Events.Add($"UpdateInventory({type}, {value})");
}
