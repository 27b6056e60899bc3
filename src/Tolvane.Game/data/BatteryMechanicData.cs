using System.Text.Json.Serialization;

namespace Tolvane.Game;

/// <summary>
/// Battery (timed) rows of one way. <see cref="rowIndices"/> is kept sorted ascending without duplicates
/// or negatives; <see cref="rowIndex"/> mirrors its first entry for older data. The serializer runs the
/// load and save hooks itself.
/// </summary>
public sealed class BatteryMechanicData : IJsonOnDeserialized, IJsonOnSerializing
{
    public bool enabled;

    /// <summary>Single selected row of older data; -1 = none.</summary>
    public int rowIndex = -1;

    public List<int> rowIndices = new();

    /// <summary>Countdown in seconds of every battery row of this way.</summary>
    public float duration = 10f;

    [JsonIgnore]
    public bool HasAnyRowSelected => rowIndices is { Count: > 0 };

    /// <summary>Battery seconds of one row: 0 when the row carries no battery.</summary>
    public float GetRowDuration(int targetRowIndex) =>
        enabled && ContainsRow(targetRowIndex) ? MathF.Max(0f, duration) : 0f;

    public bool ContainsRow(int targetRowIndex) =>
        targetRowIndex >= 0 && rowIndices is not null && rowIndices.Contains(targetRowIndex);

    public void SetRowSelected(int targetRowIndex, bool selected)
    {
        if (targetRowIndex < 0)
        {
            return;
        }

        rowIndices ??= new List<int>();
        var present = rowIndices.Contains(targetRowIndex);
        if (selected && !present)
        {
            rowIndices.Add(targetRowIndex);
            rowIndices.Sort();
        }
        else if (!selected && present)
        {
            rowIndices.Remove(targetRowIndex);
        }

        SyncLegacyRowIndex();
    }

    /// <summary>A row was deleted from the way: forget it and shift the rows behind it forward.</summary>
    public void RemoveRowAt(int removedRowIndex)
    {
        if (removedRowIndex < 0 || rowIndices is null)
        {
            return;
        }

        for (var i = rowIndices.Count - 1; i >= 0; i--)
        {
            if (rowIndices[i] == removedRowIndex)
            {
                rowIndices.RemoveAt(i);
            }
            else if (rowIndices[i] > removedRowIndex)
            {
                rowIndices[i]--;
            }
        }

        SyncLegacyRowIndex();
    }

    /// <summary>Drops selections outside the way; a disabled battery loses its selection.</summary>
    public void ClampToRowCount(int rowCount)
    {
        rowIndices ??= new List<int>();
        for (var i = rowIndices.Count - 1; i >= 0; i--)
        {
            if (rowIndices[i] < 0 || rowIndices[i] >= rowCount)
            {
                rowIndices.RemoveAt(i);
            }
        }

        if (rowCount <= 0 || !enabled)
        {
            rowIndices.Clear();
        }

        SyncLegacyRowIndex();
    }

    public void SyncLegacyRowIndex()
    {
        rowIndices ??= new List<int>();
        rowIndex = enabled && rowIndices.Count > 0 ? rowIndices[0] : -1;
    }

    /// <summary>Load hook: folds the legacy single row into the list.</summary>
    public void OnAfterDeserialize()
    {
        rowIndices ??= new List<int>();
        if (rowIndex >= 0 && !rowIndices.Contains(rowIndex))
        {
            rowIndices.Add(rowIndex);
        }

        rowIndices.Sort();
        for (var i = rowIndices.Count - 1; i >= 0; i--)
        {
            if (rowIndices[i] < 0)
            {
                rowIndices.RemoveAt(i);
            }
        }

        SyncLegacyRowIndex();
    }

    /// <summary>Save hook.</summary>
    public void OnBeforeSerialize() => SyncLegacyRowIndex();

    void IJsonOnDeserialized.OnDeserialized() => OnAfterDeserialize();

    void IJsonOnSerializing.OnSerializing() => OnBeforeSerialize();
}
