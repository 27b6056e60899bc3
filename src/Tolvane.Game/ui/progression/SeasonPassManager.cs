using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The season pass ladder of the rewards view: one <see cref="ItemPass"/> row per step under the content, refreshed
/// from the season's state, the claims the rows ask for (saved, then credited once; the flight only shows them),
/// claim-all, and the button that opens the golden pass offer.
/// </summary>
public sealed class SeasonPassManager : Component
{
    public const string PassUnlockPopupName = "Progression_Pass_Unlock";

    public Transform? content;

    /// <summary>Builds one row under the content (the row's visual template).</summary>
    public Func<Transform, ItemPass>? itemTemplate;

    /// <summary>Claims every open reward of the reached steps.</summary>
    public Button? activatePassButton;

    /// <summary>Opens the golden pass offer.</summary>
    public Button? activatePassButton2;

    public UIPanelPassUnlock? passUnlockPopup;
    public ScrollView? scrollView;
    public Text? levelText;

    /// <summary>How far left and right of the middle the two buttons sit when both show.</summary>
    public float buttonPairOffset = 230f;

    /// <summary>The state the ladder shows; the popup's when not set.</summary>
    public ProgressionState? state;

    public List<ItemPass> listItemPass = new();

    private readonly Action claimAllHandler;
    private readonly Action openUnlockHandler;
    private readonly Action<ItemPass, PassRewardLane, SceneObject?> claimHandler;
    private bool buttonsBound;
    private UIProgressionPopup? popup;

    public SeasonPassManager()
    {
        claimAllHandler = ClaimAll;
        openUnlockHandler = OpenUnlockPopup;
        claimHandler = (row, lane, origin) => ClaimReward(row, lane, origin);
    }

    public bool IsBuilt { get; private set; }

    public IReadOnlyList<ItemPass> RuntimeItems => listItemPass;

    private SeasonPassProgress? Pass => Resolve()?.Pass;

    public bool HasGoldenPass() => Pass?.HasGoldenPass() ?? false;

    public int CurrentLevel() => Pass?.CurrentLevel() ?? 0;

    public bool HasClaimableRewards() => Pass?.HasClaimableRewards() ?? false;

    public void Refresh() => RefreshInternal(forceBuild: false);

    public void RefreshForTest() => RefreshInternal(forceBuild: true);

    /// <summary>
    /// Builds at most <paramref name="most"/> of the ladder's rows that are not built yet, to be set up at the
    /// next refresh: the ladder is built over a few frames rather than in the one that first shows or fills it.
    /// False when no row was left to build (or there is nothing to build them from).
    /// </summary>
    public bool BuildRowsAhead(int most)
    {
        if (content is null || itemTemplate is null || Resolve() is not { } resolved)
        {
            return false;
        }

        var count = Math.Min(resolved.Pass.Steps.Count - listItemPass.Count, most);
        AddRows(count);
        return count > 0;
    }

    public void ActivateGoldenPass()
    {
        Pass?.ActivateGoldenPass();
        Refresh();
    }

    /// <summary>Presses the claim of the row at a 0-based index; false for an index outside the rows.</summary>
    public bool ClaimAtIndexForTest(int stepIndex, PassRewardLane lane) =>
        (uint)stepIndex < (uint)listItemPass.Count && listItemPass[stepIndex].TryClaim(lane);

    /// <summary>Claims one lane of a row: credited once when its claim was saved; the icons then fly to the counter.</summary>
    public bool ClaimReward(ItemPass? row, PassRewardLane lane, SceneObject? origin)
    {
        if (row?.StepData is null || Pass is not { } pass)
        {
            return false;
        }

        if (pass.Claim(row.StepOrder, lane) is not { } reward)
        {
            return false;
        }

        row.SetClaimed(lane);
        if (reward.booster is null)
        {
            RewardClaimPoolManager.PlayReward(reward, origin ?? row.SceneObject, null, null, alreadyCredited: true);
        }
        else
        {
            LobbyToast.Show(string.Format(System.Globalization.CultureInfo.InvariantCulture, "+{0} {1}", reward.amount, BoosterName(reward.booster.Value)));
        }

        UpdateActivateButtons();
        return true;
    }

    /// <summary>The claim-all button: every reached step's free lane, and with the golden pass its golden lane.</summary>
    public void ClaimAll()
    {
        var origin = activatePassButton.IsMissing() ? null : activatePassButton!.SceneObject;
        foreach (var row in listItemPass)
        {
            if (row.StepOrder > CurrentLevel())
            {
                break;
            }

            ClaimReward(row, PassRewardLane.Free, origin ?? row.SceneObject);
            if (HasGoldenPass())
            {
                ClaimReward(row, PassRewardLane.Pass, origin ?? row.SceneObject);
            }
        }
    }

