using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>The combo counter of quick departures. Counting and praise arrive with the combo system; until then a level starts and ends no combo.</summary>
public sealed class PeopleComboController : Component
{
    public void Begin(PeopleLevelController? controller)
    {
    }

    public void Finish()
    {
    }
}
