using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// What a way asks of the level it stands in: people from the level's pool and back into it, and the
/// speed rows close up at. The way knows the level only through this, so the board stands below it.
/// </summary>
public interface IWayHost
{
    float RowReflowMoveSpeed { get; }

    PeopleGridUnit? GetPeopleInstance(Transform? parent);

    void ReturnPeople(PeopleGridUnit? unit);
}
