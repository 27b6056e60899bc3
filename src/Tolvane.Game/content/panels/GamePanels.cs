using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>Builds the home, HUD, mechanic card, win, lose, finished-every-level, settings, shop, no-ads, daily reward, lucky spin and progression panels and the two booster popups in code under the UI root, all hidden.</summary>
public static class GamePanels
{
    /// <summary>
    /// Builds the panels as children of <paramref name="uiRoot"/> (a rectangle under a screen-overlay canvas
    /// laid out on the 1080-wide reference). The main panels come first in the child order, the popups after,
    /// so popups draw above the HUD. The caller registers them with the panel manager.
    /// </summary>
    public static GamePanelSet Build(Transform uiRoot)
    {
        GamePanelSet? set = null;
        foreach (var step in BuildInSteps(uiRoot))
        {
            set = step ?? set;
        }

        return set!;
    }

    /// <summary>
    /// As <see cref="Build"/>, a few panels at a time: each null yielded ends a step of a few milliseconds
    /// (the game scene is built in steps over frames behind the loading screen); the set comes last.
    /// </summary>
    public static IEnumerable<GamePanelSet?> BuildInSteps(Transform uiRoot)
    {
        ArgumentNullException.ThrowIfNull(uiRoot);
        var home = HomePanelBuilder.Build(uiRoot);
        var gamePlay = HudPanelBuilder.Build(uiRoot);
        var intro = LevelIntroBuilder.Build(gamePlay.Transform);
        yield return null;
        var card = MechanicCardBuilder.Build(uiRoot);
        var win = WinPanelBuilder.Build(uiRoot);
        var lose = LosePanelBuilder.Build(uiRoot);
        var gameComplete = GameCompletePanelBuilder.Build(uiRoot);
        yield return null;
        var settings = SettingsPanelBuilder.Build(uiRoot, SO_LobbyLinks.Load());
        yield return null;
        var shop = ShopPanelBuilder.Build(uiRoot);
        var noAds = NoAdsPanelBuilder.Build(uiRoot);
        yield return null;
        var dailyReward = DailyRewardPanelBuilder.Build(uiRoot);
        var spin = SpinPanelBuilder.Build(uiRoot);
        yield return null;
        var progression = ProgressionPanelBuilder.Build(uiRoot);

        // Last, so a booster popup opened over the settings draws above them.
        var buyBooster = BuyBoosterPanelBuilder.Build(uiRoot);
        var newBooster = NewBoosterPanelBuilder.Build(uiRoot);
        yield return new GamePanelSet(home, gamePlay, win, lose, settings, shop, noAds, gameComplete, buyBooster, newBooster) { MechanicCard = card, Intro = intro, DailyReward = dailyReward, Spin = spin, Progression = progression };
    }
}
