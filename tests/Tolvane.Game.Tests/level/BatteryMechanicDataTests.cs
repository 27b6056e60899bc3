/*
 * Pins how BatteryMechanicData keeps its list of battery rows, the single rowIndex kept beside it,
 * and the duration each row gets. Edits, JSON loading and JSON saving are each driven through the
 * record's own methods or through Json, and then both the list and rowIndex are checked. The rule
 * under test is that rowIndex follows the first list entry while the battery is enabled and reads
 * -1 once a disabled battery has been edited, clamped or loaded.
 */
using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Game.Tests.Level;

public class BatteryMechanicDataTests
{
    /// <summary>
    /// Removing a row also renumbers the rows behind it: from 0, 1, 3, "remove 1" drops the 1 and
    /// slides 3 down to 2. "select 4" shows that a duplicate is not added twice. With the battery
    /// disabled, clamping empties the list even where the rows would fit, while selecting still
    /// edits the list but leaves rowIndex at -1.
    /// </summary>
    public static TheoryData<string, bool, int[], int[], int> Operations => new()
    {
        // operation, enabled, list before, list after, rowIndex after (a negative row changes nothing, not even rowIndex)
        { "remove 1", true, new[] { 0, 1, 3 }, new[] { 0, 2 }, 0 },
        { "remove 0", true, new[] { 0, 1, 3 }, new[] { 0, 2 }, 0 },
        { "remove -1", true, new[] { 1, 3 }, new[] { 1, 3 }, -1 },
        { "select 2", true, new[] { 0, 4 }, new[] { 0, 2, 4 }, 0 },
        { "select 4", true, new[] { 0, 4 }, new[] { 0, 4 }, 0 },
        { "select -2", true, new[] { 3 }, new[] { 3 }, -1 },
        { "deselect 0", true, new[] { 0, 4 }, new[] { 4 }, 4 },
        { "clamp 3", true, new[] { 0, 2, 3, 7 }, new[] { 0, 2 }, 0 },
        { "clamp 0", true, new[] { 0, 2 }, Array.Empty<int>(), -1 },
        { "clamp 5", false, new[] { 0, 2 }, Array.Empty<int>(), -1 },
        { "select 1", false, new[] { 0 }, new[] { 0, 1 }, -1 },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Row_selection_stays_sorted_and_mirrors_its_first_entry(string operation, bool enabled, int[] before, int[] after, int rowIndex)
    {
        var battery = new BatteryMechanicData { enabled = enabled, rowIndices = before.ToList() };
        var parts = operation.Split(' ');
        var value = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);

        switch (parts[0])
        {
            case "remove": battery.RemoveRowAt(value); break;
            case "select": battery.SetRowSelected(value, true); break;
            case "deselect": battery.SetRowSelected(value, false); break;
            case "clamp": battery.ClampToRowCount(value); break;
        }

        Assert.Equal(after, battery.rowIndices);
        Assert.Equal(rowIndex, battery.rowIndex);
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, -1)]
    public void Loading_folds_the_legacy_row_into_the_list_and_drops_negatives(bool enabled, int rowIndex)
    {
        // The single row 2 is merged in front of 5 and the -1 is dropped, giving 2, 5. A disabled
        // battery keeps that list on loading, although its rowIndex already reads -1.
        var json = $"{{\"enabled\": {(enabled ? "true" : "false")}, \"rowIndex\": 2, \"rowIndices\": [5, -1]}}";

        var battery = Json.Deserialize<BatteryMechanicData>(json)!;

        Assert.Equal(new[] { 2, 5 }, battery.rowIndices);
        Assert.Equal(rowIndex, battery.rowIndex);

        // A disabled battery loses its selection once the level is normalised.
        battery.ClampToRowCount(10);
        Assert.Equal(enabled ? new[] { 2, 5 } : Array.Empty<int>(), battery.rowIndices);
        Assert.Equal(rowIndex, battery.rowIndex);
    }

    [Fact]
    public void Legacy_row_alone_reads_back_as_a_one_entry_list()
    {
        var battery = Json.Deserialize<BatteryMechanicData>("{\"enabled\": true, \"rowIndex\": 2}")!;

        Assert.Equal(new[] { 2 }, battery.rowIndices);
        Assert.Equal(2, battery.rowIndex);
    }

    [Fact]
    public void Saving_writes_the_legacy_row_in_step_with_the_list()
    {
        // The stale rowIndex of 9 disagrees with the list on purpose: the saved value must be 1,
        // the first list entry.
        var battery = new BatteryMechanicData { enabled = true, rowIndex = 9, rowIndices = { 1, 4 } };

        var json = Json.Serialize(battery);

        Assert.Contains("\"rowIndex\": 1", json, StringComparison.Ordinal);
        Assert.DoesNotContain("HasAnyRowSelected", json, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(true, 1, 10f, 10f)]
    [InlineData(true, 0, 10f, 0f)]
    [InlineData(false, 1, 10f, 0f)]
    [InlineData(true, 1, -4f, 0f)]
    public void A_row_carries_the_battery_duration_only_when_selected_and_enabled(bool enabled, int row, float duration, float expected)
    {
        // Row 1 is the one selected, so row 0 gets zero; a negative duration is floored at zero
        // rather than passed on.
        var battery = new BatteryMechanicData { enabled = enabled, duration = duration, rowIndices = { 1 } };

        Assert.Equal(expected, battery.GetRowDuration(row));
    }
}
