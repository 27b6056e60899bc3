namespace Tolvane.Game;

/// <summary>One step of the ladder: its sort key, the reward of each lane, and an optional divider.</summary>
public sealed class SeasonPassStepData
{
    public int level = 1;
    public PassRewardViewData freeReward = new();
    public PassRewardViewData passReward = new();
    public bool useDividedLine;
    public int dividedLineAmount;
}
