namespace Tolvane.Game;

/// <summary>
/// The screens a level reaches: its HUD and the result popups. The level finds whichever scene component
/// offers this, so it knows no panel by type and the panels stand above it.
/// </summary>
public interface ILevelPanels
{
    /// <summary>The HUD of play; none when the screen has no HUD.</summary>
    ILevelHud? Hud { get; }

    void ShowLose();

    /// <summary>Opens the win popup with the coins the win credited; nothing when the screen has no win popup.</summary>
    void ShowWin(int reward);
}
