namespace Tolvane.Game;

/// <summary>The four panels built by <see cref="GamePanels.Build"/>: two main panels and two popups, all hidden.</summary>
public sealed class GamePanelSet
{
    public GamePanelSet(UIPanelHome home, UIPanelGamePlay gamePlay, UIPanelWin win, UIPanelLose lose)
    {
        Home = home;
        GamePlay = gamePlay;
        Win = win;
        Lose = lose;
    }

    public UIPanelHome Home { get; }

    public UIPanelGamePlay GamePlay { get; }

    public UIPanelWin Win { get; }

    public UIPanelLose Lose { get; }

    /// <summary>The card that teaches a new mechanic as its first level starts.</summary>
    public UIPanelMechanicCard? MechanicCard { get; init; }

    /// <summary>The level's name banner and the first level's hint, on the HUD.</summary>
    public LevelIntroView? Intro { get; init; }
}
