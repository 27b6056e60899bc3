namespace Tolvane.Game;

/// <summary>The MAX network behind the facade. Its software is not in this build, so it only reports that.</summary>
public sealed class MaxAdsService : MissingNetworkAdsService
{
    public const string NotInstalledMessage = "[MaxAdsService] MAX SDK not installed! Please add KELD_ADS_MAX to Scripting Define Symbols.";

    public MaxAdsService(MaxAdsConfig? config)
        : base(NotInstalledMessage)
    {
        Config = config ?? new MaxAdsConfig();
    }

    public MaxAdsConfig Config { get; }
}
