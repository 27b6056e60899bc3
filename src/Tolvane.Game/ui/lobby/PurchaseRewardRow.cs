using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>One line of the purchase popup: a picture and an amount ("+3,000", "x3", "NO ADS").</summary>
public sealed class PurchaseRewardRow
{
    public SceneObject? root;
    public Image? icon;
    public Text? amountText;
}
