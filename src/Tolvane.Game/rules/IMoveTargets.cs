namespace Tolvane.Game;

/// <summary>Where people walking out of a way can go: the head car, or a waiting slot.</summary>
public interface IMoveTargets
{
    /// <summary>The head car is of <paramref name="color"/>, boarding, and has seats for all <paramref name="people"/>.</summary>
    bool CarTakes(int color, int people);

    /// <summary>The slot (from the left) the batch goes to, by <see cref="LevelRules.ChooseSlot{TSlots}"/>; -1 for none.</summary>
    int SlotFor(int color, int people);
}
