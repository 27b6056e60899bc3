namespace Tolvane.Game;

/// <summary>
/// What a press on a way is to do: its outcome, and for a move the most rows of the head run the car takes and
/// the most one slot takes (with that slot). The car wins a tie; a slot that takes more rows wins over it.
/// </summary>
public readonly record struct PressPlan(MoveHeadRowResult Outcome, int Color, bool Linked, int CarRows, int SlotRows, int Slot)
{
    /// <summary>The rows go to the car (else to <see cref="Slot"/>).</summary>
    public bool ToCar => Outcome == MoveHeadRowResult.Moved && LevelRules.PrefersCar(CarRows, SlotRows);

    public static PressPlan Refused(MoveHeadRowResult outcome) => new(outcome, 0, false, 0, 0, -1);
}
