namespace Tolvane.Game;

/// <summary>The won level saved at the moment it is won: what it pays and where play goes on.</summary>
public sealed partial class PeopleLevelController
{
    /// <summary>The coins the current level pays when it is won: the level's own reward, as the game settings adjust it.</summary>
    public int WinCoinReward()
    {
        var reward = currentLevelData?.coinReward ?? 0;
        if (ConfigAssets.LoadGameConfigs() is { } gameConfigs)
        {
            reward = gameConfigs.GetCoinRewardForLevel(currentLevelNumber, reward);
        }

        return Math.Max(0, reward);
    }

    /// <summary>
    /// Saves the win in one write: the next level (back to 1 after the last), the highest level reached and the
    /// reward's coins. The win panel only shows these coins; closing the game on it loses nothing.
    /// </summary>
    private int BookWin()
    {
        var reward = WinCoinReward();
        var total = LevelCount;
        var next = LevelOrder.NextAfter(currentLevelNumber, total);
        var reached = total > 0 ? Math.Min(Math.Max(next, currentLevelNumber), total) : Math.Max(next, currentLevelNumber);
        DataManager.SaveWin(next, reached, reward);
        EventManager.Instance.OnLevelWon(reward);
        return reward;
    }
}
