using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Starts the advertising facade when the game starts, asks for the banner and shows the app-open
/// advertisement when the game comes back from the background. This build has no advertising facade
/// yet: the initializer notes it once in the debug log and the game runs without advertisements.
/// </summary>
public sealed class GameInitializer : Component
{
    public const string MissingAdsMessage = "[GameInitializer] AdsManager reference is missing.";

    public bool showBannerOnInitialized = true;
    public bool showAppOpenOnResume = true;

    protected override void Start() => Log.Debug(MissingAdsMessage);
}
