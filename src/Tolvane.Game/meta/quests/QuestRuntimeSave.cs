namespace Tolvane.Game;

/// <summary>The record of "quest_progression_runtime.json": the day the set was drawn for, its quests in order, their progress.</summary>
public sealed class QuestRuntimeSave
{
    public string dateKey = string.Empty;
    public List<string> questIds = new();
    public List<QuestProgress> progresses = new();

    /// <summary>The counts of wins and of their coins booked (<see cref="DataManager"/>) that this set has counted; -1 before the first count.</summary>
    public int winsCounted = -1;
    public int winCoinsCounted = -1;
}
