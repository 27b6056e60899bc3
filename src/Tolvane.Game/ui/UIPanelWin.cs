using System.Collections;
using System.Globalization;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The win popup: the level's coin reward, taken once (or doubled), flown into the coin counter; then the game
/// manager moves on to the next level. The coins are saved before they fly: the level controller books the
/// reward (with the next level) when the level is won, and the doubled reward books its second share when it
/// is paid for (<see cref="GrantDoubleReward"/>). The counter holds the booked coins back until they fly, and
/// the flight and count-up only show them; closing the game at any moment loses nothing and pays nothing twice.
/// </summary>
public sealed class UIPanelWin : UIPanelMiniPopup
{
    public const string ContinueButtonName = "Button_02_Dark";
    public const string DoubleButtonName = "Button_02_Red";
    public const string RewardGroupName = "Group_RewardItem";
    public const string IconName = "Icon";
    public const string TextName = "Text";
    public const int RaisedCoinBarOrder = 30;

    public const int ConfettiCount = 80;
    public const float StarFirstDelay = 0.35f;
    public const float StarStagger = 0.26f;
    public const float StarPopDuration = 0.42f;
    public const float StarBurstAfter = 0.25f;
    public const float CountStartDelay = 1.15f;
    public const float CountDuration = 0.5f;
    public const float DoubleBump = 1.2f;
    public const float DoubleHold = 0.35f;
    public const float CoinBarFadeDelay = 0.45f;
    public const float CoinBarFadeDuration = 0.55f;

    private static readonly string[] ExtraTopBarNames = ["ResourceBar_Gem", "ResourceBar_GemStone"];

    public Button? continueButton;
    public Button? doubleButton;
    public SceneObject? groupRewardItem;
    public readonly List<Text> rewardValueTexts = new();
    public int coinReward = 100;
    public RewardClaimPoolManager? rewardClaimPoolManager;
    public ResourceBarInventoryText? popupCoinBar;
    public Text? popupCoinValueText;
    public Image? centerRewardIcon;
    public Text? centerRewardText;
    public readonly List<SceneObject> rewardItemRoots = new();
    public readonly List<SceneObject> extraTopResourceBars = new();
    public Sprite? coinIconSprite;
    public int rewardSpawnCount = 12;
    public float rewardArrivalHold = 0.65f;
    public bool cloudEffects = true;
    public readonly List<Transform> stars = new();
    public string rewardPrefix = string.Empty;
    public bool requireAdForDouble = true;
    public int currentCoinReward;
    public bool hasPendingCoinReward;
    public bool hasClaimedReward;

    /// <summary>The second share of the doubled reward has been saved (once per showing).</summary>
    public bool hasCreditedDouble;

    private readonly Action continueHandler;
    private readonly Action doubleHandler;
    private int pendingCoinReward;
    private Canvas? raisedHudCoinLayer;
    private bool hudCoinShown;
    private bool buttonsBound;

    public UIPanelWin()
    {
        continueHandler = ClaimNormalReward;
        doubleHandler = ClaimDoubleReward;
    }

    /// <summary>Called by the level controller before it opens the panel, with the coins it has saved for the win.</summary>
    public void SetupCoinReward(int rewardAmount)
    {
        pendingCoinReward = Math.Max(0, rewardAmount);
        hasPendingCoinReward = true;
        WriteRewardTexts(pendingCoinReward);
    }

