using System.Globalization;

namespace Tolvane.Game;

/// <summary>The lose panel's bar of cleared cars: the fill fraction and its "3/7" label.</summary>
public readonly record struct CarsClearedProgress(int Cleared, int Total)
{
    public float Fill => Total > 0 ? Cleared / (float)Total : 0f;

    public string Label => Cleared.ToString(CultureInfo.InvariantCulture) + "/" + Total.ToString(CultureInfo.InvariantCulture);

    /// <summary>Departures beyond the total (a car counted twice) never overfill the bar; negatives count as none.</summary>
    public static CarsClearedProgress Of(int departed, int total)
    {
        var t = Math.Max(0, total);
        return new CarsClearedProgress(Math.Clamp(departed, 0, t), t);
    }
}
