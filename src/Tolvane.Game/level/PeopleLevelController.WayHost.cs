namespace Tolvane.Game;

/// <summary>The level is the host of its ways: they take people from its pool and give them back.</summary>
public sealed partial class PeopleLevelController : IWayHost
{
}
