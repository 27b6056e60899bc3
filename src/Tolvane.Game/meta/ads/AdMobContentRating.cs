namespace Tolvane.Game;

/// <summary>The highest content rating of advertisements the AdMob configuration accepts.</summary>
public enum AdMobContentRating
{
    Unspecified = 0,
    G = 1,
    PG = 2,
    T = 3,
    MA = 4,
}
