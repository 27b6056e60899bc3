using System.Text.Json;
using System.Text.Json.Nodes;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Reads and validates a level file. Everything the level rules normalise or ignore is played as the rules
/// say and listed as a warning; what has no meaning (an unknown colour or capacity, a malformed file) is an
/// error naming the file, the level's display number and the field. All findings of a file come at once,
/// and reading never throws: whatever could be read is returned.
/// </summary>
public static class LevelFileLoader
{
    public static LevelFileResult LoadFile(string path)
    {
        var file = Path.GetFileName(path);
        var text = ReadText(path, out var error);
        return text is null
            ? new LevelFileResult(file, null, Array.Empty<LevelFileIssue>(), new[] { error! })
            : Read(text, file);
    }

    /// <summary>
    /// The text of a level file, read no further than <see cref="LevelFileBounds.MaxFileBytes"/>; none, with
    /// <paramref name="error"/> saying why, when it cannot be opened, is longer, or is not valid text.
    /// </summary>
    public static string? ReadText(string path, out LevelFileIssue? error)
    {
        string? text;
        string? fault;
        try
        {
            text = LevelFileText.Read(path, LevelFileBounds.MaxFileBytes, out fault);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            text = null;
            fault = "cannot be opened: " + ex.Message;
        }

        error = text is null ? new LevelFileIssue(Path.GetFileName(path), LevelFileIssue.WholeFile, string.Empty, fault ?? "cannot be read") : null;
        return text;
    }

    /// <summary>Reads level JSON; <paramref name="file"/> names it in the findings.</summary>
    public static LevelFileResult Read(string json, string file)
    {
        var warnings = new List<LevelFileIssue>();
        var errors = new List<LevelFileIssue>();
        var droppedRows = new Dictionary<JsonObject, List<int>>();

        var config = ConfigFileReader.Read<PeopleGridConfigSO>(
            json,
            file,
            warnings,
            errors,
            prepare: checker => checker.EntryDropped = (owner, ownerType, field, index) =>
            {
                if (ownerType == typeof(WayData) && field == nameof(WayData.rows))
                {
                    if (!droppedRows.TryGetValue(owner, out var indices))
                    {
                        droppedRows[owner] = indices = new List<int>();
                    }

                    indices.Add(index);
                }
            },
            repair: root =>
            {
                ShiftBatteryRows(droppedRows);
                FillLegacySeatCounts(root);
            });

        if (config is not null)
        {
            LevelFileAudit.Collect(config, file, warnings, errors);
        }

        return new LevelFileResult(file, config, warnings, errors);
    }

    // The legacy seat count wins over the capacity when both are set; a file that names only the capacity
    // means that capacity, so the missing legacy count is taken from it instead of the record's 12.
    private static void FillLegacySeatCounts(JsonObject root)
    {
        if (root[nameof(PeopleGridConfigSO.levels)] is not JsonArray levels)
        {
            return;
        }

        foreach (var level in levels)
        {
            if (level?[nameof(LevelData.carSpawnQueue)] is not JsonArray cars)
            {
                continue;
            }

            foreach (var car in cars)
            {
                if (car is JsonObject carObject
                    && !carObject.ContainsKey(nameof(CarSpawnData.legacySeatCount))
                    && carObject[nameof(CarSpawnData.capacityType)] is { } capacity)
                {
                    var seats = capacity.Deserialize<CarCapacityType>(Json.Options);
                    carObject[nameof(CarSpawnData.legacySeatCount)] = (int)seats;
                }
            }
        }
    }

    // A row left out of a way moves the rows behind it forward: battery selections follow them.
    private static void ShiftBatteryRows(Dictionary<JsonObject, List<int>> droppedRows)
    {
        foreach (var (way, indices) in droppedRows)
        {
            if (way[nameof(WayData.batteryMechanic)] is not JsonObject node)
            {
                continue;
            }

            var battery = node.Deserialize<BatteryMechanicData>(Json.Options) ?? new BatteryMechanicData();
            indices.Sort();
            for (var i = indices.Count - 1; i >= 0; i--)
            {
                battery.RemoveRowAt(indices[i]);
            }

            way[nameof(WayData.batteryMechanic)] = JsonSerializer.SerializeToNode(battery, Json.Options);
        }
    }
}
