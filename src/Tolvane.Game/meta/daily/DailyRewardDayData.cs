using System.Globalization;

namespace Tolvane.Game;

/// <summary>One calendar day: its label, its highlighted background and its rewards (one or several).</summary>
public sealed class DailyRewardDayData
{
    public string dayLabel = string.Empty;
    public DailyRewardFocusBackground focusBackground = DailyRewardFocusBackground.Focus1;
    public List<DailyRewardEntryData?> rewards = new();

    /// <summary>The label, or "Day N" with the 1-based number when it is blank.</summary>
    public string GetResolvedLabel(int dayNumber) =>
        string.IsNullOrWhiteSpace(dayLabel) ? DefaultLabel(dayNumber) : dayLabel;

    public static string DefaultLabel(int dayNumber) => string.Format(CultureInfo.InvariantCulture, "Day {0}", dayNumber);
}
