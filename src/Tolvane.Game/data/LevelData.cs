namespace Tolvane.Game;

/// <summary>One level. Play looks levels up by list position; <see cref="levelIndex"/> is as authored.</summary>
public sealed class LevelData
{
    public int levelIndex = 1;

    /// <summary>Free text; the game logic does not read it.</summary>
    public string? levelName;

    /// <summary>Countdown in seconds (the timer never starts below 1 second).</summary>
    public float timeLimit = 120f;

    /// <summary>Win reward used when the game settings have no entry for this level.</summary>
    public int coinReward = 100;

    /// <summary>Number of ways to build; values below 1 count as 1.</summary>
    public int laneCount = 3;

    /// <summary>Entry i describes way i, left to right.</summary>
    public List<WayData> ways = new();

    /// <summary>Cars in arrival order; the first one is the first at the boarding point.</summary>
    public List<CarSpawnData> carSpawnQueue = new();

    public List<LockedSlotData> lockedSlots = new();

    /// <summary>Used only when the configuration has no asset-wide layout.</summary>
    public LayoutSettings layout = new();
}
