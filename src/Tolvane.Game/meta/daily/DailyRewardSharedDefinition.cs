using System.Text.Json.Serialization;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>What every entry of one reward type shares: its name and its icon.</summary>
public sealed class DailyRewardSharedDefinition
{
    public DailyRewardType rewardType;
    public string rewardName = string.Empty;

    [JsonIgnore]
    public Sprite? icon;
}
