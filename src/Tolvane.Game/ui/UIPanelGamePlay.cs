using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>The gameplay HUD. Its labels and badges arrive with the HUD; until then it shows nothing.</summary>
public sealed class UIPanelGamePlay : Component
{
    public void SetupLevel(int levelNumber, float timeLimit)
    {
    }

    public void SetTimer(float remainingSeconds)
    {
    }

    public void ConfigureWayBatteryVisuals(Template? badgeTemplate, Sprite? icon)
    {
    }

    public void ClearWayBatteryIndicators()
    {
    }
}
