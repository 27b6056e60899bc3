using System.Globalization;
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The lose popup: why the level was lost, how many cars were cleared, the coin balance, a retry, and after a
/// timeout a continue with extra time paid in coins or with a rewarded advertisement. One action per showing.
/// A coin continue is saved at the tap; the HUD then shows its coin counter counting down with the price
/// floating off it in red. Too few coins: the button shakes and a short message says so.
/// </summary>
public sealed class UIPanelLose : UIPanelMiniPopup
{
    public const string TimeoutTitle = "TIME'S UP!";
    public const string NoMovesTitle = "NO MOVES!";
    public const float DefaultContinueSeconds = 30f;
    public const int DefaultContinuePrice = 100;

    // The coin continue's place in its row: left of the advertisement's button, or alone in the middle (x 0).
    public const float PairedCoinsX = -205f;
    public const float ContinueY = 90f;
    public const float MessageY = 222f;

    // The refusal shake of the coin button, in design pixels and seconds.
    public const float ShakeDemoPx = 7f;
    public const float ShakeDuration = 0.32f;
    public const int ShakeVibrato = 12;
    public const float ShakeElasticity = 0.6f;

    public const string NotEnoughCoinsMessage = "Not enough coins";

    // The message's pop in, hold and fade out, in seconds of real time.
    public const float MessagePopDuration = 0.3f;
    public const float MessageHold = 1.4f;
    public const float MessageFade = 0.3f;

    public Button? retryButton;
    public Button? continueCoinsButton;
    public Button? continueAdButton;
    public Text? titleText;
    public Text? continuePriceText;
    public Text? continueLabelCoins;
    public Text? continueLabelAd;
    public Image? heroImage;
    public Sprite? heroTimeout;
    public Sprite? heroNoMoves;
    public Image? progressFill;
    public Text? progressText;
    public SceneObject? continueRows;
    public SceneObject? retryOnlyRow;
    public Button? retryWideButton;

    /// <summary>The coin balance on the card.</summary>
    public ResourceBarInventoryText? coinBar;

    /// <summary>The "Not enough coins" message, hidden until a coin continue is refused.</summary>
    public SceneObject? notEnoughCoins;
    public bool hasSubmitted;
    public float continueSeconds = DefaultContinueSeconds;
    public int continuePrice = DefaultContinuePrice;

    private readonly Action retryHandler;
    private readonly Action coinsHandler;
    private readonly Action adHandler;
    private bool buttonsBound;

    public UIPanelLose()
    {
        retryHandler = Retry;
        coinsHandler = ContinueWithCoins;
        adHandler = ContinueWithAd;
    }

    public override void Show()
    {
        BindButtons();
        hasSubmitted = false;
        var configs = World.FindObjectOfType<IGameFlow>()?.GameConfigs;
        continueSeconds = configs?.continueSeconds ?? DefaultContinueSeconds;
        continuePrice = configs?.continueCoinPrice ?? DefaultContinuePrice;

        var controller = FindLevelController();
        var timeout = controller is not null && controller.LastLoseWasTimeout;
        SetText(titleText, timeout ? TimeoutTitle : NoMovesTitle);
        if (!heroImage.IsMissing() && (timeout ? heroTimeout : heroNoMoves) is { } hero)
        {
            heroImage!.Sprite = hero;
        }

        continueRows?.SetActive(timeout);
        retryOnlyRow?.SetActive(!timeout);

        var added = CountdownText.AddedSeconds(continueSeconds);
        SetText(continueLabelCoins, added);
        SetText(continueLabelAd, added);
        SetText(continuePriceText, continuePrice.ToString(CultureInfo.InvariantCulture));

        var progress = CarsClearedProgress.Of(controller?.DepartedCarCount ?? 0, controller?.TotalCarCount ?? 0);
        if (!progressFill.IsMissing())
        {
            progressFill!.FillAmount = progress.Fill;
        }

        SetText(progressText, progress.Label);
        coinBar?.Refresh();
        HideMessage();
        SetButtonsInteractable(true);
        base.Show();
        ShowAdContinueIfReady();
    }

    /// <summary>The retry buttons and the close button: the same level again.</summary>
    public void Retry()
    {
        if (hasSubmitted)
        {
            return;
        }

        hasSubmitted = true;
        SetButtonsInteractable(false);
        World.FindObjectOfType<IGameFlow>()?.RestartCurrentLevel();
    }

    /// <summary>Pays the continue with coins; short of coins, the button shakes, the message says so and nothing else happens.</summary>
    public void ContinueWithCoins()
    {
        if (hasSubmitted)
        {
            return;
        }

        var before = DataManager.GetCoin();
        if (before < continuePrice)
        {
            ShakeRefused(continueCoinsButton);
            ShowMessage();
            return;
        }

        DataManager.UpdateCoin(-continuePrice);
        HideMessage();
        FindHud()?.PlayCoinSpend(before, DataManager.GetCoin(), continuePrice);
        if (!TryContinue())
        {
            // The level would not take the continue after all: the player keeps the coins.
            DataManager.UpdateCoin(continuePrice);
        }
    }

