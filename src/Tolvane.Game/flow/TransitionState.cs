namespace Tolvane.Game;

/// <summary>What the end of the running fade-out leads to.</summary>
public enum TransitionState
{
    None = 0,

    /// <summary>A fade-out that ends on the home screen.</summary>
    GameStart = 1,

    /// <summary>A fade-out that ends by starting play at the saved level.</summary>
    PlayerStart = 2,

    /// <summary>A fade-out that ends by calling the handler it was given.</summary>
    Callback = 3,
}
