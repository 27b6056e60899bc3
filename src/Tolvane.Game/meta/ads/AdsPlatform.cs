namespace Tolvane.Game;

/// <summary>The advertising networks the facade can be built for.</summary>
public enum AdsPlatform
{
    Max = 0,
    AdMob = 1,
}
