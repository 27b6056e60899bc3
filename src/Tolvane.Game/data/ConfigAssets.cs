using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Loads the configuration assets by name from the assets/ folder ("PeopleGridConfig", "PeopleMotionSettings",
/// "GameConfigs"). Each file is read once per run; its findings go to the log, and a missing or broken file
/// gives none (the callers fall back to their defaults) rather than an exception.
/// </summary>
public static class ConfigAssets
{
    private static readonly Dictionary<string, object?> Loaded = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    private static IReadOnlyList<LevelFileIssue> gridConfigErrors = Array.Empty<LevelFileIssue>();

    /// <summary>The errors of the level file as it was last read (none before it is read): what the player is told about.</summary>
    public static IReadOnlyList<LevelFileIssue> GridConfigErrors
    {
        get
        {
            lock (Gate)
            {
                return gridConfigErrors;
            }
        }
    }

    /// <summary>The level configuration; none when no level can be played.</summary>
    public static PeopleGridConfigSO? LoadGridConfig() => Load(PeopleGridConfigSO.ResourcePath, path =>
    {
        var result = LevelFileLoader.LoadFile(path);
        result.LogIssues();
        gridConfigErrors = result.Errors;
        return result.IsPlayable ? result.Config : null;
    });

    public static PeopleMotionSettingsSO? LoadMotionSettings() => LoadRecord<PeopleMotionSettingsSO>(PeopleMotionSettingsSO.ResourcePath);

    public static SO_GameConfigs? LoadGameConfigs() => LoadRecord<SO_GameConfigs>(SO_GameConfigs.ResourcePath);


    /// <summary>
    /// Reads the three files on a worker (each once per run, as ever), so the frame that opens the game scene
    /// finds them parsed; a caller that comes first waits for the same read instead of starting another.
    /// </summary>
    public static Task PrewarmInBackground() => Task.Run(static () =>
    {
        _ = LoadGridConfig();
        _ = LoadMotionSettings();
        _ = LoadGameConfigs();
    });

    /// <summary>
    /// Makes the engine registry hand out the checked configuration assets, so every caller that loads
    /// "PeopleGridConfig" (and the others) by name gets the validated records, read once.
    /// </summary>
    public static void RegisterWith(Assets assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        assets.Register(PeopleGridConfigSO.ResourcePath, LoadGridConfig);
        assets.Register(PeopleMotionSettingsSO.ResourcePath, LoadMotionSettings);
        assets.Register(SO_GameConfigs.ResourcePath, LoadGameConfigs);
    }

    /// <summary>The file an asset name stands for: assets/{name}.json in the engine's data folder.</summary>
    public static string? FindAssetFile(string name)
    {
        var folder = Assets.FindDataFolder(AppContext.BaseDirectory);
        var candidate = folder is null ? null : Path.Combine(folder, name + Assets.JsonExtension);
        return candidate is not null && File.Exists(candidate) ? candidate : null;
    }

    /// <summary>Forgets what was loaded, so the next load reads the files again.</summary>
    public static void Reload()
    {
        lock (Gate)
        {
            Loaded.Clear();
            gridConfigErrors = Array.Empty<LevelFileIssue>();
        }
    }

    /// <summary>
    /// The record of asset <paramref name="name"/> (the shop's packs, the quests, the pass ladder, the lobby
    /// links...), read once per run and checked; none when the file is missing or broken. Each record's own
    /// type knows its asset name, so these files stand below everything that reads them.
    /// </summary>
    public static T? LoadRecord<T>(string name)
        where T : class => Load(name, path =>
    {
        var warnings = new List<LevelFileIssue>();
        var errors = new List<LevelFileIssue>();
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[ConfigAssets] {name}: cannot be opened: {ex.Message}");
            return null;
        }

        var record = ConfigFileReader.Read<T>(text, Path.GetFileName(path), warnings, errors);
        new LevelFileResult(Path.GetFileName(path), null, warnings, errors).LogIssues(logUnplayable: false);
        return record;
    });

    private static T? Load<T>(string name, Func<string, T?> read)
        where T : class
    {
        lock (Gate)
        {
            if (Loaded.TryGetValue(name, out var cached))
            {
                return cached as T;
            }

            var path = FindAssetFile(name);
            T? value = null;
            if (path is null)
            {
                Log.Warning($"[ConfigAssets] Built-in asset \"{name}\" was not found.");
            }
            else
            {
                value = read(path);
            }

            Loaded[name] = value;
            return value;
        }
    }
}
