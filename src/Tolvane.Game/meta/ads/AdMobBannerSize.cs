namespace Tolvane.Game;

/// <summary>Banner sizes the AdMob configuration can ask for.</summary>
public enum AdMobBannerSize
{
    Banner = 0,
    LargeBanner = 1,
    MediumRectangle = 2,
    Leaderboard = 3,
    Adaptive = 4,
}
