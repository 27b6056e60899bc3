namespace Tolvane.Game;

/// <summary>How a claim of a calendar day ended.</summary>
public enum DailyRewardClaimResult
{
    /// <summary>The day is stored as claimed and its rewards are granted.</summary>
    Claimed = 0,

    /// <summary>Nothing changed: not today's day, already claimed, or no reward data for it.</summary>
    Refused = 1,

    /// <summary>The date moved on since the calendar was loaded; it was loaded again and nothing was claimed.</summary>
    DateChanged = 2,
}
