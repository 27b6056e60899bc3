using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>Gives the purchase manager its real time once a frame, so store answers and time-outs arrive in play.</summary>
public sealed class PurchaseClock : Component, IUpdatable
{
    public const string ObjectName = "PurchaseClock";

    public static PurchaseClock Create(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.CreateObject(ObjectName).AddComponent<PurchaseClock>();
    }

    public void Update() => PurchaseManager.Update(World.Clock.UnscaledDeltaTime);
}
