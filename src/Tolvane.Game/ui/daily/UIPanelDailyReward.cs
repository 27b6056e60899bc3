using System.Globalization;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The daily reward popup: a calendar of day tiles, today's highlighted, a claim button, and the time to the
/// next reward. Each opening loads the calendar (moving it on one day when the date is later than the saved
/// one); a claim credits the day's rewards at once and the floating labels only show them. The calendar
/// rules live in <see cref="DailyRewardCalendar"/>; this panel shows them and hands the presses on.
/// </summary>
public sealed class UIPanelDailyReward : UIPanelMiniPopup, ILateUpdatable
{
    public const string NoDayRewardText = "Come back tomorrow!";

    public SO_DailyReward? config;
    public List<ItemDailyReward?> listDayReward = new();
    public Button? claimButton;
    public Text? nextRewardText;
    public DailyRewardClaimEffectPlayer? claimEffectPlayer;
    public DailyRewardUtility? dailyRewardUtility;
    public DailyRewardClaimOptions claimOptions = new();
    public float effectScaleStart = 0.85f;
    public float effectScaleEnd = 1.05f;

    private readonly Action mainClaimHandler;
    private readonly Action<ItemDailyReward> tileClaimHandler;
    private readonly Action<bool> utilityHandler;
    private DailyRewardCalendar? calendar;
    private bool subscribedUtility;
    private bool mainClaimHooked;
    private string loadedDate = string.Empty;
    private int shownMinute = -1;

    public UIPanelDailyReward()
    {
        mainClaimHandler = ClaimCurrentDayReward;
        tileClaimHandler = OnTileClaim;
        utilityHandler = OnDailyRewardEvent;
    }

    public int currentDay => calendar?.CurrentDay ?? 1;

    public DailyRewardCalendar? Calendar => calendar;

    public Data_DailyReward? Data => config?.DataDailyReward;

    /// <summary>Tiles when there are any, else the configuration's days; never below 1.</summary>
    public int GetSafeDayCount()
    {
        var tiles = CountTiles();
        return Math.Max(1, tiles > 0 ? tiles : Data?.DayCount ?? 0);
    }

    public bool IsClaimedToday() => DailyRewardCalendar.IsClaimedToday(GetSafeDayCount());

    /// <summary>Binds the tiles, loads the calendar, shows it, and sets up the claim button and the countdown.</summary>
    public void InitDailyReward()
    {
        config ??= SO_DailyReward.Load();
        BindTiles();
        calendar = new DailyRewardCalendar(GetSafeDayCount());
        calendar.LoadDailyRewardState();
        loadedDate = GameClock.Today;
        RefreshVisualState();
        SetupMainClaimButton();
        shownMinute = -1;
        RefreshNextRewardText();
        if (!subscribedUtility && !dailyRewardUtility.IsMissing())
        {
            EventManager.Instance.DailyReward += utilityHandler;
            subscribedUtility = true;
            dailyRewardUtility!.OnDailyReward(calendar.IsCurrentDayClaimed);
        }
    }

    /// <summary>Binds the tiles again, shows them and sets the claim button up again.</summary>
    public void SyncDailyRewardCollections()
    {
        BindTiles();
        RefreshVisualState();
        SetupMainClaimButton();
    }

    /// <summary>The main claim button: claims today's day.</summary>
    public void ClaimCurrentDayReward()
    {
        if (claimOptions.allowMainClaimButton)
        {
            CompleteClaim(currentDay, FindTile(currentDay));
        }
    }

    /// <summary>Claims <paramref name="day"/>; on success the tile plays its labels, the tiles refresh and the event says so.</summary>
    public DailyRewardClaimResult CompleteClaim(int day, ItemDailyReward? sourceItem)
    {
        if (calendar is null)
        {
            InitDailyReward();
        }

        if (FindTile(day) is null)
        {
            return DailyRewardClaimResult.Refused;
        }

        var result = calendar!.TryClaimReward(day, Data);
        if (result == DailyRewardClaimResult.DateChanged)
        {
            // The panel stayed open over midnight: it shows the new day now, to be claimed with the next press.
            loadedDate = GameClock.Today;
            RefreshVisualState();
            SetupMainClaimButton();
            CloudToast.Show("A new day has begun!");
            return result;
        }

        if (result != DailyRewardClaimResult.Claimed)
        {
            return result;
        }

        var tile = FindTile(day)!;
        tile.ApplyDailyVisualState(Data?.GetDay(day - 1), day, false, true, Data?.ClaimedIconAlpha ?? Data_DailyReward.DefaultClaimedIconAlpha, false);
        if (!claimEffectPlayer.IsMissing())
        {
            claimEffectPlayer!.SetViewScaleRange(effectScaleStart, effectScaleEnd);
            claimEffectPlayer.Play(sourceItem ?? tile, Data?.GetDay(day - 1)?.rewards);
        }

        RefreshVisualState();
        SetupMainClaimButton();
        EventManager.Instance.OnDailyReward(true);
        return result;
    }

