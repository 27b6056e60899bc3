using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>The win panel. Its reward display and claim arrive with the result panels.</summary>
public sealed class UIPanelWin : Component
{
    public void SetupCoinReward(int coins)
    {
    }
}
