using System.Numerics;

namespace Tolvane.Engine.Tests.Tweening;

public sealed class PunchAndShakeTests
{
    // Fine frames, so that the peaks of quick swings are sampled closely.
    private const float Dt = 1f / 2000f;

    public static TheoryData<int, float> PunchShapes => new()
    {
        // vibrato, elasticity
        { 1, 0f },
        { 1, 1f },
        { 4, 1f },
        { 10, 0.5f },
        { 12, 0.6f },
        { 3, 0f },
    };

    [Theory]
    [MemberData(nameof(PunchShapes))]
    public void PunchReachesAboutTheFullPunchAndEndsExactlyOnTheStart(int vibrato, float elasticity)
    {
        var world = new World();
        var t = world.CreateObject("person").Transform;
        var start = new Vector3(0.93f, 1.07f, 0.91f);
        t.LocalScale = start;
        var punch = new Vector3(-0.12f, 0.28f, -0.12f);
        var tween = t.PunchScale(punch, 0.22f, vibrato, elasticity);
        var furthest = 0f;
        var deepestBack = 0f;

        while (tween.IsActive)
        {
            world.Step(Dt);
            var along = Vector3.Dot(t.LocalScale - start, Vector3.Normalize(punch)) / punch.Length();
            furthest = MathF.Max(furthest, along);
            deepestBack = MathF.Min(deepestBack, along);
        }

        Assert.Equal(start, t.LocalScale);
        Assert.InRange(furthest, 0.95f, 1.0001f);
        if (elasticity == 0f || vibrato == 1)
        {
            // Nothing to swing back with, or told not to: it never crosses to the other side.
            Assert.True(deepestBack > -1e-6f, $"went back by {deepestBack}");
        }
        else
        {
            Assert.True(deepestBack < -0.2f * elasticity, $"swung back only by {deepestBack}");
        }
    }

    [Fact]
    public void PunchSwingsThroughItsVibrationsWithShrinkingAmplitude()
    {
        var world = new World();
        var t = world.CreateObject("padlock").Transform;
        var tween = t.PunchPosition(new Vector3(1f, 0f, 0f), 0.4f, vibrato: 4, elasticity: 1f).SetEase(Ease.Linear);
        var extremes = new List<float>();
        var last = 0f;
        var lastDelta = 0f;

        while (tween.IsActive)
        {
            world.Step(Dt);
            var x = t.LocalPosition.X;
            var delta = x - last;
            if (lastDelta != 0f && MathF.Sign(delta) != MathF.Sign(lastDelta))
            {
                extremes.Add(last);
            }

            last = x;
            lastDelta = delta;
        }

        // Out, back past the start, out again, back again: each swing smaller than the last.
        Assert.Equal(4, extremes.Count);
        for (var i = 0; i < extremes.Count; i++)
        {
            Assert.Equal(i % 2 == 0 ? 1f : -1f, MathF.Sign(extremes[i]));
            if (i > 0)
            {
                Assert.True(MathF.Abs(extremes[i]) < MathF.Abs(extremes[i - 1]), $"swing {i} is {extremes[i]}");
            }
        }

        Assert.Equal(0f, t.LocalPosition.X);
    }

    [Fact]
    public void RotationPunchTurnsAboutTheAxisAndEndsExactlyOnTheStartRotation()
    {
        var world = new World();
        var t = world.CreateObject("padlock").Transform;
        t.LocalRotation = Rotation.Euler(0f, 30f, 0f);
        var start = t.LocalRotation;
        var tween = t.PunchRotation(new Vector3(0f, 0f, 12f), 0.22f, 4, 1f);
        var widest = 0f;

        while (tween.IsActive)
        {
            world.Step(Dt);
            widest = MathF.Max(widest, Rotation.Angle(start, t.LocalRotation));
        }

        Assert.Equal(start, t.LocalRotation);
        Assert.InRange(widest, 11f, 12.01f);
    }

    [Fact]
    public void RestartedPunchDoesNotDrift()
    {
        var world = new World();
        var t = world.CreateObject("button").Transform;
        var tween = t.PunchScale(new Vector3(0.2f), 0.2f, 1, 0f).SetAutoKill(false);

        world.StepFrames(100, Dt);
        Assert.NotEqual(Vector3.One, t.LocalScale);
        tween.Restart();
        Assert.Equal(Vector3.One, t.LocalScale);
        while (tween.IsPlaying)
        {
            world.Step(Dt);
        }

        Assert.True(tween.IsComplete);
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    [Fact]
    public void GeneralPunchDrivesAnyVector()
    {
        var world = new World();
        var anchored = new Vector3(40f, 12f, 0f);
        var peak = 0f;
        Tweens.Punch(() => anchored, v => anchored = v, new Vector3(19.4f, 0f, 0f), 0.32f, 12, 0.6f)
            .SetUpdate(realTime: true)
            .OnUpdate(() => peak = MathF.Max(peak, anchored.X - 40f));
        world.Clock.TimeScale = 0f;

        world.StepSeconds(0.4f, Dt);

        Assert.Equal(new Vector3(40f, 12f, 0f), anchored);
        Assert.True(peak > 18f, $"peak {peak}");
    }

    [Fact]
    public void ShakeStaysWithinItsStrengthKeepsStillAxesStillAndEndsOnTheStart()
    {
        var world = new World();
        var t = world.CreateObject("camera").Transform;
        var start = new Vector3(2f, 3f, -10f);
        t.LocalPosition = start;
        var strength = new Vector3(0.5f, 0.25f, 0f);
        var tween = t.ShakePosition(0.5f, strength, vibrato: 10, randomness: 90f);
        var moved = 0f;

        while (tween.IsActive)
        {
            world.Step(Dt);
            var offset = t.LocalPosition - start;
            Assert.InRange(MathF.Abs(offset.X), 0f, 0.5f + 1e-4f);
            Assert.InRange(MathF.Abs(offset.Y), 0f, 0.25f + 1e-4f);
            Assert.Equal(0f, offset.Z);
            moved = MathF.Max(moved, offset.Length());
        }

        Assert.Equal(start, t.LocalPosition);
        Assert.True(moved > 0.1f, $"moved only {moved}");
    }

    [Theory]
    [InlineData(7)]
    [InlineData(99)]
    public void ShakeFromTheSameSeedReplaysTheSamePath(int seed)
    {
        static List<Vector3> Record(int seed)
        {
            var world = new World(seed);
            var t = world.CreateObject("camera").Transform;
            t.ShakePosition(0.3f, 1f, 8, 60f);
            var path = new List<Vector3>();
            for (var i = 0; i < 30; i++)
            {
                world.Step(Dt);
                path.Add(t.LocalPosition);
            }

            return path;
        }

        Assert.Equal(Record(seed), Record(seed));
        Assert.NotEqual(Record(seed), Record(seed + 1));
    }

    [Fact]
    public void ShakeWithoutRandomnessGoesStraightBackAndForth()
    {
        var world = new World();
        var t = world.CreateObject("camera").Transform;
        var tween = t.ShakePosition(0.3f, 1f, 6, randomness: 0f);
        Vector3? axis = null;

        while (tween.IsActive)
        {
            world.Step(Dt);
            var offset = t.LocalPosition;
            if (offset.Length() < 1e-3f)
            {
                continue;
            }

            axis ??= Vector3.Normalize(offset);
            var alignment = MathF.Abs(Vector3.Dot(axis.Value, Vector3.Normalize(offset)));
            Assert.True(alignment > 0.999f, $"left the line: {offset}");
        }
    }
}
