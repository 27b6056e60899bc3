namespace Tolvane.Game;

/// <summary>The kinds of advertisement the facade asks for.</summary>
public enum AdType
{
    Banner = 0,
    Interstitial = 1,
    Rewarded = 2,
    AppOpen = 3,
}
