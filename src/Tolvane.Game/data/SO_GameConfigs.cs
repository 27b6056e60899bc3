namespace Tolvane.Game;

/// <summary>Game-wide settings: the continue offer, per-level coin rewards and booster settings.</summary>
public sealed class SO_GameConfigs
{
    /// <summary>Name of the built-in asset.</summary>
    public const string ResourcePath = "GameConfigs";

    /// <summary>Seconds added by a continue after a timeout.</summary>
    public float continueSeconds = 30f;

    public int continueCoinPrice = 100;

    /// <summary>Not read at run time.</summary>
    public float musicVolume = 1f;

    /// <summary>Not read at run time.</summary>
    public float soundVolume = 1f;

    /// <summary>Shows the developer cheat tools.</summary>
    public bool isCheat;

    /// <summary>Health-bar smoothing of the combat bot module.</summary>
    public float smoothSpeed = 5f;

    /// <summary>Delayed health-bar speed of the combat bot module.</summary>
    public float delayedSpeed = 8f;

    /// <summary>Entry n - 1 is the coin reward of level n.</summary>
    public List<int> coinLevel = new();

    public List<BoosterData> boosters = new();

    public int GetCoinRewardForLevel(int levelNumber, int fallbackReward)
    {
        if (levelNumber > 0 && coinLevel is not null && coinLevel.Count >= levelNumber)
        {
            return Math.Max(0, coinLevel[levelNumber - 1]);
        }

        return Math.Max(0, fallbackReward);
    }

    public BoosterData? GetBoosterData(GameplayBoosterType boosterType)
    {
        if (boosters is null)
        {
            return null;
        }

        foreach (var data in boosters)
        {
            if (data is not null && data.boosterType == boosterType)
            {
                return data;
            }
        }

        return null;
    }

    /// <summary>
    /// Gives every booster type a record with the defaults and orders the list by type. A list already in that
    /// form is left untouched: the record read from the game's files is shared by every world that plays at once
    /// (a level tool's replays, tests side by side), and rewriting it under a reader showed that reader no boosters.
    /// </summary>
    public void EnsureGameplayDefaults()
    {
        coinLevel ??= new List<int>();
        boosters ??= new List<BoosterData>();
        if (HasEveryBoosterInOrder(boosters))
        {
            return;
        }

        lock (boosters)
        {
            if (HasEveryBoosterInOrder(boosters))
            {
                return;
            }

            boosters.RemoveAll(b => b is null);
            foreach (var type in Enum.GetValues<GameplayBoosterType>())
            {
                if (GetBoosterData(type) is null)
                {
                    boosters.Add(new BoosterData { boosterType = type });
                }
            }

            // A stable sort keeps the first record of a type first, so GetBoosterData still finds it.
            var sorted = boosters.OrderBy(b => (int)b.boosterType).ToList();
            boosters.Clear();
            boosters.AddRange(sorted);
        }
    }

    // No gaps, every type present and the list sorted by type: what EnsureGameplayDefaults would leave as it is.
    private static bool HasEveryBoosterInOrder(List<BoosterData> list)
    {
        var types = Enum.GetValues<GameplayBoosterType>();
        var next = 0;
        var previous = int.MinValue;
        foreach (var data in list)
        {
            if (data is null || (int)data.boosterType < previous)
            {
                return false;
            }

            previous = (int)data.boosterType;
            if (next < types.Length && data.boosterType == types[next])
            {
                next++;
            }
        }

        return next == types.Length;
    }
}
