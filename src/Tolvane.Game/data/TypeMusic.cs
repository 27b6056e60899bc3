namespace Tolvane.Game;

/// <summary>The sounds <see cref="MusicManager.PlayAudio"/> knows. The values are fixed: callers may pass them as numbers.</summary>
public enum TypeMusic
{
    MUSIC = 0,
    SOUND = 1,
    BUY = 2,
    Win = 3,
    LevelComplete2 = 4,
    Move = 5,
    Lose = 6,
    Coin = 7,
}
