using System.Runtime.CompilerServices;

namespace Tolvane.Engine.Tests.Storage;

/// <summary>
/// Safety net for the whole test assembly: before any test runs, TOLVANE_DATA_DIR points at a throw-away
/// folder, so no test (of any area) can read or write the real user data folder by accident.
/// </summary>
internal static class TestEnvironment
{
    public static string SandboxFolder { get; } =
        Path.Combine(Path.GetTempPath(), $"tolvane-engine-tests-{Environment.ProcessId}");

#pragma warning disable CA2255 // A test assembly is exactly where a module initializer is meant to guard the run.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Initialize()
    {
        Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, SandboxFolder);
        DataFolder.Reset();
        Prefs.Reset();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => TryDeleteFolder(SandboxFolder);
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

/// <summary>
/// A fresh temporary folder per test, used as the data folder, with the log captured. Disposing puts the
/// process-wide state back (data folder, shared preference store, log sinks) and deletes the folder.
/// </summary>
internal sealed class TempDataFolder : IDisposable
{
    private readonly IReadOnlyList<ILogSink> _previousSinks;

    public TempDataFolder()
    {
        Folder = Path.Combine(Path.GetTempPath(), "tolvane-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        DataFolder.UsePath(Folder);
        SaveNotices.Clear();
        Prefs.Reset();
        _previousSinks = Log.Sinks;
        Log.ClearSinks();
        Log.AddSink(Logged);
    }

    public string Folder { get; }

    public MemoryLogSink Logged { get; } = new();

    public IReadOnlyList<string> Warnings => Logged.TextsAt(LogLevel.Warning);

    public string PathOf(string fileName) => Path.Combine(Folder, fileName);

    /// <summary>The names of the files in the folder, sorted.</summary>
    public string[] FileNames()
    {
        var names = Directory.GetFileSystemEntries(Folder).Select(Path.GetFileName).OfType<string>().ToArray();
        Array.Sort(names, StringComparer.Ordinal);
        return names;
    }

    public void Dispose()
    {
        AtomicFile.BeforeReplace = null;
        SavedFile.ReadBytesOverride = null;
        SaveNotices.Clear();
        Prefs.Reset();
        DataFolder.Reset();
        Log.ClearSinks();
        foreach (var sink in _previousSinks)
        {
            Log.AddSink(sink);
        }

        TestEnvironment.TryDeleteFolder(Folder);
    }
}
