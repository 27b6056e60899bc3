namespace Tolvane.Game;

/// <summary>
/// Every quest the daily draw picks from, read from the built-in asset "QuestCatalog". A missing or broken
/// file gives the built-in quests, so a day always has its quests.
/// </summary>
public sealed class QuestCatalog
{
    public const string ResourcePath = "QuestCatalog";

    public List<QuestData> quests = new();

    public static QuestCatalog Load() =>
        ConfigAssets.LoadRecord<QuestCatalog>(ResourcePath) is { quests.Count: > 0 } catalog ? catalog : Default;

    /// <summary>The quests the game ships with; each id is an event the game reports (see <see cref="QuestIds"/>).</summary>
    public static QuestCatalog Default => new()
    {
        quests =
        [
            Quest(QuestIds.Login, "Log in today", 1, 50),
            Quest(QuestIds.PauseTime, "Use 1 Pause Time booster", 1, 80),
            Quest(QuestIds.ClearCar, "Use 1 Clear Car booster", 1, 80),
            Quest(QuestIds.CollectCoins, "Collect 100 coins from wins", 100, 60),
            Quest(QuestIds.Shuffle, "Use 2 Shuffle boosters", 2, 100),
            Quest(QuestIds.WatchAd, "Watch 1 video", 1, 50),
            Quest(QuestIds.WinLevel, "Win 3 levels", 3, 120),
            Quest(QuestIds.Continue, "Continue a level once", 1, 70),
        ],
    };

    private static QuestData Quest(string id, string description, int target, int coins) => new()
    {
        questID = id,
        questName = description,
        questDescription = description,
        targetAmount = target,
        rewardType = InventoryType.Gold,
        rewardAmount = coins,
        rewardSpawnCount = 8,
    };
}
