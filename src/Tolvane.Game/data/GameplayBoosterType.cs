namespace Tolvane.Game;

/// <summary>The four in-level boosters. Their names are part of the saved stock keys.</summary>
public enum GameplayBoosterType
{
    AddSlot = 0,
    Shuffle = 1,
    ClearCar = 2,
    PauseTime = 3,
}