    public override void Show()
    {
        // Already open: the showing goes on as it is; a second show must neither pay again nor reset the claim.
        if (SceneObject.ActiveSelf && !IsClosing)
        {
            return;
        }

        FindMissing();
        rewardClaimPoolManager?.Prewarm(Math.Max(1, rewardSpawnCount));
        BindButtons();
        BaseClickButton.ResetCachedScale(continueButton);
        BaseClickButton.ResetCachedScale(doubleButton);
        hasClaimedReward = false;
        hasCreditedDouble = false;
        SetButtonsInteractable(true);
        groupRewardItem?.SetActive(true);

        if (hasPendingCoinReward)
        {
            currentCoinReward = pendingCoinReward;
        }
        else
        {
            // Shown without a win booked by the level controller: the panel's own amount is saved now.
            currentCoinReward = Math.Max(0, coinReward);
            if (currentCoinReward > 0)
            {
                DataManager.UpdateCoin(currentCoinReward);
            }
        }

        hasPendingCoinReward = false;

        if (!cloudEffects)
        {
            for (var i = 0; i < rewardItemRoots.Count; i++)
            {
                rewardItemRoots[i].SetActive(i == 1);
            }
        }

        foreach (var bar in extraTopResourceBars)
        {
            bar.SetActive(false);
        }

        if (!centerRewardIcon.IsMissing() && coinIconSprite is not null)
        {
            centerRewardIcon!.Sprite = coinIconSprite;
        }

        popupCoinBar?.HoldBack(currentCoinReward);
        WriteRewardTexts(currentCoinReward);

        base.Show();
        var hud = FindHud();
        if (hud is not null)
        {
            hud.PlayWinCoinEntrance();
            hudCoinShown = true;
        }

        var hudBar = hud?.CoinResourceBar;
        if (popupCoinBar is { } own && !ReferenceEquals(own, hudBar))
        {
            var group = own.SceneObject.GetOrAddComponent<FadeGroup>();
            group.Alpha = 0f;
            group.TweenFade(1f, CoinBarFadeDuration).SetDelay(CoinBarFadeDelay).SetUpdate(true);
        }

        if (hudBar is not null && !hudBar.Transform.IsChildOf(Transform))
        {
            RaiseHudCoinBar(hudBar);
        }

        if (cloudEffects)
        {
            PlayCelebration();
        }

        ShowDoubleIfReady();
        World.FindObjectOfType<MusicManager>()?.PlayAudio(TypeMusic.LevelComplete2);
    }

    public override void Hide()
    {
        RestoreHudCoinBar();
        base.Hide();
    }

    public override void HideNow()
    {
        RestoreHudCoinBar();
        base.HideNow();
    }

    public void ClaimNormalReward() => ClaimWithMultiplier(1, continueButton);

    /// <summary>
    /// The double reward, for a rewarded advertisement: doubled when it pays, both buttons usable again when
    /// it fails or is closed early (unless the reward was taken meanwhile). Without an advertisement ready the
    /// double button is not shown and nothing is doubled.
    /// The second share is saved when the advertisement pays (<see cref="GrantDoubleReward"/>).
    /// </summary>
    public void ClaimDoubleReward()
    {
        if (hasClaimedReward)
        {
            return;
        }

        if (!requireAdForDouble)
        {
            GrantDoubleReward();
            return;
        }

        var ads = AdsManager.Find();
        if (ads is null || !ads.IsRewardedReady)
        {
            ShowDoubleIfReady();
            return;
        }

        SetButtonsInteractable(false);
        ads.ShowRewarded(
            GrantDoubleReward,
            null,
            _ =>
            {
                if (!hasClaimedReward)
                {
                    SetButtonsInteractable(true);
                }
            });
    }

    /// <summary>
    /// The doubled reward has been paid for: saves the second share at once (once per showing, whatever calls
    /// it again), then counts the shown amount up to twice the reward and flies both shares. The first share was
    /// saved with the win. Ignored once a claim has run.
    /// </summary>
    public void GrantDoubleReward()
    {
        if (hasClaimedReward || !CreditDoubleShare())
        {
            return;
        }

        Double();
    }

    /// <summary>The reward has landed: the game manager saves and opens the next level.</summary>
    public void CompleteRewardClaim() => World.FindObjectOfType<IGameFlow>()?.LoadNextLevel();

    protected override void OnDisable()
    {
        RestoreHudCoinBar();
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        UnbindButtons();
        base.OnDestroy();
    }

    // Saves the second share of the doubled reward; false when it was saved already.
    private bool CreditDoubleShare()
    {
        if (hasCreditedDouble)
        {
            return false;
        }

        hasCreditedDouble = true;
        var share = Math.Max(0, currentCoinReward);
        popupCoinBar?.HoldBack(share * 2); // the counter keeps showing the balance before the win
        if (share > 0)
        {
            DataManager.UpdateCoin(share);
        }

        return true;
    }

