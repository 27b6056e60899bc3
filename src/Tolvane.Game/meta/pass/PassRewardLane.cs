namespace Tolvane.Game;

/// <summary>The two lanes of the season pass: free for everyone, and the golden pass's.</summary>
public enum PassRewardLane
{
    Free = 0,
    Pass = 1,
}
