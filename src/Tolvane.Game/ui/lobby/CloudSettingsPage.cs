using System.Globalization;
using System.Security.Cryptography;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The lobby's settings page: the player's ID with a copy button, language, rating, support mail, privacy and
/// terms, and restoring purchases. Links come from the "LobbyLinks" asset and leave the game only through
/// <see cref="LobbyLinks"/>; one that is not set says so in a toast.
/// </summary>
public sealed class CloudSettingsPage : Component
{
    public const string PlayerIdKey = "CloudPlayerId";
    public const int PlayerIdMin = 100000000;
    public const int PlayerIdMaxExclusive = 999999999;

    public Text? idLabel;
    public Button? copyIdButton;
    public Button? languageButton;
    public Button? rateButton;
    public Button? supportButton;
    public Button? privacyButton;
    public Button? termsButton;
    public Button? restoreButton;
    public string privacyUrl = string.Empty;
    public string termsUrl = string.Empty;
    public string supportEmail = string.Empty;
    public string storePageUrl = string.Empty;

    private readonly List<(Button Button, Action Handler)> bound = new();

    /// <summary>The stored player ID; a new random nine-digit one is drawn and saved when none (or 0) is stored.</summary>
    public static int PlayerId()
    {
        var id = Prefs.GetInt(PlayerIdKey, 0);
        if (id != 0)
        {
            return id;
        }

        id = RandomNumberGenerator.GetInt32(PlayerIdMin, PlayerIdMaxExclusive);
        Prefs.SetInt(PlayerIdKey, id);
        Prefs.Save();
        return id;
    }

    /// <summary>"ID 123 456 789" for a nine-digit ID; other lengths as they are ("ID 12345").</summary>
    public static string FormatId(int id)
    {
        var digits = id.ToString(CultureInfo.InvariantCulture);
        return digits.Length == 9
            ? "ID " + digits[..3] + " " + digits[3..6] + " " + digits[6..]
            : "ID " + digits;
    }

    /// <summary>Takes the addresses of a links asset.</summary>
    public void UseLinks(SO_LobbyLinks links)
    {
        ArgumentNullException.ThrowIfNull(links);
        privacyUrl = links.privacyUrl;
        termsUrl = links.termsUrl;
        supportEmail = links.supportEmail;
        storePageUrl = links.StorePageUrl;
    }

    public void OnCopyId()
    {
        LobbyLinks.Clipboard?.SetText(PlayerId().ToString(CultureInfo.InvariantCulture));
        LobbyToast.Show("ID COPIED");
    }

    public void OnLanguage() => LobbyToast.Show("MORE LANGUAGES SOON");

    public void OnRate() => OpenOrSay(storePageUrl);

    public void OnSupport()
    {
        if (string.IsNullOrWhiteSpace(supportEmail))
        {
            LobbyToast.Show("SUPPORT COMING SOON");
            return;
        }

        OpenOrSay(LobbyLinks.SupportMail(supportEmail, AppVersion.Text));
    }

    public void OnPrivacy() => OpenOrSay(privacyUrl);

    public void OnTerms() => OpenOrSay(termsUrl);

    public void OnRestore()
    {
        if (PurchaseManager.IsBusy)
        {
            return;
        }

        PurchaseManager.Restore(count => LobbyToast.Show(ShopToastTexts.ForRestore(count)));
    }

    protected override void Awake()
    {
        Bind(copyIdButton, OnCopyId);
        Bind(languageButton, OnLanguage);
        Bind(rateButton, OnRate);
        Bind(supportButton, OnSupport);
        Bind(privacyButton, OnPrivacy);
        Bind(termsButton, OnTerms);
        Bind(restoreButton, OnRestore);
    }

    protected override void OnEnable()
    {
        if (!idLabel.IsMissing())
        {
            idLabel!.Value = FormatId(PlayerId());
        }
    }

    protected override void OnDestroy()
    {
        foreach (var (button, handler) in bound)
        {
            button.OnClick.RemoveListener(handler);
        }

        bound.Clear();
    }

    private static void OpenOrSay(string address)
    {
        if (string.IsNullOrWhiteSpace(address))
        {
            LobbyToast.Show("LINK NOT SET");
            return;
        }

        if (!LobbyLinks.TryOpen(address) && LobbyLinks.Check(address) is null)
        {
            LobbyToast.Show("LINK NOT ALLOWED");
        }
    }

    private void Bind(Button? button, Action handler)
    {
        if (button.IsMissing())
        {
            return;
        }

        button!.OnClick.AddListener(handler);
        bound.Add((button, handler));
    }
}
