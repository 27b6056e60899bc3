namespace Tolvane.Game;

/// <summary>Which highlighted background a day tile shows while it is today's and unclaimed.</summary>
public enum DailyRewardFocusBackground
{
    Focus1 = 0,
    Focus2 = 1,
    Focus3 = 2,
}