    private void Double()
    {
        if (!cloudEffects || centerRewardText.IsMissing())
        {
            ClaimWithMultiplier(2, doubleButton);
            return;
        }

        hasClaimedReward = true;
        SetButtonsInteractable(false);
        var text = centerRewardText!;
        var reward = Math.Max(0, currentCoinReward);
        CloudFx.Count(text, reward, reward * 2, CountDuration, FormatReward)?
            .SetUpdate(true)
            .OnComplete(() =>
            {
                var parent = text.Transform.Parent ?? text.Transform;
                CloudFx.Bump(parent, DoubleBump);
                CloudFx.Instance?.Burst(parent.Position, 14, 70f, 16f);
                StartRoutine(ClaimAfterHold(2));
            });
    }

    private void ShowDoubleIfReady()
    {
        if (!doubleButton.IsMissing())
        {
            doubleButton!.SceneObject.SetActive(!requireAdForDouble || RewardedAdButton.IsReady);
        }
    }

    private void ClaimWithMultiplier(int multiplier, Button? button)
    {
        if (hasClaimedReward || button.IsMissing())
        {
            return;
        }

        hasClaimedReward = true;
        SetButtonsInteractable(false);
        BaseClickButton.PlayClickAnimation(button, () =>
        {
            if (IsActiveAndEnabled)
            {
                StartRoutine(ClaimRoutine(multiplier));
            }
        });
    }

    private IEnumerator ClaimAfterHold(int multiplier)
    {
        yield return new WaitForSecondsRealtime(DoubleHold);
        yield return ClaimRoutine(multiplier);
    }

    private IEnumerator ClaimRoutine(int multiplier)
    {
        var coins = Math.Max(0, currentCoinReward) * Math.Max(1, multiplier);
        if (coins == 0)
        {
            CompleteRewardClaim();
            yield break;
        }

        var origin = !centerRewardIcon.IsMissing() ? centerRewardIcon!.SceneObject : (groupRewardItem ?? SceneObject);
        var reward = new InventoryRewardData
        {
            inventoryType = InventoryType.Gold,
            icon = coinIconSprite,
            amount = coins,
            spawnCount = rewardSpawnCount,
        };
        var landed = false;
        RewardClaimPoolManager.PlayReward(reward, origin, FlightTarget(), () => landed = true, alreadyCredited: true);
        while (!landed)
        {
            yield return null;
        }

        yield return new WaitForSecondsRealtime(rewardArrivalHold);
        CompleteRewardClaim();
    }

    // The icon of the panel's coin counter while it is shown, else of the coin counter the flights prefer.
    private RectTransform? FlightTarget()
    {
        var bar = popupCoinBar is { } own && own.SceneObject.ActiveInHierarchy
            ? own
            : RewardClaimPoolManager.FindPreferredResourceBar(InventoryType.Gold, null);
        if (bar is null)
        {
            return null;
        }

        var icon = bar.Transform.Find(IconName)?.SceneObject.GetComponent<RectTransform>();
        return icon ?? bar.SceneObject.GetComponent<RectTransform>();
    }

    private void PlayCelebration()
    {
        var fx = CloudFx.Instance;
        fx?.Confetti(ConfettiCount);
        for (var i = 0; i < stars.Count; i++)
        {
            var star = stars[i];
            if (star.SceneObject.IsMissing())
            {
                continue;
            }

            var delay = StarFirstDelay + (StarStagger * i);
            CloudFx.PopIn(star, delay, StarPopDuration);
            Tweens.Sequence()
                .AppendInterval(delay + StarBurstAfter)
                .AppendCallback(() => CloudFx.Instance?.Burst(star.Position, 10, 60f, 16f))
                .SetUpdate(true)
                .SetLink(star.SceneObject);
        }

        if (!centerRewardText.IsMissing())
        {
            var text = centerRewardText!;
            text.Value = FormatReward(0);
            var reward = Math.Max(0, currentCoinReward);
            Tweens.Sequence()
                .AppendInterval(CountStartDelay)
                .AppendCallback(() => CloudFx.Count(text, 0, reward, CountDuration, FormatReward)?.SetUpdate(true))
                .SetUpdate(true)
                .SetLink(text.SceneObject);
        }
    }

