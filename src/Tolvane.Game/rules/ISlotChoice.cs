namespace Tolvane.Game;

/// <summary>
/// The waiting slots as the choice of a slot reads them, left to right, for one batch of people of one colour.
/// The rules and the scene each answer it from their own slots, so both choose by the same rule.
/// </summary>
public interface ISlotChoice
{
    int Count { get; }

    /// <summary>False for a slot that is gone: it is passed over.</summary>
    bool IsPresent(int slot);

    bool IsEmpty(int slot);

    int Occupied(int slot);

    /// <summary>An empty slot whose last people are still leaving is not opened again yet.</summary>
    bool IsSettling(int slot);

    /// <summary>Open, of the batch's colour or empty, and with room for the whole batch.</summary>
    bool Accepts(int slot);
}
