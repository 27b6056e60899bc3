using Tolvane.Engine;

namespace Tolvane.Levels;

/// <summary>
/// A fresh, empty data folder for one simulation, removed afterwards: the player's saved settings and
/// progress neither change the outcome nor get written to.
/// </summary>
public sealed class DataSandbox : IDisposable
{
    private readonly string folder;

    private DataSandbox(string folder)
    {
        this.folder = folder;
        DataFolder.UsePath(folder);
        Prefs.Use(new PreferenceStore(Path.Combine(folder, Prefs.FileName)));
    }

    public static DataSandbox Enter() =>
        new(Path.Combine(Path.GetTempPath(), "tolvane-levels-" + Guid.NewGuid().ToString("N")));

    public void Dispose()
    {
        Prefs.Reset();
        DataFolder.Reset();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open stays behind in the temp folder; the simulation result is unaffected.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
