using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>The lose panel. Its continue and retry arrive with the result panels.</summary>
public sealed class UIPanelLose : Component
{
}
