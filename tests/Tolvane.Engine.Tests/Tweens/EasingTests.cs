/*
 * Checks the easing curves by their mathematical properties and by a few known values. Theories
 * over the Ease enum test the end points, clamping and steady rise, while tables of related curves
 * test that out curves mirror in curves and that in-out curves are built from halves. Overshoot is
 * measured by sampling, since its peak lies between the ends. The last test covers the overload
 * that takes a custom curve.
 */
namespace Tolvane.Engine.Tests.Tweening;

public sealed class EasingTests
{
    // Curves that only overshoot or bounce are left out of the monotone check.
    private static readonly HashSet<Ease> TurningBack =
    [
        Ease.InElastic, Ease.OutElastic, Ease.InOutElastic,
        Ease.InBack, Ease.OutBack, Ease.InOutBack,
        Ease.InBounce, Ease.OutBounce, Ease.InOutBounce,
    ];

    /// <summary>
    /// Reads the enum itself, so a newly added curve is tested without editing a list.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>())
        {
            data.Add(ease);
        }

        return data;
    }

    /// <summary>
    /// A new curve lands here by default; one that turns back must be added to TurningBack or the
    /// monotone check fails.
    /// </summary>
    public static TheoryData<Ease> MonotoneEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>())
        {
            if (!TurningBack.Contains(ease))
            {
                data.Add(ease);
            }
        }

        return data;
    }

    public static TheoryData<Ease, Ease> InOutPairs => new()
    {
        { Ease.InSine, Ease.OutSine },
        { Ease.InQuad, Ease.OutQuad },
        { Ease.InCubic, Ease.OutCubic },
        { Ease.InQuart, Ease.OutQuart },
        { Ease.InQuint, Ease.OutQuint },
        { Ease.InExpo, Ease.OutExpo },
        { Ease.InCirc, Ease.OutCirc },
        { Ease.InElastic, Ease.OutElastic },
        { Ease.InBack, Ease.OutBack },
        { Ease.InBounce, Ease.OutBounce },
    };

    // In-out curves built from two halves of the in curve: the first half is the in curve at double speed.
    public static TheoryData<Ease, Ease> HalvedInOut => new()
    {
        { Ease.InSine, Ease.InOutSine },
        { Ease.InQuad, Ease.InOutQuad },
        { Ease.InCubic, Ease.InOutCubic },
        { Ease.InQuart, Ease.InOutQuart },
        { Ease.InQuint, Ease.InOutQuint },
        { Ease.InExpo, Ease.InOutExpo },
        { Ease.InCirc, Ease.InOutCirc },
        { Ease.InBounce, Ease.InOutBounce },
    };

    // Values worked out by hand from the textbook formulas.
    public static TheoryData<Ease, float, float> KnownValues => new()
    {
        { Ease.Linear, 0.3f, 0.3f },
        { Ease.InQuad, 0.5f, 0.25f },
        { Ease.OutQuad, 0.5f, 0.75f },
        { Ease.OutCubic, 0.5f, 0.875f },
        { Ease.InQuart, 0.5f, 0.0625f },
        { Ease.InQuint, 0.5f, 0.03125f },
        { Ease.InSine, 0.5f, 0.29289322f },
        { Ease.InExpo, 0.5f, 0.03125f },
        { Ease.OutCirc, 0.5f, 0.8660254f },
        { Ease.InBack, 0.5f, -0.0876975f },
        { Ease.OutBounce, 0.5f, 0.765625f },
        { Ease.OutBounce, 1f / 2.75f, 1f },
    };

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryCurveStartsAtZeroAndEndsAtOneExactly(Ease ease)
    {
        // Exact equality matters because some formulas miss the ends: 2^(10t - 10) gives about
        // 0.001 at 0, not 0.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void ProgressOutsideTheRangeIsClamped(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        // Comparisons with NaN are false, so a plain range check can let it through; it has to
        // count as the start.
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
    }

    [Theory]
    [MemberData(nameof(MonotoneEases))]
    public void MonotoneCurvesNeverTurnBack(Ease ease)
    {
        var previous = 0f;
        for (var i = 1; i <= 400; i++)
        {
            var value = Easing.Evaluate(ease, i / 400f);
            // The small allowance accepts float rounding between neighbouring samples, which would
            // otherwise look like a fall on flat stretches.
            Assert.True(value >= previous - 1e-6f, $"{ease} fell from {previous} to {value} at {i / 400f}");
            Assert.InRange(value, 0f, 1f);
            previous = value;
        }
    }

    [Theory]
    [MemberData(nameof(InOutPairs))]
    public void OutCurveIsTheInCurveTurnedAround(Ease inEase, Ease outEase)
    {
        for (var i = 0; i <= 20; i++)
        {
            var t = i / 20f;
            // Turning the curve by half a circle swaps start and end. For the quadratic pair at
            // 0.5 this is 1 - 0.25 = 0.75.
            Assert.Equal(1f - Easing.Evaluate(inEase, 1f - t), Easing.Evaluate(outEase, t), 4);
        }
    }

    [Theory]
    [MemberData(nameof(HalvedInOut))]
    public void InOutCurveStartsAsTheInCurveAtDoubleSpeedAndPassesTheMiddle(Ease inEase, Ease inOutEase)
    {
        // Stops at t = 0.45, so the doubled progress reaches at most 0.9 and stays within the
        // first half. For the quadratic pair at t = 0.25, the in curve gives 0.25 at 0.5, and half
        // of that is 0.125.
        for (var i = 0; i < 10; i++)
        {
            var t = i / 20f;
            Assert.Equal(Easing.Evaluate(inEase, 2f * t) / 2f, Easing.Evaluate(inOutEase, t), 4);
        }

        Assert.Equal(0.5f, Easing.Evaluate(inOutEase, 0.5f), 4);
    }

    [Theory]
    [MemberData(nameof(KnownValues))]
    public void CurvesMatchValuesWorkedOutByHand(Ease ease, float t, float expected)
    {
        // Four decimals absorb float error. The bounce at 1/2.75 is the first touch of the top:
        // 7.5625 / 2.75² = 1.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    [Theory]
    [InlineData(Ease.OutBack, true)]
    [InlineData(Ease.OutElastic, true)]
    [InlineData(Ease.InBack, false)]
    [InlineData(Ease.InElastic, false)]
    public void OvershootingCurvesLeaveTheRange(Ease ease, bool above)
    {
        // Starting from the normal range means that only a real overshoot can move either limit.
        var min = 0f;
        var max = 1f;
        // The two ends are skipped because they are fixed at 0 and 1 and cannot show an overshoot.
        for (var i = 1; i < 200; i++)
        {
            var value = Easing.Evaluate(ease, i / 200f);
            min = MathF.Min(min, value);
            max = MathF.Max(max, value);
        }

        if (above)
        {
            Assert.True(max > 1.05f, $"{ease} peaks at {max}");
        }
        else
        {
            Assert.True(min < -0.05f, $"{ease} dips to {min}");
        }
    }

    [Fact]
    public void OutBackOvershootsByAboutTenPercent()
    {
        var max = 0f;
        for (var i = 1; i < 1000; i++)
        {
            max = MathF.Max(max, Easing.Evaluate(Ease.OutBack, i / 1000f));
        }

        // A peak near 1.1 pins the strength of the overshoot, which the looser 1.05 limit above
        // would not notice changing.
        Assert.InRange(max, 1.09f, 1.11f);
    }

    [Fact]
    public void CustomCurveReplacesTheStandardOne()
    {
        // A linear curve would give 0.4 and 0.6 at the two points tested, so results of 0 and 1
        // can come only from this function.
        static float Stepped(float t) => t < 0.5f ? 0f : 1f;

        Assert.Equal(0f, Easing.Evaluate(Ease.Linear, Stepped, 0.4f));
        Assert.Equal(1f, Easing.Evaluate(Ease.Linear, Stepped, 0.6f));
        // A null curve falls back to the named ease: 1 - 0.5² = 0.75.
        Assert.Equal(0.75f, Easing.Evaluate(Ease.OutQuad, null, 0.5f));
    }
}
