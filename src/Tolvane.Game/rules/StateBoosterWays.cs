namespace Tolvane.Game;

/// <summary>The ways of a board at rest, for the boosters: an iced way is not free.</summary>
public readonly struct StateBoosterWays : IBoosterWays<StateBundleRows>
{
    private readonly RuleLevel level;
    private readonly RuleState state;

    public StateBoosterWays(RuleLevel level, RuleState state)
    {
        this.level = level;
        this.state = state;
    }

    public int Count => level.Ways.Count;

    public bool IsFree(int way) => !LevelRules.IsIced(level, state, way);

    public StateBundleRows Rows(int way) => new(level, state, way);
}
