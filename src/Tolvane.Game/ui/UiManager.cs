using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>The panel manager. Panels are its descendants; showing and hiding them arrives with the panel manager.</summary>
public sealed class UiManager : Component
{
    /// <summary>The panel of that type among the manager's descendants, inactive ones included.</summary>
    public T? GetPanel<T>()
        where T : Component => GetComponentInChildren<T>(includeInactive: true);

    public void ShowMiniPopup<T>()
        where T : Component
    {
    }
}
