using System.Globalization;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The pass cycle: each season lasts <see cref="DurationHours"/> from its start. Its end is kept as ticks of local
/// time under "ProgressionPassResetTicks" and the season's number under "SeasonPass_Cycle". When the end has
/// passed, the next season starts (its own file, level 0, nothing claimed, the golden pass to buy again). A
/// clock set back starts no season; a countdown longer than a whole cycle (the clock moved) restarts once.
/// </summary>
public sealed class SeasonPassCycle
{
    public const string ResetTicksKey = "ProgressionPassResetTicks";
    public const string CycleKey = "SeasonPass_Cycle";
    public const int DefaultDurationHours = 168;

    /// <summary>The shop pack of the golden pass, bought again each season.</summary>
    public const string GoldenPassPackId = "golden_pass";

    public int DurationHours { get; set; } = DefaultDurationHours;

    /// <summary>0 for the first season, one more for each that followed.</summary>
    public int CycleIndex => Math.Max(0, Prefs.GetInt(CycleKey, 0));

    public DateTime? ResetTime
    {
        get
        {
            var text = Prefs.GetString(ResetTicksKey, "0");
            return long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks) && ticks > 0 && ticks <= DateTime.MaxValue.Ticks
                ? new DateTime(ticks, DateTimeKind.Local)
                : null;
        }
    }

    private TimeSpan Duration => TimeSpan.FromHours(Math.Max(DurationHours, 1));

    /// <summary>The season id the pass uses: the data's own id, plus the seasons that followed it.</summary>
    public int SeasonIdFor(SeasonPassData? data) => (data?.seasonId ?? 0) + CycleIndex;

    /// <summary>Starts the first cycle when none is set; starts the next season once the end has passed. True when a new season started.</summary>
    public bool Update(DateTime now)
    {
        var end = ResetTime;
        if (end is null)
        {
            Store(now + Duration, CycleIndex, clearGoldenPass: false);
            return false;
        }

        if (now >= end.Value)
        {
            Store(now + Duration, CycleIndex + 1, clearGoldenPass: true);
            Log.Debug($"[SeasonPass] The pass cycle ended; season {CycleIndex} starts.");
            return true;
        }

        if (end.Value - now > Duration)
        {
            Store(now + Duration, CycleIndex, clearGoldenPass: false);
        }

        return false;
    }

    /// <summary>Time left in the cycle, never negative.</summary>
    public TimeSpan TimeLeft(DateTime now)
    {
        var end = ResetTime;
        return end is null || end.Value <= now ? TimeSpan.Zero : end.Value - now;
    }

    // The end, the season number and the golden pass's owned flag change in one write.
    private static void Store(DateTime end, int cycle, bool clearGoldenPass)
    {
        Prefs.SetString(ResetTicksKey, end.Ticks.ToString(CultureInfo.InvariantCulture));
        Prefs.SetInt(CycleKey, cycle);
        if (clearGoldenPass)
        {
            Prefs.DeleteKey(PurchaseManager.OwnedPrefix + GoldenPassPackId);
        }

        Prefs.Save();
    }
}
