namespace Tolvane.Game;

/// <summary>A season's ladder, read from the built-in asset "SeasonPassData".</summary>
public sealed class SeasonPassData
{
    public const string ResourcePath = "SeasonPassData";

    public int seasonId;
    public List<SeasonPassStepData?> rewardSteps = new();

    /// <summary>The shipped ladder, or a small built-in one when the asset is missing, broken or empty.</summary>
    public static SeasonPassData Load() =>
        ConfigAssets.LoadRecord<SeasonPassData>(ResourcePath) is { rewardSteps.Count: > 0 } data ? data : Default;

    /// <summary>Ten steps of coins, with a booster every third step in the golden lane.</summary>
    public static SeasonPassData Default
    {
        get
        {
            var data = new SeasonPassData { seasonId = 1 };
            for (var i = 1; i <= 10; i++)
            {
                data.rewardSteps.Add(new SeasonPassStepData
                {
                    level = i,
                    freeReward = new PassRewardViewData { amount = 20 + (i * 5) },
                    passReward = i % 3 == 0
                        ? new PassRewardViewData { amount = 1, booster = GameplayBoosterType.Shuffle, spawnCount = 1 }
                        : new PassRewardViewData { amount = 60 + (i * 10) },
                });
            }

            return data;
        }
    }

    /// <summary>The steps without empty entries, by <c>level</c>; steps of equal level keep their order.</summary>
    public List<SeasonPassStepData> SortedSteps()
    {
        var steps = new List<SeasonPassStepData>();
        foreach (var step in rewardSteps)
        {
            if (step is not null)
            {
                steps.Add(step);
            }
        }

        // A stable sort: List.Sort is not, so ties are broken by the configured position.
        var order = steps.Select((step, index) => (step, index)).OrderBy(p => p.step.level).ThenBy(p => p.index).Select(p => p.step).ToList();
        return order;
    }
}
