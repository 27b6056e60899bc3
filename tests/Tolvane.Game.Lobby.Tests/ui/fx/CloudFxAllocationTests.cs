using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game.Tests.UI.Fx;

/// <summary>
/// A win's celebration on the overlay, after the verdict and so between presses: its confetti shower and its
/// stars' spark bursts play on bits made with the overlay (a check on bytes, not a timing test).
/// </summary>
public sealed class CloudFxAllocationTests : IDisposable
{
    private readonly FxFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Theory]
    [InlineData(UIPanelWin.ConfettiCount, 10)]
    [InlineData(20, 12)]
    public void A_shower_and_its_bursts_play_on_the_overlays_own_bits_without_allocating(int confetti, int sparks)
    {
        var overlay = fx.CreateFx();

        // A first celebration runs the code once; the measured one comes after it, as a level's win after another.
        Celebrate(overlay, confetti, sparks);
        fx.StepSeconds(3.5f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Celebrate(overlay, confetti, sparks);
        fx.StepSeconds(0.25f);
        var shownMidWay = fx.CountNamed("Confetti") + fx.CountNamed("Spark");
        fx.StepSeconds(3.25f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(confetti + (3 * sparks), shownMidWay);
        Assert.Equal(0, fx.CountNamed("Confetti") + fx.CountNamed("Spark"));
        Assert.Equal(CloudFx.PooledBits, fx.CountNamed(CloudFx.IdleBitName));
        Assert.Equal(0, fx.World.Tweens.ActiveCount);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_bit_flies_out_and_on_then_shrinks_and_fades_away_where_its_burst_sends_it()
    {
        var overlay = fx.CreateFx();
        overlay.Burst(Vector3.Zero, 1, 60f, 16f);
        var bit = FindNamed(fx.UiRoot.Transform.Root, "Spark")!;
        var image = bit.SceneObject.GetComponent<Image>()!;
        var start = bit.LocalPosition;
        Assert.Equal(new Vector3(0.2f), bit.LocalScale);

        fx.StepSeconds(0.3f);
        var outward = bit.LocalPosition;
        Assert.True(Vector3.Distance(start, outward) > 1f, "the spark should have flown out");
        Assert.True(bit.LocalScale.X > 0.2f);
        Assert.Equal(1f, image.Alpha);

        fx.StepSeconds(1f);
        Assert.False(bit.SceneObject.ActiveSelf);
        Assert.Equal(CloudFx.IdleBitName, bit.SceneObject.Name);
        Assert.Equal(0f, image.Alpha, 4);
        Assert.Equal(0f, bit.LocalScale.X, 4);
    }

    private static void Celebrate(CloudFx overlay, int confetti, int sparks)
    {
        overlay.Confetti(confetti);
        for (var star = 0; star < 3; star++)
        {
            overlay.Burst(new Vector3(star * 100f, 0f, 0f), sparks, 60f, 16f);
        }
    }

    private static Transform? FindNamed(Transform t, string name)
    {
        if (t.SceneObject.Name == name)
        {
            return t;
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            if (FindNamed(t.GetChild(i), name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
