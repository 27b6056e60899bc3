namespace Tolvane.Game;

/// <summary>The quest ids the game's events report. "2" and "5" stand for things this game does not have and are never reported.</summary>
public static class QuestIds
{
    public const string Login = "1";
    public const string PauseTime = "3";
    public const string ClearCar = "4";
    public const string CollectCoins = "6";
    public const string Shuffle = "7";
    public const string WatchAd = "8";
    public const string WinLevel = "9";
    public const string Continue = "10";
}
