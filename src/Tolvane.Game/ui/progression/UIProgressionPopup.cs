/*
 * Runs the two-tab progression popup and holds the quest and pass state that other code reports
 * into, even while the popup is closed. State changes arrive through OnStateChanged, which marks
 * both views dirty, redraws the open one if it is visible and raises AlertsChanged. Show applies
 * any requested view, and ShowView switches the tabs and leads to RefreshActiveView, which hands
 * drawing to QuestManager or SeasonPassManager. LateUpdate drives the countdowns and the day and
 * cycle changes about once a second. PrewarmContent may be called repeatedly beforehand to spread
 * the building of rows over several frames.
 */
using System.Globalization;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The progression popup: two views behind two tabs, Rewards (the season pass ladder) and Quests (the day's quests),
/// each tab with its focus look and a red dot while something there can be claimed; the daily bar (quests completed
/// of the day's), the countdown to the next quest reset and the countdown of the pass cycle. It owns the one copy of
/// the quest and pass state (<see cref="State"/>) that the game's events count into.
/// </summary>
public sealed class UIProgressionPopup : UIPanelMiniPopup, ILateUpdatable, IPopupEarlyInitializer, IPopupContentPrewarmer
{
    public const string RewardsTitle = "SEASON PASS";
    public const string QuestsTitle = "DAILY QUESTS";


    /// <summary>
    /// Handed to the cycle when State is created or replaced; changing it afterwards does not reach
    /// the state in use.
    /// </summary>
    public int passResetDurationHours = SeasonPassCycle.DefaultDurationHours;
    public SceneObject? rewardsContent;
    public SceneObject? questsContent;
    public SeasonPassManager? seasonPassManager;
    public QuestManager? questManager;
    public Button? rewardsTabButton;
    public Button? questsTabButton;
    public SceneObject? rewardsTabFocus;
    public SceneObject? questsTabFocus;
    public SceneObject? rewardsTabAlertDot;
    public SceneObject? questsTabAlertDot;
    public ProgressionPopupView defaultView = ProgressionPopupView.Rewards;
    public Slider? dailyProgressFill;
    public Text? dailyProgressText;
    public Text? questNextResetText;
    public Text? passResetTimerText;
    public Text? titleText;
    public UIPanelPassUnlock? passUnlockPopup;

    private readonly Action showRewards;
    private readonly Action showQuests;
    private readonly Action stateChanged;
    private ProgressionState? state;
    /// <summary>
    /// Seconds until the next countdown refresh; it starts at zero, so the first LateUpdate
    /// refreshes at once.
    /// </summary>
    private float nextTimerRefresh;
    private Tween? fillTween;
    /// <summary>
    /// The dirty flags start true so the first refresh draws. They stay set while a view is hidden,
    /// which puts its redraw off until it is shown.
    /// </summary>
    private bool questViewDirty = true;
    private bool questViewNeedsSort = true;
    private bool passViewDirty = true;
    private bool tabsBound;

    public UIProgressionPopup()
    {
        showRewards = ShowRewardsContent;
        showQuests = ShowQuestsContent;
        stateChanged = OnStateChanged;
    }

    /// <summary>Raised whenever something claimable may have changed (for the home screen's dots).</summary>
    public event Action? AlertsChanged;

    /// <summary>
    /// Created on first read, so events can be counted before the popup has ever opened. Both
    /// accessors set the cycle length and subscribe to Changed.
    /// </summary>
    public ProgressionState State
    {
        get
        {
            if (state is null)
            {
                state = new ProgressionState();
                state.Cycle.DurationHours = passResetDurationHours;
                state.Changed += stateChanged;
            }

            return state;
        }

        set
        {
            // The old state must be let go first, or its changes would go on redrawing this popup.
            if (state is not null)
            {
                state.Changed -= stateChanged;
            }

            state = value;
            state.Cycle.DurationHours = passResetDurationHours;
            state.Changed += stateChanged;
        }
    }

    public ProgressionPopupView CurrentView { get; private set; }

    public bool IsInitialized { get; private set; }

    public bool IsContentPrewarmed { get; private set; }

    /// <summary>Rows of the pass ladder built in one step of <see cref="PrewarmContent"/>.</summary>
    public const int PassRowsPerPrewarmStep = 10;

    public IReadOnlyList<QuestData> CurrentQuests => State.Quests.CurrentQuests;

    public IReadOnlyList<QuestProgress> QuestProgresses => State.Quests.QuestProgresses;

    public IReadOnlyList<QuestRuntimeReward> RuntimeRewards => State.Quests.RuntimeRewards;

    public DateTime NextResetTime => State.Quests.NextResetTime;

    public bool HasClaimableDailyQuests => State.Quests.HasClaimableDailyQuests;

    public static void RequestQuestsView() => RequestView(ProgressionPopupView.Quests);

    public static void RequestRewardsView() => RequestView(ProgressionPopupView.Rewards);

    /// <summary>
    /// Only the latest request is kept, and the next Show uses it up. Call it before Show, since it
    /// does not switch a popup that is already open.
    /// </summary>
    public static void RequestView(ProgressionPopupView view)
    {
        Requested.requestedView = view;
        Requested.hasRequestedView = true;
    }

    public void LoadDailyQuests()
    {
        State.Quests.LoadDailyQuests();
        MarkQuestViewDirty(requiresSort: true);
    }

    public bool AddQuestProgress(string questID, int amount) => State.Report(questID, amount);

    /// <summary>Claims a completed quest: saved, then credited once; answers what was credited (null: nothing).</summary>
    public QuestRuntimeReward? ClaimReward(QuestData? quest) => quest is null ? null : State.Quests.ClaimReward(quest.questID);

    public bool SaveProgress() => State.Quests.SaveProgress();

    /// <summary>
    /// Runs once, either ahead of time or from the first Show. The flag is set before the work, so
    /// a nested call returns at once.
    /// </summary>
    public void EarlyInitialize()
    {
        if (IsInitialized)
        {
            return;
        }

        IsInitialized = true;
        BindTabs();
        State.EnsureReady();
        UpdateResetTimers(force: true);
        UpdateTabAlerts();
    }

    /// <summary>
    /// A step of filling the lists ahead: a few of the pass ladder's rows a call while any is left to build
    /// (the whole ladder in one frame would stall it), then both lists filled from the state.
    /// </summary>
    public void PrewarmContent()
    {
        if (IsContentPrewarmed)
        {
            return;
        }

        State.EnsureReady();
        // True means rows were built in this call, so filling waits for a later one. With 25
        // steps, three calls build 10, 10 and 5 rows, and the fourth fills both lists.
        if (seasonPassManager is not null && seasonPassManager.BuildRowsAhead(PassRowsPerPrewarmStep))
        {
            return;
        }

        seasonPassManager?.Refresh();
        questManager?.RefreshUI(sortByState: true);
        // Both lists now match the state, so neither needs drawing again until something changes.
        questViewDirty = questViewNeedsSort = passViewDirty = false;
        IsContentPrewarmed = true;
    }

    public override void Show()
    {
        // Must be read before base.Show changes the popup's state. A popup still playing its close
        // counts as not open.
        var wasOpen = SceneObject.ActiveSelf && !isClosing;
        base.Show();
        EarlyInitialize();
        State.EnsureReady();
        UpdateResetTimers(force: true);
        // Showing an open popup again without a request keeps the player's tab and scroll
        // position.
        if (wasOpen && !Requested.hasRequestedView)
        {
            RefreshActiveView(forceScrollToTop: false);
            return;
        }

        var view = Requested.hasRequestedView ? Requested.requestedView : defaultView;
        // Cleared so the request applies to this opening only; the next one falls back to the
        // default view.
        Requested.hasRequestedView = false;
        // Forced, because the view may equal CurrentView and would otherwise skip the full redraw
        // and scroll.
        ShowView(view, force: true);
    }

    public override void HideNow()
    {
        passUnlockPopup?.HideNow();
        base.HideNow();
    }

    public override void Hide()
    {
        // The golden pass offer closes immediately, so it does not stay up while the popup plays
        // its own close.
        passUnlockPopup?.HideNow();
        base.Hide();
    }

    public void ShowRewardsContent() => ShowView(ProgressionPopupView.Rewards, force: false);

    public void ShowQuestsContent() => ShowView(ProgressionPopupView.Quests, force: false);

    public void ShowView(ProgressionPopupView view) => ShowView(view, force: false);

    /// <summary>
    /// Draws only the view on screen. Until PrewarmContent has finished, each call redraws it
    /// whatever the flags say.
    /// </summary>
    public void RefreshActiveView(bool forceScrollToTop)
    {
        if (CurrentView == ProgressionPopupView.Quests)
        {
            State.Quests.EnsureQuestRuntimeReady();
            if (questManager is not null && (questViewDirty || questViewNeedsSort || forceScrollToTop || !IsContentPrewarmed))
            {
                // Once prewarmed, a plain state change redraws without sorting, so a quest just
                // claimed keeps its place instead of jumping to the end under the player's finger.
                var sort = questViewNeedsSort || !IsContentPrewarmed || forceScrollToTop;
                questManager.RefreshUI(sort);
                if (sort || forceScrollToTop)
                {
                    questManager.ScrollToTop();
                }
            }

            questViewDirty = questViewNeedsSort = false;
            UpdateDailyProgressFill();
        }
        else
        {
            if (seasonPassManager is not null && (passViewDirty || forceScrollToTop || !IsContentPrewarmed))
            {
                seasonPassManager.Refresh();
                // Despite the parameter's name, the ladder scrolls to the step to claim next, or
                // to the last reached one.
                if (forceScrollToTop)
                {
                    seasonPassManager.ScrollToCurrentStep();
                }
            }

            passViewDirty = false;
        }

        UpdateTabAlerts();
    }

    public void MarkQuestViewDirty(bool requiresSort)
    {
        questViewDirty = true;
        // Combined with the old value, so a later mark without sorting cannot cancel a sort still
        // pending.
        questViewNeedsSort |= requiresSort;
    }

    /// <summary>Draws the next day's quests once midnight passed, starts the next pass cycle once it ended, and writes both countdowns.</summary>
    public void UpdateResetTimers(bool force)
    {
        // Day and cycle are moved on before the texts are written, so the countdowns use the new
        // end times.
        var reset = State.UpdateDay();
        var newSeason = State.UpdateCycle();
        if (newSeason)
        {
            passViewDirty = true;
        }

        var now = GameClock.Now;
        if (!questNextResetText.IsMissing())
        {
            questNextResetText!.Value = "Next Reset In: " + ResetCountdownText(State.Quests.NextResetTime - now);
        }

        if (!passResetTimerText.IsMissing())
        {
            passResetTimerText!.Value = PassCountdownText(State.Cycle.TimeLeft(now));
        }

        if (reset)
        {
            MarkQuestViewDirty(requiresSort: true);
        }

        // A hidden popup is not redrawn here; the flags set above keep the work for its next
        // refresh.
        if ((reset || newSeason) && SceneObject.ActiveInHierarchy)
        {
            RefreshActiveView(forceScrollToTop: false);
        }

        UpdateTabAlerts();
    }

    /// <summary>"05h:07m": whole hours and minutes left, never negative.</summary>
    public static string ResetCountdownText(TimeSpan left)
    {
        if (left < TimeSpan.Zero)
        {
            left = TimeSpan.Zero;
        }

        // TotalHours is used because Hours wraps at 24: 25 hours 7 minutes gives "25h:07m", not
        // "01h:07m". Seconds are dropped, so the last minute reads "00h:00m".
        return string.Format(CultureInfo.InvariantCulture, "{0:00}h:{1:00}m", (int)left.TotalHours, left.Minutes);
    }

    /// <summary>"06d23h": whole days and hours left, never negative.</summary>
    public static string PassCountdownText(TimeSpan left)
    {
        if (left < TimeSpan.Zero)
        {
            left = TimeSpan.Zero;
        }

        // Parts of an hour are dropped: 6 days, 23 hours and 59 minutes gives "06d23h", and the
        // last hour reads "00d00h".
        return string.Format(CultureInfo.InvariantCulture, "{0:00}d{1:00}h", (int)left.TotalDays, left.Hours);
    }

    /// <summary>
    /// Asks the state, not the lists, so the dot of the tab that is not open is right too.
    /// </summary>
    public void UpdateTabAlerts()
    {
        if (!rewardsTabAlertDot.IsMissing())
        {
            rewardsTabAlertDot!.SetActive(State.Pass.HasClaimableRewards());
        }

        if (!questsTabAlertDot.IsMissing())
        {
            questsTabAlertDot!.SetActive(State.Quests.HasClaimableDailyQuests);
        }
    }

    /// <summary>Completed quests of the day's, as text "1/3" and as the bar's fill (tweened over 0.6 s).</summary>
    public void UpdateDailyProgressFill()
    {
        var quests = State.Quests;
        var total = quests.CurrentQuests.Count;
        // With no quests there is nothing to divide by; text and bar keep what they showed.
        if (total == 0 || quests.QuestProgresses.Count == 0)
        {
            return;
        }

        var completed = quests.CompletedCount;
        if (!dailyProgressText.IsMissing())
        {
            dailyProgressText!.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", completed, total);
        }

        if (dailyProgressFill.IsMissing())
        {
            return;
        }

        var slider = dailyProgressFill!;
        // The cast comes before the division: 1 of 3 gives about 0.33, where whole numbers would
        // give 0.
        var target = Math.Clamp((float)completed / total, 0f, 1f);
        // The running tween is stopped first, or two would write the same slider; the new one
        // starts from the value reached so far.
        fillTween?.Kill();
        fillTween = null;
        // With the popup hidden or no world present, the bar is set straight to its target instead
        // of animated.
        if (!SceneObject.ActiveInHierarchy || World.Current is null)
        {
            slider.Value = target;
            return;
        }

        fillTween = Tweens.To(() => slider.Value, v => slider.Value = v, target, 0.6f).SetUpdate(true);
    }

    public void LateUpdate()
    {
        // Unscaled time keeps the countdowns going when game time is slowed or stopped.
        nextTimerRefresh -= Time.UnscaledDeltaTime;
        if (nextTimerRefresh > 0f)
        {
            return;
        }

        // Set to a full second rather than added to, so one long frame causes one refresh, not
        // several to catch up.
        nextTimerRefresh = 1f;
        UpdateResetTimers(force: false);
    }

    protected override void Awake()
    {
        base.Awake();
        // Awake and EarlyInitialize may come in either order; tabsBound lets only the first of
        // them add the listeners.
        BindTabs();
    }

    protected override void OnDestroy()
    {
        rewardsTabButton?.OnClick.RemoveListener(showRewards);
        questsTabButton?.OnClick.RemoveListener(showQuests);
        // Reads the field, not the property, which would create a state just to let it go. The
        // state can outlive the popup, so it must not keep calling into it.
        if (state is not null)
        {
            state.Changed -= stateChanged;
        }

        base.OnDestroy();
    }

    private static void SetActive(SceneObject? obj, bool active)
    {
        if (!obj.IsMissing())
        {
            obj!.SetActive(active);
        }
    }

    private void ShowView(ProgressionPopupView view, bool force)
    {
        // Pressing the tab already open leaves this false, so its scroll position stays. A real
        // switch marks both views dirty and scrolls the new one.
        var changed = force || view != CurrentView;
        CurrentView = view;
        var rewards = view == ProgressionPopupView.Rewards;
        SetActive(rewardsContent, rewards);
        SetActive(questsContent, !rewards);
        SetActive(rewardsTabFocus, rewards);
        SetActive(questsTabFocus, !rewards);
        if (!titleText.IsMissing())
        {
            titleText!.Value = rewards ? RewardsTitle : QuestsTitle;
        }

        if (changed)
        {
            passViewDirty = true;
            questViewDirty = true;
        }

        RefreshActiveView(forceScrollToTop: changed);
    }

    private void BindTabs()
    {
        if (tabsBound)
        {
            return;
        }

        tabsBound = true;
        rewardsTabButton?.OnClick.AddListener(showRewards);
        questsTabButton?.OnClick.AddListener(showQuests);
    }

    /// <summary>
    /// Runs for changes while the popup is closed as well: the flags are set, the dots updated and
    /// AlertsChanged raised, but the list is redrawn only when visible and not closing.
    /// </summary>
    private void OnStateChanged()
    {
        passViewDirty = true;
        MarkQuestViewDirty(requiresSort: false);
        if (SceneObject.ActiveInHierarchy && !isClosing)
        {
            RefreshActiveView(forceScrollToTop: false);
        }

        UpdateTabAlerts();
        AlertsChanged?.Invoke();
    }

    // The view asked for before the popup opens, per thread of play (see PlayContext).
    private static ViewRequest Requested => PlayContext.Current.Get(static () => new ViewRequest());

    private sealed class ViewRequest
    {
        public ProgressionPopupView requestedView;
        /// <summary>
        /// Needed beside the view because requestedView starts as Rewards, which alone could not be
        /// told from no request.
        /// </summary>
        public bool hasRequestedView;
    }
}
