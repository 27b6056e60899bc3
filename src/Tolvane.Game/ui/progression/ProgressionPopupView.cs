namespace Tolvane.Game;

/// <summary>The two views of the progression popup.</summary>
public enum ProgressionPopupView
{
    Rewards = 0,
    Quests = 1,
}
