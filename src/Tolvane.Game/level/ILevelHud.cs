using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>The heads-up display of a level in play as the level drives it: the level number, the countdown and the battery badges.</summary>
public interface ILevelHud
{
    void SetupLevel(int levelNumber, float timeLimit);

    void SetTimer(float remainingSeconds);

    void ConfigureWayBatteryVisuals(Template? badgeTemplate, Sprite? icon);

    void UpdateWayBattery(int id, Vector2 screenPosition, float remainingSeconds, float scaleMultiplier, float offsetY);

    void HideWayBattery(int id, bool animate, Action? onHidden);

    void ClearWayBatteryIndicators();
}
