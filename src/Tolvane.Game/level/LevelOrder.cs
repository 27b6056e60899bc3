namespace Tolvane.Game;

/// <summary>The order the levels are played in: one after another, and round to the first after the last.</summary>
public static class LevelOrder
{
    /// <summary>The level after <paramref name="current"/>: 1 after the last of <paramref name="total"/> levels (no wrap without levels).</summary>
    public static int NextAfter(int current, int total) => total > 0 && current + 1 > total ? 1 : current + 1;
}
