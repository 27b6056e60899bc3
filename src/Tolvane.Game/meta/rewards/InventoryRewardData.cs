using System.Globalization;
using System.Text.Json.Serialization;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>One reward of the game: a currency, its picture, how much, and how many icons fly when it is claimed.</summary>
public class InventoryRewardData
{
    public InventoryType inventoryType = InventoryType.Gold;

    /// <summary>The reward's picture, also the flying icon; a scene picture, never saved with the record.</summary>
    [JsonIgnore]
    public Sprite? icon;

    public int amount = 1;

    /// <summary>Icons that fly on a claim; 0 or less means the flight manager's default.</summary>
    public int spawnCount = 8;

    /// <summary>The amount as plain decimal text, without separators.</summary>
    [JsonIgnore]
    public string DisplayText => amount.ToString(CultureInfo.InvariantCulture);
}