    /// <summary>
    /// The continue offered for a rewarded advertisement: granted when the advertisement pays, the buttons
    /// usable again when it fails or is closed early. Without an advertisement ready the button is not shown
    /// and nothing is granted.
    /// </summary>
    public void ContinueWithAd()
    {
        if (hasSubmitted)
        {
            return;
        }

        var ads = AdsManager.Find();
        if (ads is null || !ads.IsRewardedReady)
        {
            ShowAdContinueIfReady();
            return;
        }

        SetButtonsInteractable(false);
        ads.ShowRewarded(
            Continue,
            null,
            _ =>
            {
                if (!hasSubmitted)
                {
                    SetButtonsInteractable(true);
                }
            });
    }

    public void Continue()
    {
        if (hasSubmitted)
        {
            return;
        }

        TryContinue();
    }

    protected override void OnDestroy()
    {
        UnbindButtons();
        base.OnDestroy();
    }

    private static void SetText(Text? text, string value)
    {
        if (!text.IsMissing())
        {
            text!.Value = value;
        }
    }

    // Adds the seconds and hides the popup; a continue the level refuses (or no level at all) restarts it instead.
    private bool TryContinue()
    {
        hasSubmitted = true;
        SetButtonsInteractable(false);
        var controller = FindLevelController();
        if (controller is not null)
        {
            var granted = controller.TryContinueAfterTimeout(continueSeconds);
            Hide();
            if (granted)
            {
                EventManager.Instance.OnContinueGranted();
                FindHud()?.PlayTimeAdded(CountdownText.AddedSeconds(continueSeconds));
                return true;
            }
        }

        World.FindObjectOfType<IGameFlow>()?.RestartCurrentLevel();
        return false;
    }

    // Without an advertisement ready the coin continue stands alone in the middle of its row, its message over it.
    private void ShowAdContinueIfReady()
    {
        var ready = RewardedAdButton.IsReady;
        if (!continueAdButton.IsMissing())
        {
            continueAdButton!.SceneObject.SetActive(ready);
        }

        var x = ready ? PairedCoinsX : 0f;
        PlaceAt(continueCoinsButton?.SceneObject, x, ContinueY);
        PlaceAt(notEnoughCoins, x, MessageY);
    }

    private static void PlaceAt(SceneObject? target, float x, float y)
    {
        if (!target.IsMissing() && target!.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = new Vector2(x, y);
        }
    }

    private void ShakeRefused(Button? button)
    {
        if (button.IsMissing())
        {
            return;
        }

        var t = button!.Transform;
        t.KillTweens(complete: true);
        t.PunchPosition(new Vector3(CloudTheme.Px(ShakeDemoPx), 0f, 0f), ShakeDuration, ShakeVibrato, ShakeElasticity).SetUpdate(true);
    }

    private PeopleLevelController? FindLevelController() => World.FindObjectOfType<PeopleLevelController>();

    private UIPanelGamePlay? FindHud() => World.FindObjectOfType<UiManager>(includeInactive: true)?.FindUIPanel<UIPanelGamePlay>();

    // The message pops in over the coin button, holds, and fades away; a second refusal starts it again.
    private void ShowMessage()
    {
        if (notEnoughCoins.IsMissing())
        {
            return;
        }

        var message = notEnoughCoins!;
        var t = message.Transform;
        t.KillTweens(complete: false);
        var group = message.GetOrAddComponent<FadeGroup>();
        group.Alpha = 1f;
        t.LocalScale = new System.Numerics.Vector3(0.6f);
        message.SetActive(true);
        Tweens.Sequence()
            .Append(t.TweenScale(1f, MessagePopDuration).SetEase(Ease.OutBack))
            .AppendInterval(MessageHold)
            .Append(group.TweenFade(0f, MessageFade))
            .AppendCallback(HideMessage)
            .SetUpdate(true)
            .SetTarget(t)
            .SetLink(message);
    }

    private void HideMessage()
    {
        if (!notEnoughCoins.IsMissing() && notEnoughCoins!.ActiveSelf)
        {
            notEnoughCoins.SetActive(false);
        }
    }

    private void BindButtons()
    {
        if (buttonsBound)
        {
            return;
        }

        buttonsBound = true;
        retryButton?.OnClick.AddListener(retryHandler);
        retryWideButton?.OnClick.AddListener(retryHandler);
        closeButton?.OnClick.AddListener(retryHandler);
        continueCoinsButton?.OnClick.AddListener(coinsHandler);
        continueAdButton?.OnClick.AddListener(adHandler);
    }

    private void UnbindButtons()
    {
        if (!buttonsBound)
        {
            return;
        }

        buttonsBound = false;
        retryButton?.OnClick.RemoveListener(retryHandler);
        retryWideButton?.OnClick.RemoveListener(retryHandler);
        closeButton?.OnClick.RemoveListener(retryHandler);
        continueCoinsButton?.OnClick.RemoveListener(coinsHandler);
        continueAdButton?.OnClick.RemoveListener(adHandler);
    }

    private void SetButtonsInteractable(bool interactable)
    {
        SetInteractable(retryButton, interactable);
        SetInteractable(retryWideButton, interactable);
        SetInteractable(continueCoinsButton, interactable);
        SetInteractable(continueAdButton, interactable);
        SetInteractable(closeButton, interactable);
    }

    private static void SetInteractable(Button? button, bool interactable)
    {
        if (!button.IsMissing())
        {
            button!.Interactable = interactable;
        }
    }
}
