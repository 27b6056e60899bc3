namespace Tolvane.Game;

/// <summary>The four panels built by <see cref="GamePanels.Build"/>: two main panels and four popups, all hidden.</summary>
public sealed class GamePanelSet
{
    public GamePanelSet(UIPanelHome home, UIPanelGamePlay gamePlay, UIPanelWin win, UIPanelLose lose, UIPanelBuyBooster buyBooster, UIPanelNewBooster newBooster)
    {
        BuyBooster = buyBooster;
        NewBooster = newBooster;
        Home = home;
        GamePlay = gamePlay;
        Win = win;
        Lose = lose;
    }

    public UIPanelHome Home { get; }

    public UIPanelGamePlay GamePlay { get; }

    public UIPanelWin Win { get; }

    public UIPanelLose Lose { get; }

    public UIPanelBuyBooster BuyBooster { get; }

    public UIPanelNewBooster NewBooster { get; }
}
