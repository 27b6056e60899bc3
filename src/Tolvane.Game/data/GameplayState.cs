namespace Tolvane.Game;

/// <summary>Where a level stands in its lifecycle.</summary>
public enum GameplayState
{
    Loading = 0,
    Playing = 1,
    Transitioning = 2,
    Win = 3,
    Lose = 4,
}
