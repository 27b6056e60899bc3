using System.Globalization;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The popup that opens on a booster with none in stock: a pack of it for coins, or one for a rewarded
/// advertisement. The boosters are booked the moment they are paid for (coins and stock in one save) or
/// the advertisement pays; the icon that then flies to the booster's button only shows them arriving.
/// The level stays frozen while the popup is open.
/// </summary>
public sealed class UIPanelBuyBooster : UIPanelMiniPopup
{
    public const float FlightIconSize = 72f;

    public static readonly string[] DefaultTitles = ["ADD SLOT", "SHUFFLE", "CLEAR CAR", "PAUSE TIME"];

    public Image? headerImage;
    public Sprite?[] headerSprites = new Sprite?[4];
    public Text? titleText;
    public string[] titles = (string[])DefaultTitles.Clone();
    public Image? heroIcon;
    public Text? amountText;
    public Text? priceText;
    public Button? buyButton;
    public Button? adButton;
    public Text? adNoteText;

    public GameplayBoosterType type;
    public int price = PeopleBoosterController.DefaultCoinPrice;
    public int amount = PeopleBoosterController.DefaultBuyAmount;
    public PeopleBoosterController? owner;
    public bool busy;

    private readonly Action buyHandler;
    private readonly Action adHandler;
    private PeopleLevelController? frozenLevel;
    private bool bound;

    public UIPanelBuyBooster()
    {
        buyHandler = OnBuy;
        adHandler = OnWatchAd;
    }

    public void Setup(GameplayBoosterType boosterType, Sprite? icon, int coinPrice, int buyAmount, PeopleBoosterController? controller)
    {
        type = boosterType;
        amount = Math.Max(1, buyAmount);
        price = Math.Max(0, coinPrice);
        owner = controller;
        var index = (int)boosterType;
        if (headerImage is not null && (uint)index < (uint)headerSprites.Length && headerSprites[index] is { } header)
        {
            headerImage.Sprite = header;
        }

        if (titleText is not null && (uint)index < (uint)titles.Length)
        {
            titleText.Value = titles[index];
        }

        if (heroIcon is not null && icon is not null)
        {
            heroIcon.Sprite = icon;
        }

        SetText(amountText, "x" + amount.ToString(CultureInfo.InvariantCulture));
        SetText(priceText, price.ToString(CultureInfo.InvariantCulture));
    }

    public override void Show()
    {
        if (IsClosing)
        {
            return;
        }

        Bind();
        busy = false;
        Freeze();
        base.Show();
        RefreshAdButton();
    }

    public override void Hide()
    {
        if (!busy)
        {
            Unfreeze();
        }

        base.Hide();
    }

    public override void HideNow()
    {
        Unfreeze();
        base.HideNow();
    }

    /// <summary>Buys the pack for coins; short of coins, the buy button shakes and the popup stays open.</summary>
    public void OnBuy()
    {
        if (busy)
        {
            return;
        }

        var before = DataManager.GetCoin();
        if (!DataManager.TryBuyBooster(type, amount, price))
        {
            RefusalShake.Play(buyButton?.Transform);
            return;
        }

        World.FindObjectOfType<MusicManager>()?.PlayAudio(TypeMusic.BUY);
        CloudCoinHud.PlaySpend(before, DataManager.GetCoin(), price);
        Complete(amount);
    }

    /// <summary>
    /// One booster for a rewarded advertisement, booked when the advertisement pays. Without an advertisement
    /// ready the button is dimmed and does nothing; a failed or closed advertisement leaves the popup open.
    /// </summary>
    public void OnWatchAd()
    {
        if (busy)
        {
            return;
        }

        var ads = AdsManager.Find();
        if (ads is null || !ads.IsRewardedReady)
        {
            RefreshAdButton();
            return;
        }

        busy = true;
        SetButtonsInteractable(false);
        ads.ShowRewarded(
            () =>
            {
                DataManager.AddBooster(type, 1);
                busy = false;
                Complete(1);
            },
            null,
            _ =>
            {
                busy = false;
                SetButtonsInteractable(true);
                RefreshAdButton();
            });
    }

    protected override void OnDestroy()
    {
        if (bound)
        {
            buyButton?.OnClick.RemoveListener(buyHandler);
            adButton?.OnClick.RemoveListener(adHandler);
            bound = false;
        }

        Unfreeze();
        base.OnDestroy();
    }

    private static void SetText(Text? text, string value)
    {
        if (!text.IsMissing())
        {
            text!.Value = value;
        }
    }

    // The boosters are booked already: close, and let the icon fly to the button to show them arriving.
    private void Complete(int booked)
    {
        busy = true;
        Unfreeze();
        var from = heroIcon?.Transform.Position ?? Transform.Position;
        var sprite = heroIcon?.Sprite;
        Hide();
        BoosterFlight.Play(owner, type, booked, from, sprite, FlightIconSize, () => busy = false);
    }

    private void RefreshAdButton()
    {
        if (!busy)
        {
            RewardedAdButton.Apply(adButton, adNoteText, RewardedAdButton.IsReady);
        }
    }

    private void SetButtonsInteractable(bool interactable)
    {
        if (!buyButton.IsMissing())
        {
            buyButton!.Interactable = interactable;
        }

        if (!adButton.IsMissing())
        {
            adButton!.Interactable = interactable;
        }
    }

    private void Bind()
    {
        if (bound)
        {
            return;
        }

        bound = true;
        buyButton?.OnClick.AddListener(buyHandler);
        adButton?.OnClick.AddListener(adHandler);
    }

    private void Freeze()
    {
        frozenLevel ??= World.FindObjectOfType<PeopleLevelController>();
        frozenLevel?.AcquireOverlayFreeze(this);
    }

    private void Unfreeze()
    {
        if (!frozenLevel.IsMissing())
        {
            frozenLevel!.ReleaseOverlayFreeze(this);
        }
    }
}
