using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The one way out of the game to a link: only absolute https: and mailto: addresses are handed to the
/// platform's opener (the app sets <see cref="Opener"/>); anything else is refused and logged.
/// </summary>
public static class LobbyLinks
{
    /// <summary>The platform's opener; none in headless runs, where links are only checked.</summary>
    public static ILinkOpener? Opener
    {
        get => Platform.Opener;
        set => Platform.Opener = value;
    }

    /// <summary>The platform's clipboard; none in headless runs.</summary>
    public static IClipboard? Clipboard
    {
        get => Platform.Clipboard;
        set => Platform.Clipboard = value;
    }

    /// <summary>The link as a checked address, or null when it is not an absolute https: or mailto: address.</summary>
    public static Uri? Check(string? text)
    {
        if (string.IsNullOrWhiteSpace(text) || !Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri))
        {
            return null;
        }

        if (uri.Scheme == Uri.UriSchemeHttps)
        {
            return string.IsNullOrEmpty(uri.Host) ? null : uri;
        }

        return uri.Scheme == Uri.UriSchemeMailto && uri.AbsoluteUri.Length > "mailto:".Length ? uri : null;
    }

    /// <summary>Opens the link when it passes <see cref="Check"/>; false when refused or the opener failed.</summary>
    public static bool TryOpen(string? text)
    {
        if (Check(text) is not { } link)
        {
            Log.Warning("[LobbyLinks] Refused a link that is not https: or mailto:.");
            return false;
        }

        return Opener is { } opener && opener.Open(link);
    }

    /// <summary>A mail link to <paramref name="address"/> whose subject is "Tolvane" and the version, URL-escaped.</summary>
    public static string SupportMail(string address, string version) =>
        "mailto:" + address.Trim() + "?subject=" + Uri.EscapeDataString("Tolvane " + version);

    // Set by the app for its thread of play (see PlayContext); tests set recording ones side by side.
    private static Services Platform => PlayContext.Current.Get(static () => new Services());

    private sealed class Services
    {
        public ILinkOpener? Opener;
        public IClipboard? Clipboard;
    }
}
