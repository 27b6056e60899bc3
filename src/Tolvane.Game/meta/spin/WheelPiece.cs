using System.Globalization;
using System.Text.Json.Serialization;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>One prize of the wheel: what it pays, how much, how it is drawn and its weight in the draw.</summary>
public sealed class WheelPiece
{
    public WheelRewardType rewardType = WheelRewardType.Coin;

    /// <summary>The currency of a reward type outside the five defined ones.</summary>
    public InventoryType inventoryType = InventoryType.Gold;

    /// <summary>Painted in code from the reward type when the wheel is built; never read from the file.</summary>
    [JsonIgnore]
    public Sprite? Icon;

    public string? Label;
    public int Amount;
    public int SpawnCount = 8;

    /// <summary>Weight in the draw; a negative weight counts as 0.</summary>
    public float Chance;

    /// <summary>Position on the wheel, set when the wheel is drawn.</summary>
    [JsonIgnore]
    public int Index;

    public bool IsBooster => rewardType is WheelRewardType.Booster1 or WheelRewardType.Booster2 or WheelRewardType.Booster3 or WheelRewardType.Booster4;

    /// <summary>The booster a booster prize adds; false for coins and any other value.</summary>
    public static bool TryGetBoosterType(WheelRewardType type, out GameplayBoosterType booster)
    {
        booster = type switch
        {
            WheelRewardType.Booster1 => GameplayBoosterType.AddSlot,
            WheelRewardType.Booster2 => GameplayBoosterType.Shuffle,
            WheelRewardType.Booster3 => GameplayBoosterType.ClearCar,
            _ => GameplayBoosterType.PauseTime,
        };
        return type is WheelRewardType.Booster1 or WheelRewardType.Booster2 or WheelRewardType.Booster3 or WheelRewardType.Booster4;
    }

    public string GetDisplayText() => Amount.ToString(CultureInfo.InvariantCulture);

    public InventoryType GetInventoryRewardType() => rewardType == WheelRewardType.Coin ? InventoryType.Gold : inventoryType;
}
