namespace Tolvane.Game;

/// <summary>Which buttons of the daily reward panel may claim: the main one, the tiles' own.</summary>
public sealed class DailyRewardClaimOptions
{
    public bool allowMainClaimButton = true;
    public bool allowItemClaimButton = true;
}
