using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>One card of the shop page: the pack it sells and the parts of the card that show it.</summary>
public sealed class ShopSlot
{
    public string packId = string.Empty;
    public Button? button;
    public Text? priceText;
    public Text? amountText;
    public SceneObject? badgeRoot;
    public Text? badgeText;
}
