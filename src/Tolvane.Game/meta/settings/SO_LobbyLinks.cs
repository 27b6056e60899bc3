namespace Tolvane.Game;

/// <summary>
/// The addresses the lobby's settings open: the store page for rating (its app-details address followed by
/// the package id), the support mail and the privacy and terms pages. Empty values are "not set".
/// </summary>
public sealed class SO_LobbyLinks
{
    public const string ResourcePath = "LobbyLinks";

    /// <summary>The store's app-details address, to which the package id is appended.</summary>
    public string storeAppDetailsUrl = string.Empty;

    public string packageId = string.Empty;
    public string supportEmail = string.Empty;
    public string privacyUrl = string.Empty;
    public string termsUrl = string.Empty;

    /// <summary>The built-in asset, or empty links when it cannot be read.</summary>
    public static SO_LobbyLinks Load() => ConfigAssets.LoadRecord<SO_LobbyLinks>(ResourcePath) ?? new SO_LobbyLinks();

    /// <summary>The store page of the app, or empty when either part is not set.</summary>
    public string StorePageUrl =>
        string.IsNullOrWhiteSpace(storeAppDetailsUrl) || string.IsNullOrWhiteSpace(packageId)
            ? string.Empty
            : storeAppDetailsUrl.Trim() + Uri.EscapeDataString(packageId.Trim());
}
