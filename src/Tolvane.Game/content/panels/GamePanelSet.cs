namespace Tolvane.Game;

/// <summary>The panels built by <see cref="GamePanels.Build"/>: two main panels and three popups, all hidden.</summary>
public sealed class GamePanelSet
{
    public GamePanelSet(UIPanelHome home, UIPanelGamePlay gamePlay, UIPanelWin win, UIPanelLose lose, UIPanelGameComplete gameComplete)
    {
        GameComplete = gameComplete;
        Home = home;
        GamePlay = gamePlay;
        Win = win;
        Lose = lose;
    }

    public UIPanelHome Home { get; }

    public UIPanelGamePlay GamePlay { get; }

    public UIPanelWin Win { get; }

    public UIPanelLose Lose { get; }

    public UIPanelGameComplete GameComplete { get; }
}