    /// <summary>Shows every tile as the saved state says, then tells the listeners whether today is claimed.</summary>
    public void RefreshVisualState()
    {
        if (calendar is null)
        {
            return;
        }

        calendar.ReloadClaimedDays();
        var alpha = Data?.ClaimedIconAlpha ?? Data_DailyReward.DefaultClaimedIconAlpha;
        var next = calendar.NextDay;
        for (var i = 0; i < listDayReward.Count; i++)
        {
            var tile = listDayReward[i];
            if (tile.IsMissing())
            {
                continue;
            }

            var n = i + 1;
            tile!.ApplyDailyVisualState(Data?.GetDay(i), n, n == calendar.CurrentDay, calendar.ClaimedDays.Contains(n), alpha, n == next);
        }

        EventManager.Instance.OnDailyReward(calendar.IsCurrentDayClaimed);
    }

    public override void Show()
    {
        base.Show();
        InitDailyReward();
    }

    protected override void OnDestroy()
    {
        if (subscribedUtility)
        {
            EventManager.Instance.DailyReward -= utilityHandler;
        }

        if (mainClaimHooked && !claimButton.IsMissing())
        {
            claimButton!.OnClick.RemoveListener(mainClaimHandler);
        }

        base.OnDestroy();
    }

    // After the frame's presses: the countdown text, and the move to the new day over midnight.
    void ILateUpdatable.LateUpdate()
    {
        if (calendar is null)
        {
            return;
        }

        // Over midnight the open panel moves on to the new day, as a fresh opening would.
        var now = GameClock.Now;
        if (DailyRewardCalendar.IsLater(GameClock.FormatDate(now), loadedDate))
        {
            InitDailyReward();
            return;
        }

        RefreshNextRewardText();
    }

    private void RefreshNextRewardText()
    {
        if (nextRewardText.IsMissing())
        {
            return;
        }

        var left = GameClock.UntilMidnight(GameClock.Now);
        var minutes = (int)Math.Floor(left.TotalMinutes);
        if (minutes == shownMinute)
        {
            return;
        }

        shownMinute = minutes;
        nextRewardText!.Value = string.Format(CultureInfo.InvariantCulture, "Next reward in {0:00}:{1:00}", minutes / 60, minutes % 60);
    }

    private void SetupMainClaimButton()
    {
        if (claimButton.IsMissing())
        {
            return;
        }

        if (claimOptions.allowMainClaimButton && !mainClaimHooked)
        {
            claimButton!.OnClick.AddListener(mainClaimHandler);
            mainClaimHooked = true;
        }

        claimButton!.Interactable = claimOptions.allowMainClaimButton && calendar is not null && !calendar.IsCurrentDayClaimed;
    }

    private void BindTiles()
    {
        listDayReward.RemoveAll(t => t.IsMissing());
        if (listDayReward.Count == 0)
        {
            var found = new List<ItemDailyReward>();
            SceneObject.GetComponentsInChildren(found, includeInactive: true);
            listDayReward.AddRange(found);
        }

        foreach (var tile in listDayReward)
        {
            tile!.BindClaimAction(tileClaimHandler);
        }
    }

    private void OnTileClaim(ItemDailyReward tile)
    {
        if (claimOptions.allowItemClaimButton)
        {
            CompleteClaim(tile.DayNumber, tile);
        }
    }

    private void OnDailyRewardEvent(bool claimed)
    {
        if (!dailyRewardUtility.IsMissing())
        {
            dailyRewardUtility!.OnDailyReward(claimed);
        }
    }

    private int CountTiles()
    {
        var count = 0;
        foreach (var tile in listDayReward)
        {
            if (!tile.IsMissing())
            {
                count++;
            }
        }

        return count;
    }

    private ItemDailyReward? FindTile(int day) =>
        day >= 1 && day <= listDayReward.Count && !listDayReward[day - 1].IsMissing() ? listDayReward[day - 1] : null;
}
