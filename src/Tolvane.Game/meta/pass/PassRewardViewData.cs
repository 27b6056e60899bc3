using System.Globalization;
using System.Text.Json.Serialization;

namespace Tolvane.Game;

/// <summary>One lane's reward of a pass step: a currency, or a booster's stock when <see cref="booster"/> is set.</summary>
public sealed class PassRewardViewData : InventoryRewardData
{
    /// <summary>The booster this reward adds to (its stock), instead of the currency.</summary>
    public GameplayBoosterType? booster;

    /// <summary>"x2" for a booster; the amount for a currency.</summary>
    [JsonIgnore]
    public string LabelText => booster is null ? DisplayText : "x" + amount.ToString(CultureInfo.InvariantCulture);
}
