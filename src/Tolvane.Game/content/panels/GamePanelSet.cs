namespace Tolvane.Game;

/// <summary>The panels built by <see cref="GamePanels.Build"/>: two main panels and the popups, all hidden.</summary>
public sealed class GamePanelSet
{
    public GamePanelSet(UIPanelHome home, UIPanelGamePlay gamePlay, UIPanelWin win, UIPanelLose lose, UIPanelSettings settings, UIPanelShop shop, UIPanelNoAds noAds, UIPanelGameComplete gameComplete, UIPanelBuyBooster buyBooster, UIPanelNewBooster newBooster)
    {
        BuyBooster = buyBooster;
        NewBooster = newBooster;
        GameComplete = gameComplete;
        Home = home;
        GamePlay = gamePlay;
        Win = win;
        Lose = lose;
        Settings = settings;
        Shop = shop;
        NoAds = noAds;
    }

    public UIPanelHome Home { get; }

    public UIPanelGamePlay GamePlay { get; }

    public UIPanelWin Win { get; }

    public UIPanelLose Lose { get; }

    public UIPanelGameComplete GameComplete { get; }

    public UIPanelSettings Settings { get; }

    public UIPanelShop Shop { get; }

    public UIPanelNoAds NoAds { get; }

    public UIPanelBuyBooster BuyBooster { get; }

    public UIPanelNewBooster NewBooster { get; }

    /// <summary>The popups in their drawing order, for the panel manager.</summary>
    public UIPanelMiniPopup[] Popups => [.. Present(MechanicCard, Win, Lose, GameComplete, Settings, Shop, NoAds, DailyReward, Spin, Progression, Progression?.passUnlockPopup, BuyBooster, NewBooster)];

    /// <summary>The daily quests and the season pass, opened from home; the golden pass offer is its child.</summary>
    public UIProgressionPopup? Progression { get; init; }

    /// <summary>The card that teaches a new mechanic as its first level starts.</summary>
    public UIPanelMechanicCard? MechanicCard { get; init; }

    /// <summary>The level's name banner and the first level's hint, on the HUD.</summary>
    public LevelIntroView? Intro { get; init; }

    /// <summary>The daily reward calendar, opened from home.</summary>
    public UIPanelDailyReward? DailyReward { get; init; }

    /// <summary>The lucky spin wheel, opened from home.</summary>
    public UIPanelSpin? Spin { get; init; }

    private static IEnumerable<UIPanelMiniPopup> Present(params UIPanelMiniPopup?[] popups)
    {
        foreach (var popup in popups)
        {
            if (popup is not null)
            {
                yield return popup;
            }
        }
    }
}
