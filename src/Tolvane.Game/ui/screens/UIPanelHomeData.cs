using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>The home panel's optional buttons; each is left unset until the popup it opens is part of the game.</summary>
public sealed class UIPanelHomeData
{
    public Button? SpinButton;
    public Button? Settings;
    public Button? Quest;
    public Button? MasterPass;
    public Button? Shop;
    public Button? DailyReward;
    public Button? NoAds;
}
