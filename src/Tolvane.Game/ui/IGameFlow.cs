namespace Tolvane.Game;

/// <summary>
/// What the panels ask of the game's flow: the level changes their buttons request and the settings they show.
/// A panel finds whichever scene component offers this, so it knows the flow by no type and the flow stands
/// above the panels.
/// </summary>
public interface IGameFlow
{
    /// <summary>True while a win or lose moves on to the next screen; presses that would start another wait.</summary>
    bool IsResultTransitioning { get; }

    /// <summary>The game settings the flow was given; none before they are read.</summary>
    SO_GameConfigs? GameConfigs { get; }

    /// <summary>The number of levels the game has, or 0 when it is not known.</summary>
    int ResolveTotalLevelCount();

    void RestartCurrentLevel();

    void LoadNextLevel();

    /// <summary>Leaves the card that says every level is finished and plays on from level 1.</summary>
    void ContinueAfterGameComplete();
}