    /// <summary>Scrolls the ladder so the step to claim next (or the last reached one) is in view.</summary>
    public void ScrollToCurrentStep()
    {
        if (scrollView is null || listItemPass.Count == 0)
        {
            return;
        }

        var index = Math.Clamp(CurrentLevel() - 1, 0, listItemPass.Count - 1);
        var first = FirstClaimableIndex();
        if (first >= 0)
        {
            index = first;
        }

        var rect = listItemPass[index].SceneObject.GetComponent<RectTransform>();
        var height = rect?.SizeDelta.Y ?? 0f;
        var spacing = content?.SceneObject.GetComponent<VerticalLayout>()?.spacing ?? 0f;
        scrollView.ScrollToDepth(MathF.Max(0f, (index - 1) * (height + spacing)));
    }

    public void OpenUnlockPopup()
    {
        var popup = passUnlockPopup ??= World.FindObjectOfType<UIPanelPassUnlock>(includeInactive: true);
        if (popup is null)
        {
            Log.Warning("[SeasonPass] Cannot find Progression_Pass_Unlock popup.");
            return;
        }

        popup.seasonPassManager ??= this;
        popup.Show();
    }

    public void UpdateActivateButtons()
    {
        var golden = HasGoldenPass();
        var claimable = HasClaimableRewards();
        // Side by side when both show; a button alone sits in the middle.
        Place(activatePassButton, claimable, !golden, 1f);
        Place(activatePassButton2, !golden, claimable, -1f);

        if (!levelText.IsMissing())
        {
            levelText!.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, "Pass level {0}/{1}", CurrentLevel(), Pass?.Steps.Count ?? 0);
        }

        // The offer closes itself once the golden pass is active (bought, or restored meanwhile).
        if (golden && passUnlockPopup is { } popup && popup.SceneObject.ActiveSelf && !popup.IsClosing)
        {
            popup.Hide();
        }
    }

    protected override void OnDestroy()
    {
        activatePassButton?.OnClick.RemoveListener(claimAllHandler);
        activatePassButton2?.OnClick.RemoveListener(openUnlockHandler);
        Pass?.SaveProgress();
    }

    private static string BoosterName(GameplayBoosterType type) => type switch
    {
        GameplayBoosterType.AddSlot => "Add Slot",
        GameplayBoosterType.ClearCar => "Clear Car",
        GameplayBoosterType.PauseTime => "Pause Time",
        _ => "Shuffle",
    };

    private void Place(Button? button, bool shown, bool otherShown, float side)
    {
        if (button.IsMissing())
        {
            return;
        }

        button!.SceneObject.SetActive(shown);
        if (button.SceneObject.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = new System.Numerics.Vector2(otherShown ? side * buttonPairOffset : 0f, rect.AnchoredPosition.Y);
        }
    }

    private int FirstClaimableIndex()
    {
        var pass = Pass;
        if (pass is null)
        {
            return -1;
        }

        var reached = Math.Min(pass.CurrentLevel(), listItemPass.Count);
        for (var i = 0; i < reached; i++)
        {
            if (!pass.IsClaimed(i + 1, PassRewardLane.Free) || (pass.HasGoldenPass() && !pass.IsClaimed(i + 1, PassRewardLane.Pass)))
            {
                return i;
            }
        }

        return -1;
    }

    // The popup's state is read each time, so a state handed to the popup later is the one shown.
    private ProgressionState? Resolve() =>
        state ?? (popup ??= SceneObject.GetComponentInParent<UIProgressionPopup>(includeInactive: true))?.State;

    private void BindButtons()
    {
        if (buttonsBound)
        {
            return;
        }

        buttonsBound = true;
        activatePassButton?.OnClick.AddListener(claimAllHandler);
        activatePassButton2?.OnClick.AddListener(openUnlockHandler);
    }

    private void AddRows(int count)
    {
        for (var i = 0; i < count; i++)
        {
            listItemPass.Add(itemTemplate!(content!));
        }
    }

    private void RefreshInternal(bool forceBuild)
    {
        BindButtons();
        var resolved = Resolve();
        if (resolved is null)
        {
            Log.Warning("[SeasonPass] Missing SeasonPassData.");
            return;
        }

        resolved.UpdateCycle();
        resolved.SyncGoldenPass();
        var pass = resolved.Pass;
        var steps = pass.Steps;
        if (content is not null && itemTemplate is not null)
        {
            if (forceBuild || listItemPass.Count > steps.Count || listItemPass.Exists(r => r.IsMissing()))
            {
                foreach (var row in listItemPass)
                {
                    if (!row.IsMissing())
                    {
                        World.Destroy(row.SceneObject);
                    }
                }

                listItemPass.Clear();
            }

            // Rows built ahead (see BuildRowsAhead) are kept; the ones still missing are built now.
            AddRows(steps.Count - listItemPass.Count);
        }

        var level = pass.CurrentLevel();
        var golden = pass.HasGoldenPass();
        for (var i = 0; i < listItemPass.Count && i < steps.Count; i++)
        {
            var row = listItemPass[i];
            row.SceneObject.SetActive(true);
            row.Transform.SetSiblingIndex(i);
            row.Setup(steps[i], i, level, pass.IsClaimed(i + 1, PassRewardLane.Free), pass.IsClaimed(i + 1, PassRewardLane.Pass), golden, claimHandler);
        }

        content?.SceneObject.GetComponent<VerticalLayout>()?.Rebuild();
        UpdateActivateButtons();
        IsBuilt = true;
    }
}
