namespace Tolvane.Game;

/// <summary>The record of "season_pass_runtime_{id}.json": golden pass, pass level and the step orders claimed in each lane.</summary>
public sealed class SeasonPassSave
{
    public bool hasGoldenPass;
    public int currentLevel;
    public List<int> claimedFree = new();
    public List<int> claimedGold = new();

    /// <summary>The count of wins booked (<see cref="DataManager.KEY_WINS_BOOKED"/>) this pass has counted; -1 before the first count.</summary>
    public int winsCounted = -1;
}
