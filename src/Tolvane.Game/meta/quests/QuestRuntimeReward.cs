/*
 * Snapshots a quest's payout when the day's set is built; DailyQuests credits that copy on a
 * claim.
 */
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>What one of the day's quests pays, taken from its catalogue entry (amounts never below 0).</summary>
public sealed class QuestRuntimeReward
{
    public string questID = string.Empty;
    public InventoryType inventoryType = InventoryType.Gold;
    public int rewardAmount;
    public int rewardSpawnCount;
    public Sprite? rewardIcon;

    /// <summary>
    /// Values are copied, so later edits to the quest don't reach it; a rewardAmount of -5 becomes
    /// 0.
    /// </summary>
    public static QuestRuntimeReward From(QuestData quest) => new()
    {
        questID = quest.questID,
        inventoryType = quest.rewardType,
        rewardAmount = Math.Max(quest.rewardAmount, 0),
        rewardSpawnCount = Math.Max(quest.rewardSpawnCount, 0),
        rewardIcon = quest.rewardSprite,
    };

    /// <summary>
    /// A spawnCount of 0 passes through and means the flight manager's default, not zero icons.
    /// </summary>
    public InventoryRewardData ToInventoryRewardData() => new()
    {
        inventoryType = inventoryType,
        icon = rewardIcon,
        amount = rewardAmount,
        spawnCount = rewardSpawnCount,
    };
}
