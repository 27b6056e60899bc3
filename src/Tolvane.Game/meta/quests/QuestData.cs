using System.Text.Json.Serialization;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>One quest of the catalogue: what the player does (its id names the game event that counts), how often, and what it pays.</summary>
public sealed class QuestData
{
    public string questID = string.Empty;
    public string questName = string.Empty;

    /// <summary>The line the quest list shows, e.g. "Win 3 levels".</summary>
    public string questDescription = string.Empty;

    public int targetAmount = 1;
    public InventoryType rewardType = InventoryType.Gold;

    /// <summary>The reward's picture; drawn by the game, never part of the catalogue file.</summary>
    [JsonIgnore]
    public Sprite? rewardSprite;

    public int rewardAmount = 1;
    public int rewardSpawnCount = 8;
}
