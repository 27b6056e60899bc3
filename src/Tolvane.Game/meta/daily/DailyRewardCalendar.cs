using System.Globalization;
using System.Text;
using KeldLog;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The calendar's rules over its four saved keys: which day is today's, which days of the cycle are claimed,
/// and the claim itself. The calendar moves on by one day each time it is loaded on a date later than the
/// saved one (a clock set back moves nothing); after the last day a new cycle starts at day 1 with nothing
/// claimed. A claim is saved with its rewards in one write, so a stop at any moment leaves all or none of it.
/// </summary>
public sealed class DailyRewardCalendar
{
    public const string KEY_LAST_CLAIM_DATE = "DailyReward.LastClaimDate";
    public const string KEY_CURRENT_DAY = "DailyReward.CurrentDay";
    public const string KEY_CLAIMED_DAYS = "DailyReward.ClaimedDays";
    public const string KEY_STATE_VERSION = "DailyReward.StateVersion";
    public const string LEGACY_LAST_CLAIM_KEY = "LastClaimDate";
    public const string LEGACY_CURRENT_DAY_KEY = "CurrentDay";
    public const string LEGACY_CLAIMED_DAYS_KEY = "ClaimedDays";
    public const int STATE_VERSION = 2;

    private readonly HashSet<int> claimedDaysCache = new();

    /// <param name="dayCount">Days in the calendar; below 1 counts as 1.</param>
    public DailyRewardCalendar(int dayCount) => DayCount = Math.Max(1, dayCount);

    public int DayCount { get; }

    /// <summary>Today's day, 1-based, as of the last <see cref="LoadDailyRewardState"/>.</summary>
    public int CurrentDay { get; private set; } = 1;

    /// <summary>The claimed days of this cycle, as of the last load or claim.</summary>
    public IReadOnlySet<int> ClaimedDays => claimedDaysCache;

    public bool IsCurrentDayClaimed => claimedDaysCache.Contains(CurrentDay);

    /// <summary>The day after today's, or 0 when the calendar has a single day (no next day is shown).</summary>
    public int NextDay => DayCount < 2 ? 0 : (CurrentDay % DayCount) + 1;

    /// <summary>
    /// Sets the keys up once: from the earlier keys when they hold a readable state, else as a fresh player
    /// (empty date, day 0, so that the first load enters day 1). The earlier keys are left in place.
    /// </summary>
    public static void EnsureRewardStateInitialized(int dayCount)
    {
        dayCount = Math.Max(1, dayCount);
        if (Prefs.GetInt(KEY_STATE_VERSION, 0) > 1 && Prefs.HasKey(KEY_CURRENT_DAY))
        {
            return;
        }

        var legacyDate = Prefs.GetString(LEGACY_LAST_CLAIM_KEY, string.Empty);
        var hasLegacy = Prefs.HasKey(LEGACY_CURRENT_DAY_KEY)
            && (Prefs.HasKey(LEGACY_LAST_CLAIM_KEY) || Prefs.HasKey(LEGACY_CLAIMED_DAYS_KEY))
            && (legacyDate.Length == 0 || GameClock.TryParseDate(legacyDate, out _));
        if (hasLegacy)
        {
            Prefs.SetString(KEY_LAST_CLAIM_DATE, legacyDate);
            Prefs.SetInt(KEY_CURRENT_DAY, Math.Clamp(Prefs.GetInt(LEGACY_CURRENT_DAY_KEY, 1), 1, dayCount));
            Prefs.SetString(KEY_CLAIMED_DAYS, Prefs.GetString(LEGACY_CLAIMED_DAYS_KEY, string.Empty));
        }
        else
        {
            Prefs.SetString(KEY_LAST_CLAIM_DATE, string.Empty);
            Prefs.SetInt(KEY_CURRENT_DAY, 0);
            Prefs.SetString(KEY_CLAIMED_DAYS, string.Empty);
        }

        Prefs.SetInt(KEY_STATE_VERSION, STATE_VERSION);
        Prefs.Save();
    }

    /// <summary>
    /// True when nothing is left to claim today: the calendar is not waiting to move on (its saved date is
    /// today, or later after a clock set back) and its saved day is claimed.
    /// </summary>
    public static bool IsClaimedToday(int dayCount)
    {
        if (IsLater(GameClock.Today, Prefs.GetString(KEY_LAST_CLAIM_DATE, string.Empty)))
        {
            return false;
        }

        var day = Math.Clamp(Prefs.GetInt(KEY_CURRENT_DAY, 1), 1, Math.Max(1, dayCount));
        return ParseClaimedDays(Prefs.GetString(KEY_CLAIMED_DAYS, string.Empty)).Contains(day);
    }

