namespace Tolvane.Game;

/// <summary>
/// The rules of a combo of quick departures: how long the next car may take to keep the chain, which
/// praise a chain length earns, and at which lengths the praise is shown.
/// </summary>
public static class PeopleComboRules
{
    /// <summary>Praise picture names, indexed by tier.</summary>
    public static readonly IReadOnlyList<string> PraiseNames = ["Good", "Perfect", "Excellent", "Amazing"];

    private const float FirstWindow = 8f;
    private const float ShortestWindow = 6f;
    private const float WindowShrinkPerCar = 0.22f;
    private const int ShrinkingCars = 8;

    /// <summary>Seconds the next car may take after the <paramref name="combo"/>-th: 8 s, shrinking by 0.22 s a car to 6.24 s from the ninth on.</summary>
    public static float Window(int combo) =>
        MathF.Max(ShortestWindow, FirstWindow - (WindowShrinkPerCar * Math.Min(combo - 1, ShrinkingCars)));

    /// <summary>The praise tier: −1 (none) up to 1, 0 for 2–3, 1 for 4–6, 2 for 7–9, 3 from 10.</summary>
    public static int Tier(int combo) => combo switch
    {
        <= 1 => -1,
        <= 3 => 0,
        <= 6 => 1,
        <= 9 => 2,
        _ => 3,
    };

    /// <summary>True for 2, 4 and 7, then every third length from 10: the lengths that show a praise.</summary>
    public static bool IsMilestone(int combo) => combo switch
    {
        2 or 4 or 7 => true,
        >= 10 => (combo - 10) % 3 == 0,
        _ => false,
    };
}
