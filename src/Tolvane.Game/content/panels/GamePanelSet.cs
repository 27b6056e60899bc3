namespace Tolvane.Game;

/// <summary>The panels built by <see cref="GamePanels.Build"/>: two main panels and the popups, all hidden.</summary>
public sealed class GamePanelSet
{
    public GamePanelSet(UIPanelHome home, UIPanelGamePlay gamePlay, UIPanelWin win, UIPanelLose lose, UIPanelDailyReward? dailyReward = null, UIPanelSpin? spin = null)
    {
        DailyReward = dailyReward;
        Spin = spin;
        Home = home;
        GamePlay = gamePlay;
        Win = win;
        Lose = lose;
    }

    public UIPanelHome Home { get; }

    public UIPanelGamePlay GamePlay { get; }

    public UIPanelWin Win { get; }

    public UIPanelLose Lose { get; }

    public UIPanelDailyReward? DailyReward { get; }

    public UIPanelSpin? Spin { get; }
}
