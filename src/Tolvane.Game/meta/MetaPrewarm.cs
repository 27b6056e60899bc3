using System.Text.Json;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Readies the JSON of the features around the levels on a worker while the splash shows: the shop, quest,
/// pass and link files (each read once per run, as ever) are read, and the reading and writing of the records
/// each game scene reads again (the daily calendar, the wheel, the quest and pass saves, the preferences) is run once over
/// their files' text and their empty forms. Reading a type's JSON the first time builds and compiles its
/// accessors; done here, the frame that switches from the splash to the game scene does not pay for it.
/// Nothing is written and nothing is logged: the scene reads and reports its files itself.
/// </summary>
public static class MetaPrewarm
{
    public static Task InBackground() => Task.Run(static () =>
    {
        _ = ShopCatalog.Load();
        _ = QuestCatalog.Load();
        _ = SeasonPassData.Load();
        _ = SO_LobbyLinks.Load();
        ReadQuietly<SO_DailyReward>(SO_DailyReward.ResourcePath);
        ReadQuietly<WheelDataSO>(WheelDataSO.ResourcePath);
        RoundTrip(new QuestRuntimeSave());
        RoundTrip(new SeasonPassSave());
        PreferenceStore.PrepareJson();
    });

    // The scene's own read of the file gives the player its findings; this one only runs the same reader.
    private static void ReadQuietly<T>(string name)
        where T : class
    {
        var path = ConfigAssets.FindAssetFile(name);
        if (path is null)
        {
            return;
        }

        try
        {
            _ = ConfigFileReader.Read<T>(File.ReadAllText(path), Path.GetFileName(path), [], []);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Debug($"[MetaPrewarm] {name} was not read ahead: {ex.Message}");
        }
    }

    private static void RoundTrip<T>(T empty)
    {
        if (JsonSerializer.SerializeToNode(empty, Json.Options) is { } node)
        {
            _ = node.Deserialize<T>(Json.Options);
        }

        _ = Json.Deserialize<T>(Json.Serialize(empty));
    }
}
