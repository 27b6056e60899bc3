namespace Tolvane.Game;

/// <summary>One row of four people of one colour.</summary>
public sealed class RowData
{
    public CarMaterialType colorType = CarMaterialType.Color4_Blue;

    /// <summary>Shown with the hidden material until the row is revealed at the front of its way.</summary>
    public bool hiddenOnStart;

    /// <summary>Key badge on the row's first person; purely visual (cars deliver keys).</summary>
    public int grantsKeyId;

    /// <summary>Rows of one way sharing the same positive id move as one unit; 0 = not linked.</summary>
    public int linkedGroupId;

    /// <summary>Always played as <see cref="PeopleGridConfigSO.PeoplePerRow"/>; normalisation forces it.</summary>
    public int peopleCount = 4;
}