    private string FormatReward(int amount) => rewardPrefix + amount.ToString(CultureInfo.InvariantCulture);

    private void WriteRewardTexts(int amount)
    {
        var value = FormatReward(amount);
        foreach (var text in rewardValueTexts)
        {
            if (!text.IsMissing())
            {
                text.Value = value;
            }
        }
    }

    private void FindMissing()
    {
        continueButton ??= Transform.FindDeep(ContinueButtonName)?.SceneObject.GetComponent<Button>();
        doubleButton ??= Transform.FindDeep(DoubleButtonName)?.SceneObject.GetComponent<Button>();
        groupRewardItem ??= Transform.FindDeep(RewardGroupName)?.SceneObject;
        if (rewardClaimPoolManager.IsMissing())
        {
            rewardClaimPoolManager = World.FindObjectOfType<RewardClaimPoolManager>(includeInactive: true);
        }

        if (popupCoinBar.IsMissing())
        {
            popupCoinBar = GetComponentInChildren<ResourceBarInventoryText>(includeInactive: true)
                ?? FindHud()?.EnsureCoinResourceBar()
                ?? RewardClaimPoolManager.FindPreferredResourceBar(InventoryType.Gold, null);
            popupCoinBar?.Configure(InventoryType.Gold);
        }

        if (rewardItemRoots.Count == 0 && groupRewardItem is { } group)
        {
            for (var i = 0; i < group.Transform.ChildCount; i++)
            {
                rewardItemRoots.Add(group.Transform.GetChild(i).SceneObject);
            }
        }

        if (rewardItemRoots.Count > 1)
        {
            var item = rewardItemRoots[1].Transform;
            centerRewardIcon ??= item.FindDeep(IconName)?.SceneObject.GetComponent<Image>();
            centerRewardText ??= item.FindDeep(TextName)?.SceneObject.GetComponent<Text>();
        }

        if (extraTopResourceBars.Count == 0)
        {
            foreach (var name in ExtraTopBarNames)
            {
                if (Transform.FindDeep(name) is { } bar)
                {
                    extraTopResourceBars.Add(bar.SceneObject);
                }
            }
        }

        if (coinIconSprite is null && popupCoinBar is { } coinBar)
        {
            coinIconSprite = coinBar.Transform.Find(IconName)?.SceneObject.GetComponent<Image>()?.Sprite;
        }
    }

    private void BindButtons()
    {
        if (buttonsBound)
        {
            return;
        }

        buttonsBound = true;
        continueButton?.OnClick.AddListener(continueHandler);
        doubleButton?.OnClick.AddListener(doubleHandler);
    }

    private void UnbindButtons()
    {
        if (!buttonsBound)
        {
            return;
        }

        buttonsBound = false;
        continueButton?.OnClick.RemoveListener(continueHandler);
        doubleButton?.OnClick.RemoveListener(doubleHandler);
    }

    private void SetButtonsInteractable(bool interactable)
    {
        if (!continueButton.IsMissing())
        {
            continueButton!.Interactable = interactable;
        }

        if (!doubleButton.IsMissing())
        {
            doubleButton!.Interactable = interactable;
        }
    }

    private UIPanelGamePlay? FindHud() => World.FindObjectOfType<UiManager>(includeInactive: true)?.FindUIPanel<UIPanelGamePlay>();

    private void RaiseHudCoinBar(ResourceBarInventoryText bar)
    {
        raisedHudCoinLayer = bar.SceneObject.GetOrAddComponent<Canvas>();
        raisedHudCoinLayer.OverrideSorting = true;
        raisedHudCoinLayer.SortingOrder = RaisedCoinBarOrder;
    }

    private void RestoreHudCoinBar()
    {
        popupCoinBar?.ReleaseHoldBack();
        if (raisedHudCoinLayer is not null && !raisedHudCoinLayer.IsMissing())
        {
            raisedHudCoinLayer.OverrideSorting = false;
        }

        raisedHudCoinLayer = null;
        if (hudCoinShown)
        {
            hudCoinShown = false;
            FindHud()?.SetWinCoinVisible(false);
        }
    }
}
