/*
 * Shows one quest in the pooled quest list and lets the player claim its reward. QuestManager
 * calls Setup each time it refreshes the list, and UpdateProgressUI then picks one of three looks
 * from the progress flags and has ApplyState draw it. A press on the claim button runs
 * ClaimReward, which leaves saving and crediting to the popup, starts the icon flight and redraws
 * the row. The row keeps references to the quest, progress and reward it was given, so Setup must
 * run before it has anything to show or claim.
 */
using System.Globalization;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// One row of the quest list: the quest's line, its progress bar and count, its reward, and its button: "Claim"
/// while it can be claimed, else a button that only shows the state ("Claimed", or in progress).
/// </summary>
public sealed class QuestUIItem : Component
{
    public const string ClaimButtonText = "Claim";
    public const string SecondaryButtonClaimedText = "Claimed";
    public const string SecondaryButtonRejectText = "Reject";

    public Text? progressText;
    public Slider? progressBar;
    public Text? descriptionText;
    public Image? rewardIcon;
    public Text? rewardText;
    public Button? claimButton;
    public Button? secondaryButton;
    public Text? txtClaimButton;
    public Text? txtSecondaryButton;
    public Image? claimButtonFace;
    public Image? secondaryButtonFace;
    public string claimButtonText = ClaimButtonText;
    public string secondaryButtonClaimedText = SecondaryButtonClaimedText;
    public string secondaryButtonRejectText = SecondaryButtonRejectText;
    public Color claimedColor = new(0.6f, 0.6f, 0.6f, 1f);
    public Color claimableColor = new(0.2f, 0.8f, 0.3f, 1f);
    public Color rejectColor = new(0.8f, 0.3f, 0.3f, 1f);
    public SceneObject? normalObject;
    public SceneObject? focusObject;
    public SceneObject? disableObject;
    public QuestData? questData;
    public QuestProgress? questProgress;
    public QuestRuntimeReward? questReward;

    /// <summary>The popup that claims; found above the row when not set.</summary>
    public UIProgressionPopup? popup;

    /// <summary>
    /// Kept in a field so OnDestroy removes the same delegate that Setup added.
    /// </summary>
    private readonly Action claimHandler;
    /// <summary>
    /// Pooled rows go through Setup many times; without this flag each refresh would add another
    /// listener and one press would run the claim repeatedly.
    /// </summary>
    private bool bound;

    public QuestUIItem()
    {
        claimHandler = ClaimReward;
    }

    /// <summary>
    /// Empty until the first Setup. QuestManager compares it with quest ids to keep the order
    /// already on screen.
    /// </summary>
    public string QuestID => questData?.questID ?? string.Empty;

    public QuestState State { get; private set; }

    public void Setup(QuestData quest, QuestProgress progress, QuestRuntimeReward reward)
    {
        questData = quest;
        questProgress = progress;
        questReward = reward;
        SetText(rewardText, reward.rewardAmount.ToString(CultureInfo.InvariantCulture));
        SetText(descriptionText, quest.questDescription);
        if (!rewardIcon.IsMissing())
        {
            // A reward without an icon leaves the image's present sprite in place; the image is
            // switched off only when neither has one.
            rewardIcon!.Enabled = reward.rewardIcon is not null || rewardIcon.Sprite is not null;
            if (reward.rewardIcon is not null)
            {
                rewardIcon.Sprite = reward.rewardIcon;
            }
        }

        if (!bound && !claimButton.IsMissing())
        {
            bound = true;
            claimButton!.OnClick.AddListener(claimHandler);
        }

        UpdateProgressUI();
    }

