/*
 * Checks the tweens started from a transform: position, scale, rotation, Euler spin and path, plus
 * stopping them by transform. Each test builds its own World, starts tweens, steps the world by
 * hand in frames of 0.1 s and then reads the transform. Durations are whole multiples of that
 * step, so the frame in which a tween ends can be counted. Values that reach the transform
 * unconverted are compared exactly, and those that pass through a parent or along a path within a
 * tolerance.
 */
using System.Numerics;

namespace Tolvane.Engine.Tests.Tweening;

public sealed class TransformTweenTests
{
    private const float Dt = 0.1f;

    /// <summary>
    /// The names pick the tween in the switch below and are also searched for "position" and
    /// "rotation", so a new channel needs a name that fits those checks.
    /// </summary>
    public static TheoryData<string> Channels => new() { "position", "local position", "scale", "uniform scale", "rotation", "local rotation" };

    [Theory]
    [MemberData(nameof(Channels))]
    public void TransformTweensEndOnTheirTargetsAndLeaveTheOtherChannelsAlone(string channel)
    {
        var world = new World();
        var parent = world.CreateObject("parent");
        // The parent is both moved and turned, so world and local values of the child differ, and
        // a tween that mixed up the two spaces would miss its target.
        parent.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        parent.Transform.LocalRotation = Rotation.Euler(0f, 90f, 0f);
        var t = world.CreateObject("child", parent.Transform).Transform;
        var target = new Vector3(1f, 2f, 3f);
        var turn = Rotation.Euler(20f, 40f, 60f);

        Tween tween = channel switch
        {
            "position" => t.TweenPosition(target, 0.3f),
            "local position" => t.TweenLocalPosition(target, 0.3f),
            "scale" => t.TweenScale(target, 0.3f),
            "uniform scale" => t.TweenScale(2.5f, 0.3f),
            "rotation" => t.TweenRotation(turn, 0.3f),
            _ => t.TweenLocalRotation(turn, 0.3f),
        };
        // Three frames of 0.1 s use up the 0.3 s duration exactly.
        world.StepFrames(3, Dt);

        Assert.True(tween.IsComplete);
        // The transform is set as target and its scene object as link without any call here;
        // killing by transform and dying with the object rest on these two.
        Assert.Same(t, tween.Target);
        Assert.Same(t.SceneObject, tween.Link);
        switch (channel)
        {
            case "position":
                // The world position is worked out through the turned parent, so rounding is
                // allowed for; the local channels below must match to the last bit.
                AssertNear(target, t.Position);
                break;
            case "local position":
                Assert.Equal(target, t.LocalPosition);
                break;
            case "scale":
                Assert.Equal(target, t.LocalScale);
                break;
            case "uniform scale":
                Assert.Equal(new Vector3(2.5f), t.LocalScale);
                break;
            case "rotation":
                Assert.Equal(0f, Rotation.Angle(turn, t.Rotation), 2);
                break;
            default:
                // The transform keeps its rotations normalised.
                Assert.Equal(Quaternion.Normalize(turn), t.LocalRotation);
                break;
        }

        // A channel that does not drive scale must leave it at one, the value a new object starts
        // with.
        var expectedScale = channel switch
        {
            "scale" => target,
            "uniform scale" => new Vector3(2.5f),
            _ => Vector3.One,
        };
        Assert.Equal(expectedScale, t.LocalScale);
        // Contains matches both the world and the local name, so this skips the two channels that
        // move the object.
        if (!channel.Contains("position", StringComparison.Ordinal))
        {
            Assert.Equal(Vector3.Zero, t.LocalPosition);
        }

        if (!channel.Contains("rotation", StringComparison.Ordinal))
        {
            Assert.Equal(Quaternion.Identity, t.LocalRotation);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EulerRotationTweenTurnsBeyondAFullTurn(bool local)
    {
        var world = new World();
        var t = world.CreateObject("spinner").Transform;
        // The spinner has no parent, so the local and the world variant must give the same angles.
        Tween tween = local
            ? t.TweenLocalRotation(new Vector3(0f, 0f, 720f), 0.8f)
            : t.TweenRotation(new Vector3(0f, 0f, 720f), 0.8f);
        // Linear easing is what makes the steps equal: 720 degrees over 0.8 s is 90 degrees in
        // each 0.1 s frame.
        tween.SetEase(Ease.Linear);

        // 90 degrees a frame, all the way round twice: a shortest-arc turn would not move at all.
        for (var frame = 1; frame <= 8; frame++)
        {
            world.Step(Dt);
            Assert.Equal(0f, Rotation.Angle(Rotation.Euler(0f, 0f, 90f * frame), t.Rotation), 1);
        }

        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void PathTweenGoesThroughEveryPointAtEvenSpeed()
    {
        var world = new World();
        var t = world.CreateObject("walker").Transform;
        // The walker stands at the origin, which is the path's start, so the segments are 3, 1 and
        // 1 long. Sharing the time equally between segments would put the first frame at x = 1.8
        // instead of 1.
        var points = new[] { new Vector3(3f, 0f, 0f), new Vector3(3f, 0f, 1f), new Vector3(3f, 0f, 2f) };
        var path = t.TweenPath(points, 0.5f).SetEase(Ease.Linear);
        var seen = new List<Vector3>();
        // The callback runs after the position is written, so seen[n] holds the place reached in
        // frame n + 1.
        path.OnUpdate(() => seen.Add(t.Position));

        world.StepFrames(5, Dt);

        // Five units in five frames: one unit a frame, round the corner at (3, 0, 0).
        Assert.Equal(5f, path.PathLength, 4);
        AssertNear(new Vector3(1f, 0f, 0f), seen[0]);
        AssertNear(new Vector3(3f, 0f, 0f), seen[2]);
        AssertNear(new Vector3(3f, 0f, 1f), seen[3]);
        Assert.Equal(points[^1], seen[4]);
    }

    [Fact]
    public void RelativePathPointsAreOffsetsFromTheStart()
    {
        var world = new World();
        var t = world.CreateObject("walker").Transform;
        t.Position = new Vector3(10f, 1f, 0f);
        // The start is (10, 1, 0), so the offset (0, 0, 2) must end at (10, 1, 2); read as an
        // absolute point it would end at (0, 0, 2).
        t.TweenPath(new[] { new Vector3(0f, 0f, 2f) }, 0.2f).SetRelative();

        world.StepFrames(2, Dt);

        Assert.Equal(new Vector3(10f, 1f, 2f), t.Position);
    }

    [Fact]
    public void KillTweensStopsOnlyTheTweensOfThatTransform()
    {
        var world = new World();
        var a = world.CreateObject("a").Transform;
        var b = world.CreateObject("b").Transform;
        a.TweenScale(2f, 1f);
        a.TweenPosition(Vector3.One, 1f);
        b.TweenScale(2f, 1f);

        world.Step(Dt);

        // The count covers both tweens of a, and completing them writes their end values at once,
        // without another step.
        Assert.Equal(2, a.KillTweens(complete: true));
        Assert.Equal(new Vector3(2f), a.LocalScale);
        Assert.False(world.Tweens.IsTweening(a));
        Assert.True(world.Tweens.IsTweening(b));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // The message carries both vectors, since a bare failed condition would not show how far
        // apart they are.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
