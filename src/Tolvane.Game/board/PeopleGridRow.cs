namespace Tolvane.Game;

/// <summary>
/// One row of a way: its colour, hidden and battery flags, its link to a partner row and its people in
/// column order. A plain record handed from ways to waiting slots and cars as a whole.
/// </summary>
public sealed class PeopleGridRow
{
    public PeopleGridRow(CarMaterialType colorType, bool hiddenOnStart, float batteryDuration, int linkedGroupId)
    {
        ColorType = colorType;
        HiddenOnStart = hiddenOnStart;
        BatteryDuration = MathF.Max(batteryDuration, 0f);
        LinkedGroupId = linkedGroupId;
    }

    public CarMaterialType ColorType { get; set; }

    public bool HiddenOnStart { get; }

    /// <summary>Time limit of a battery row in seconds; 0 when the row has no battery.</summary>
    public float BatteryDuration { get; }

    /// <summary>Set once the row's hidden people were revealed; a row is revealed at most once.</summary>
    public bool RevealedAfterMove { get; set; }

    /// <summary>Id of the linked pair this row belongs to; 0 when the row is free.</summary>
    public int LinkedGroupId { get; }

    public bool HasBatteryMechanic => BatteryDuration > 0f;

    public bool IsLinked => LinkedGroupId > 0;

    /// <summary>The row's people in column order; an entry whose person was destroyed counts as absent.</summary>
    public List<PeopleGridUnit> Units { get; } = new(PeopleGridConfigSO.PeoplePerRow);

    public void SetColorType(CarMaterialType colorType) => ColorType = colorType;
}
