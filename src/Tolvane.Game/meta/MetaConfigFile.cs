using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Reads a feature's configuration asset (assets/{name}.json) with the game's checked reader: a missing or
/// broken file is reported and gives none, an unreadable value keeps its default and is reported, an unknown
/// member is a warning; nothing throws.
/// </summary>
internal static class MetaConfigFile
{
    public static T? Load<T>(string name)
        where T : class
    {
        var path = ConfigAssets.FindAssetFile(name);
        if (path is null)
        {
            Log.Warning($"[{typeof(T).Name}] The asset \"{name}\" is missing; the feature has no configuration.");
            return null;
        }

        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[{typeof(T).Name}] The asset \"{name}\" cannot be opened: {ex.Message}");
            return null;
        }

        return Read<T>(text, Path.GetFileName(path));
    }

    public static T? Read<T>(string text, string file)
        where T : class
    {
        var warnings = new List<LevelFileIssue>();
        var errors = new List<LevelFileIssue>();
        var record = ConfigFileReader.Read<T>(text, file, warnings, errors);
        foreach (var issue in errors)
        {
            Log.Error($"[{typeof(T).Name}] {issue}");
        }

        foreach (var issue in warnings)
        {
            Log.Warning($"[{typeof(T).Name}] {issue}");
        }

        return record;
    }
}
