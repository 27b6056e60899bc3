using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>The scene's ways, left to right, as the boosters' rules read them: a way that is gone, busy or iced is not free.</summary>
public readonly struct SceneBoosterWays : IBoosterWays<WayBundleRows>
{
    private readonly PeopleLevelController controller;
    private readonly IReadOnlyList<PeopleWayController> ways;

    public SceneBoosterWays(PeopleLevelController controller, IReadOnlyList<PeopleWayController> ways)
    {
        this.controller = controller;
        this.ways = ways;
    }

    public int Count => ways.Count;

    public bool IsFree(int way) => !ways[way].IsMissing() && !ways[way].IsBusy && !controller.IsWayIceBlocked(ways[way]);

    public WayBundleRows Rows(int way) => new(ways[way].Rows);
}
