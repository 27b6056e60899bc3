/*
 * Carries one board event as an immutable value whose Kind decides which other fields have
 * meaning; an unused Color stays 0, not -1.
 */
namespace Tolvane.Game;

/// <summary>One thing that happened on the board; fields a kind does not use are -1 (or <see cref="LoseReason.None"/>).</summary>
public readonly record struct RuleEvent(RuleEventKind Kind, int Way = -1, int Slot = -1, int Car = -1, int Count = -1, int Color = 0, LoseReason Reason = LoseReason.None)
{
    /// <summary>
    /// Count prints as rows, people or, for RowRevealed, a row index, depending on the kind.
    /// LevelWon reaches the default arm and prints its bare name, as would a new kind without its
    /// own arm.
    /// </summary>
    public override string ToString() => Kind switch
    {
        RuleEventKind.RowsToCar => $"{Kind} way {Way} rows {Count} colour {Color}",
        RuleEventKind.RowsToSlot => $"{Kind} way {Way} rows {Count} slot {Slot} colour {Color}",
        RuleEventKind.SlotToCar => $"{Kind} slot {Slot} people {Count} colour {Color}",
        RuleEventKind.CarFull or RuleEventKind.CarLeft or RuleEventKind.CarAtHead => $"{Kind} car {Car}",
        RuleEventKind.RowRevealed => $"{Kind} way {Way} row {Count}",
        RuleEventKind.SlotUnlocked => $"{Kind} slot {Slot}",
        RuleEventKind.IceMelted or RuleEventKind.WayReordered => $"{Kind} way {Way}",
        RuleEventKind.LevelLost => $"{Kind} {Reason}",
        _ => Kind.ToString(),
    };
}
