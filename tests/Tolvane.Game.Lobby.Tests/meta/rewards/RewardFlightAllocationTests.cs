using System.Numerics;
using Tolvane.Game.Tests.UI.Fx;

namespace Tolvane.Game.Tests.Meta.Rewards;

/// <summary>Icons in the air cost no allocation per frame once the pool is warm.</summary>
[Collection(AllocationCountCollection.Name)]
public sealed class RewardFlightAllocationTests : IDisposable
{
    private readonly FxFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void FramesOfAWarmFlightAllocateNothing()
    {
        fx.CreateBar(InventoryType.Gold, new Vector2(0f, 800f));
        fx.CreateManager();
        var reward = new InventoryRewardData { amount = 8 };
        var origin = fx.CreateOrigin(Vector2.Zero);

        // A first claim warms the claim and flight records.
        var done = false;
        RewardClaimPoolManager.PlayReward(reward, origin, () => done = true);
        fx.StepUntil(() => done);
        fx.StepSeconds(0.5f);

        RewardClaimPoolManager.PlayReward(reward, origin, null);
        fx.StepSeconds(0.35f); // every icon launched, none landed yet
        var before = GC.GetAllocatedBytesForCurrentThread();
        fx.Step(10);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