    public void UpdateProgressUI()
    {
        // Nothing can be drawn before Setup has supplied both the quest and its progress.
        if (questData is null || questProgress is null)
        {
            return;
        }

        if (!progressBar.IsMissing())
        {
            progressBar!.Value = questProgress.GetProgressPercent(questData.targetAmount);
        }

        SetText(progressText, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", questProgress.currentValue, questData.targetAmount));
        // Claimed is tested before completed because a quest can be both; the other order would
        // offer the claim again.
        if (questProgress.isClaimed)
        {
            ApplyState(QuestState.Disable, claimedColor, secondaryButtonClaimedText);
        }
        else if (questProgress.isCompleted)
        {
            ApplyState(QuestState.Focus, claimableColor, claimButtonText);
        }
        else
        {
            ApplyState(QuestState.Normal, rejectColor, secondaryButtonRejectText);
        }
    }

    /// <summary>
    /// Claims the completed quest through the popup (saved, then credited once), then flies its icons to the
    /// counter, which only shows the coins already credited.
    /// </summary>
    public void ClaimReward()
    {
        // The pattern also fails on null progress, so an unset, unfinished or already claimed row
        // stops here.
        if (questData is null || questProgress is not { isCompleted: true, isClaimed: false })
        {
            return;
        }

        // A popup found by the search is remembered, so later claims skip it.
        var target = popup ??= FindPopup();
        if (target is null)
        {
            return;
        }

        // Null means nothing was credited, so no icons fly, but the row is still redrawn below.
        var credited = target.ClaimReward(questData);
        if (credited is not null)
        {
            var flight = credited.ToInventoryRewardData();
            if (flight.icon is null && !rewardIcon.IsMissing())
            {
                flight.icon = rewardIcon!.Sprite;
            }

            // A reward that sets no positive number of icons flies 8.
            if (flight.spawnCount <= 0)
            {
                flight.spawnCount = 8;
            }

            // The icons start from the reward image, or from the row itself when it has none.
            var origin = rewardIcon.IsMissing() ? SceneObject : rewardIcon!.SceneObject;
            RewardClaimPoolManager.PlayReward(flight, origin, null, null, alreadyCredited: true);
        }

        UpdateProgressUI();
    }

    protected override void OnEnable()
    {
        // QuestManager activates a row before calling Setup, so a new row's first enable arrives
        // with no quest.
        if (questData is not null)
        {
            UpdateProgressUI();
        }
    }

    protected override void OnDestroy()
    {
        claimButton?.OnClick.RemoveListener(claimHandler);
    }

    private static void SetText(Text? text, string value)
    {
        if (!text.IsMissing())
        {
            text!.Value = value;
        }
    }

    private static void SetActive(SceneObject? obj, bool active)
    {
        if (!obj.IsMissing())
        {
            obj!.SetActive(active);
        }
    }

    /// <summary>
    /// A parent popup wins; only a row outside one asks the UiManager, and the result may still be
    /// null.
    /// </summary>
    private UIProgressionPopup? FindPopup() =>
        SceneObject.GetComponentInParent<UIProgressionPopup>(includeInactive: true)
        ?? World.FindObjectOfType<UiManager>(includeInactive: true)?.FindMiniUIPanel<UIProgressionPopup>();

    /// <summary>
    /// Exactly one button shows: Focus shows a pressable claim button, while Normal and Disable
    /// show the secondary one, which cannot be pressed. Both faces take the colour, as only the
    /// visible one is seen.
    /// </summary>
    private void ApplyState(QuestState state, Color color, string label)
    {
        State = state;
        var focus = state == QuestState.Focus;
        if (!claimButton.IsMissing())
        {
            claimButton!.SceneObject.SetActive(focus);
            claimButton.Interactable = focus;
        }

        if (!secondaryButton.IsMissing())
        {
            secondaryButton!.SceneObject.SetActive(!focus);
            secondaryButton.Interactable = false;
        }

        if (!claimButtonFace.IsMissing())
        {
            claimButtonFace!.Color = color;
        }

        if (!secondaryButtonFace.IsMissing())
        {
            secondaryButtonFace!.Color = color;
        }

        // The label goes only to the visible button's text; the hidden button keeps its old one.
        SetText(focus ? txtClaimButton : txtSecondaryButton, label);
        SetActive(normalObject, state == QuestState.Normal);
        SetActive(focusObject, state == QuestState.Focus);
        SetActive(disableObject, state == QuestState.Disable);
    }
}
