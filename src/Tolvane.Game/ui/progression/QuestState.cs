namespace Tolvane.Game;

/// <summary>How a quest row shows: in progress, claimable, or claimed.</summary>
public enum QuestState
{
    Normal = 0,
    Focus = 1,
    Disable = 2,
}
