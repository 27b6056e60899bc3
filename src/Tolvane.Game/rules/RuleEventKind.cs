namespace Tolvane.Game;

/// <summary>What happened on the board, in the order the rules decide it.</summary>
public enum RuleEventKind
{
    /// <summary>Rows of a way walk into the head car (Way, Count rows, Color).</summary>
    RowsToCar = 0,

    /// <summary>Rows of a way walk into a waiting slot (Way, Count rows, Slot, Color).</summary>
    RowsToSlot = 1,

    /// <summary>People of a slot board the head car (Slot, Count people, Color).</summary>
    SlotToCar = 2,

    /// <summary>The head car's seats are all taken (Car).</summary>
    CarFull = 3,

    /// <summary>The full head car drives off (Car); its key, if any, is delivered.</summary>
    CarLeft = 4,

    /// <summary>The next car is at the boarding point (Car); a mystery car shows its colour now.</summary>
    CarAtHead = 5,

    /// <summary>A hidden row of a way shows its colour (Way, Count = row index).</summary>
    RowRevealed = 6,

    /// <summary>A locked slot opens (Slot).</summary>
    SlotUnlocked = 7,

    /// <summary>The ice on a way melts (Way).</summary>
    IceMelted = 8,

    LevelWon = 9,

    /// <summary>The level is lost (Reason).</summary>
    LevelLost = 10,

    /// <summary>The Shuffle booster put a way's rows in a new order (Way).</summary>
    WayReordered = 11,
}
