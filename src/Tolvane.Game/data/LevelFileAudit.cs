/*
 * Compares a level configuration that has already been read with the way the level rules play it,
 * and appends a finding to the caller's lists for each difference. Collect is the way in: a
 * configuration without levels gives the one error, and otherwise the ways, cars and locked slots
 * of each level are checked in turn, giving only warnings. The check of ways goes on to the linked
 * rows and the battery of each way. A LevelIssues made per level carries the file name and level
 * number, so the checks supply only a field path and a message.
 */
namespace Tolvane.Game;

/// <summary>
/// Lists what the level rules will play differently from how a level file is written (row sizes, seat
/// counts between the capacities, ways beyond the lane count, selections out of range). It only reports:
/// the records are left as read, and the lookup normalises them when a level is played.
/// </summary>
internal static class LevelFileAudit
{
    public static void Collect(PeopleGridConfigSO config, string file, List<LevelFileIssue> warnings, List<LevelFileIssue> errors)
    {
        if (config.LevelCount == 0)
        {
            errors.Add(new LevelFileIssue(file, LevelFileIssue.WholeFile, nameof(PeopleGridConfigSO.levels), "the file holds no level"));
            return;
        }

        var slotCount = config.GetGameplayLayout(null).waitingSlotCount;
        for (var i = 0; i < config.levels.Count; i++)
        {
            var level = config.levels[i];
            // Display numbers start at 1 because 0 is LevelFileIssue.WholeFile, which is printed
            // without a level.
            var issues = new LevelIssues(file, i + 1, warnings);
            CheckWays(level, issues);
            CheckCars(level, issues);
            // With an asset-wide layout its slot count holds for each level; without one the
            // level's own layout decides, and slotCount only steps in when that layout is null.
            CheckLockedSlots(level, config.gameplayLayout is null ? level.layout?.waitingSlotCount ?? slotCount : slotCount, issues);
        }
    }

    private static void CheckWays(LevelData level, LevelIssues issues)
    {
        // The same floor of 1 as in play, so the comparisons below use the played count: laneCount
        // 0 with two ways gives lanes 1, and both the lane count and the surplus way are reported.
        var lanes = Math.Max(1, level.laneCount);
        if (level.laneCount < 1)
        {
            issues.Add(nameof(LevelData.laneCount), $"{level.laneCount} is played as 1 way");
        }

        if (level.ways.Count < lanes)
        {
            issues.Add(nameof(LevelData.ways), $"{level.ways.Count} ways for {lanes} lanes: empty ways are added");
        }
        else if (level.ways.Count > lanes)
        {
            issues.Add(nameof(LevelData.ways), $"{level.ways.Count} ways for {lanes} lanes: ways from {lanes} on are not played");
        }

        // Runs over the ways as written, so rows of ways beyond the lane count are reported too.
        for (var w = 0; w < level.ways.Count; w++)
        {
            var way = level.ways[w];
            for (var r = 0; r < way.rows.Count; r++)
            {
                if (way.rows[r].peopleCount != PeopleGridConfigSO.PeoplePerRow)
                {
                    issues.Add($"ways[{w}].rows[{r}].peopleCount", $"{way.rows[r].peopleCount} people are played as {PeopleGridConfigSO.PeoplePerRow}");
                }
            }

            CheckLinkedRows(way.rows, w, issues);
            CheckBattery(way.batteryMechanic, way.rows.Count, $"ways[{w}].batteryMechanic", issues);
        }
    }

    /// <summary>
    /// A linked row moves only with its partner, the next row with the same id and colour. Without one it
    /// never leaves its way, and the level cannot be finished: worth saying before anyone plays it.
    /// </summary>
    private static void CheckLinkedRows(List<RowData> rows, int way, LevelIssues issues)
    {
        for (var r = 0; r < rows.Count; r++)
        {
            var id = rows[r].linkedGroupId;
            if (id <= 0)
            {
                continue;
            }

            // The range test must come first, as it guards rows[r + 1]. Only this row is passed
            // over, since the next may open its own pair: ids 4, 7, 7 report row 0 and pair rows 1
            // and 2.
            if (r + 1 >= rows.Count || rows[r + 1].linkedGroupId != id)
            {
                issues.Add($"ways[{way}].rows[{r}].linkedGroupId", $"linked group {id} has no partner in the next row: the row never moves");
                continue;
            }

            if (rows[r + 1].colorType != rows[r].colorType)
            {
                issues.Add($"ways[{way}].rows[{r}].linkedGroupId", $"linked group {id} pairs {rows[r].colorType} with {rows[r + 1].colorType}: the pair never moves");
            }

            // Steps over the partner, also after a colour mismatch, so that it is not judged as
            // the start of another pair. Ids 5, 5, 5 pair rows 0 and 1 and report row 2.
            r++;
        }
    }

    private static void CheckBattery(BatteryMechanicData battery, int rowCount, string field, LevelIssues issues)
    {
        if (!battery.HasAnyRowSelected)
        {
            return;
        }

        // One finding covers the whole selection here, so its row indices are not checked as well.
        if (!battery.enabled)
        {
            issues.Add(field, "disabled: its row selection is dropped");
            return;
        }

        foreach (var row in battery.rowIndices)
        {
            if (row >= rowCount)
            {
                issues.Add(field + ".rowIndices", $"row {row} is outside the way's {rowCount} rows and is ignored");
            }
        }
    }

    private static void CheckCars(LevelData level, LevelIssues issues)
    {
        for (var c = 0; c < level.carSpawnQueue.Count; c++)
        {
            var car = level.carSpawnQueue[c];
            // Zero or less means no legacy count is set, so capacityType stands and there is
            // nothing to compare.
            if (car.legacySeatCount <= 0)
            {
                continue;
            }

            // A capacity's numeric value is its seat count, which lets the cast result be compared
            // with the count in the file.
            var played = (int)PeopleGridConfigSO.GetClosestCapacityType(car.legacySeatCount);
            if (played != car.legacySeatCount)
            {
                issues.Add($"carSpawnQueue[{c}].legacySeatCount", $"{car.legacySeatCount} seats are played as {played}");
            }
            else if (played != (int)car.capacityType)
            {
                issues.Add($"carSpawnQueue[{c}].capacityType", $"{car.capacityType} is replaced by legacySeatCount {car.legacySeatCount}");
            }
        }
    }

    private static void CheckLockedSlots(LevelData level, int slotCount, LevelIssues issues)
    {
        for (var s = 0; s < level.lockedSlots.Count; s++)
        {
            var index = level.lockedSlots[s].slotIndex;
            // Indices count from 0: with 4 slots, 3 is the last valid one and 4 is reported.
            if (index < 0 || index >= slotCount)
            {
                issues.Add($"lockedSlots[{s}].slotIndex", $"{index} is outside the {slotCount} waiting slots and is ignored");
            }
        }
    }

    /// <summary>
    /// Copies of this struct share the caller's warnings list, so passing it by value loses no
    /// finding.
    /// </summary>
    private readonly struct LevelIssues
    {
        private readonly string file;
        private readonly int levelNumber;
        private readonly List<LevelFileIssue> warnings;

        public LevelIssues(string file, int levelNumber, List<LevelFileIssue> warnings)
        {
            this.file = file;
            this.levelNumber = levelNumber;
            this.warnings = warnings;
        }

        public void Add(string field, string message) => warnings.Add(new LevelFileIssue(file, levelNumber, field, message));
    }
}