    /// <summary>The day numbers in the saved text ("3,x,1," reads as 1 and 3): empty and unreadable parts are skipped.</summary>
    public static HashSet<int> ParseClaimedDays(string? text)
    {
        var days = new HashSet<int>();
        if (string.IsNullOrEmpty(text))
        {
            return days;
        }

        foreach (var part in text.Split(','))
        {
            if (int.TryParse(part.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var day))
            {
                days.Add(day);
            }
        }

        return days;
    }

    /// <summary>Ascending, each day followed by a comma ("1,2,5,"); empty when none.</summary>
    public static string FormatClaimedDays(IEnumerable<int> days)
    {
        var sorted = new List<int>(days);
        sorted.Sort();
        var text = new StringBuilder();
        foreach (var day in sorted)
        {
            text.Append(day.ToString(CultureInfo.InvariantCulture)).Append(',');
        }

        return text.ToString();
    }

    /// <summary>True when <paramref name="today"/> comes after <paramref name="saved"/> (an empty or unreadable saved date counts as long ago).</summary>
    public static bool IsLater(string today, string? saved) =>
        !GameClock.TryParseDate(saved, out _) || string.CompareOrdinal(today, saved) > 0;

    /// <summary>Sets the keys up, moves on one day when today is later than the saved date, and reads the claimed days.</summary>
    public void LoadDailyRewardState()
    {
        EnsureRewardStateInitialized(DayCount);
        var today = GameClock.Today;
        if (IsLater(today, Prefs.GetString(KEY_LAST_CLAIM_DATE, string.Empty)))
        {
            var saved = Prefs.GetInt(KEY_CURRENT_DAY, 0);
            if (saved >= 0 && saved + 1 <= DayCount)
            {
                CurrentDay = saved + 1;
            }
            else
            {
                CurrentDay = 1;
                Prefs.SetString(KEY_CLAIMED_DAYS, string.Empty);
            }

            Prefs.SetInt(KEY_CURRENT_DAY, CurrentDay);
            Prefs.SetString(KEY_LAST_CLAIM_DATE, today);
            Prefs.Save();
        }
        else
        {
            CurrentDay = Math.Clamp(Prefs.GetInt(KEY_CURRENT_DAY, 1), 1, DayCount);
        }

        ReloadClaimedDays();
    }

    /// <summary>Reads the claimed days of the cycle from the store again.</summary>
    public void ReloadClaimedDays()
    {
        claimedDaysCache.Clear();
        claimedDaysCache.UnionWith(ParseClaimedDays(Prefs.GetString(KEY_CLAIMED_DAYS, string.Empty)));
    }

    /// <summary>
    /// Claims <paramref name="day"/> and grants its rewards from <paramref name="data"/>. Refused, with nothing
    /// changed, unless it is today's day, not yet claimed, and the calendar has data for it. When the date moved
    /// on since the last load (the panel stayed open over midnight) the calendar loads again and claims nothing,
    /// so the new day is not stamped onto the old one.
    /// </summary>
    public DailyRewardClaimResult TryClaimReward(int day, Data_DailyReward? data)
    {
        var today = GameClock.Today;
        var savedDate = Prefs.GetString(KEY_LAST_CLAIM_DATE, string.Empty);
        if (IsLater(today, savedDate))
        {
            LoadDailyRewardState();
            return DailyRewardClaimResult.DateChanged;
        }

        ReloadClaimedDays();
        if (day != CurrentDay || day < 1 || day > DayCount || claimedDaysCache.Contains(day))
        {
            return DailyRewardClaimResult.Refused;
        }

        var dayData = data?.GetDay(day - 1);
        if (dayData?.rewards is null)
        {
            Bug.LogWarning($"[DailyReward] Day {day} has no reward data; the claim is refused.");
            return DailyRewardClaimResult.Refused;
        }

        claimedDaysCache.Add(day);
        using (Prefs.BeginBatch())
        {
            // A clock set back keeps the later saved date, so turning the clock forward again moves nothing twice.
            Prefs.SetString(KEY_LAST_CLAIM_DATE, savedDate);
            Prefs.SetInt(KEY_CURRENT_DAY, day);
            Prefs.SetString(KEY_CLAIMED_DAYS, FormatClaimedDays(claimedDaysCache));
            foreach (var entry in dayData.rewards)
            {
                GrantReward(entry);
            }
        }

        Bug.Log(string.Format(CultureInfo.InvariantCulture, "Qua ngay {0}", day));
        return DailyRewardClaimResult.Claimed;
    }

    /// <summary>Credits one reward: boosters to their stock, everything else to the coins. An amount of 0 or less grants nothing.</summary>
    public static void GrantReward(DailyRewardEntryData? entry)
    {
        if (entry is null || entry.amount <= 0)
        {
            return;
        }

        var type = entry.ResolveType();
        if (DailyRewardTypes.TryGetBooster(type, out var booster))
        {
            DataManager.AddBooster(booster, entry.amount);
            return;
        }

        DataManager.UpdateCoin(entry.amount);
    }
}
