using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>Builds the home, HUD, win, lose, daily reward and lucky spin panels in code under the UI root, all hidden.</summary>
public static class GamePanels
{
    /// <summary>
    /// Builds the panels as children of <paramref name="uiRoot"/> (a rectangle under a screen-overlay canvas
    /// laid out on the 1080-wide reference). The main panels come first in the child order, the popups after,
    /// so popups draw above the HUD. The caller registers them with the panel manager.
    /// </summary>
    public static GamePanelSet Build(Transform uiRoot)
    {
        ArgumentNullException.ThrowIfNull(uiRoot);
        var home = HomePanelBuilder.Build(uiRoot);
        var gamePlay = HudPanelBuilder.Build(uiRoot);
        var win = WinPanelBuilder.Build(uiRoot);
        var lose = LosePanelBuilder.Build(uiRoot);
        var dailyReward = DailyRewardPanelBuilder.Build(uiRoot);
        var spin = SpinPanelBuilder.Build(uiRoot);
        return new GamePanelSet(home, gamePlay, win, lose, dailyReward, spin);
    }
}
