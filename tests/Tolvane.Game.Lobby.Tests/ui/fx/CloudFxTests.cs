/*
 * Runs the overlay effects of CloudFx in a headless world and checks what they show, what they
 * report and what they leave behind. xUnit makes a new instance of the class for each test case,
 * so no case sees another's world or saved data. A test starts effects, moves time on with the
 * fixture's fixed frames of 1/60 s, then reads live objects by name, running tweens and logged
 * errors. Burst, Confetti, FloatText and Fly need an overlay from CreateFx, while Count, PopIn and
 * Bump are static and work on the object they are given.
 */
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game.Tests.UI.Fx;

/// <summary>The overlay effects: real time, tied to their objects, cleaning up after themselves; and the number format.</summary>
public sealed class CloudFxTests : IDisposable
{
    private readonly FxFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// The rows sit on the edges of the grouping: 999 has no separator and 1000 has the first.
    /// int.MinValue has no positive int counterpart, so a version that formats the negated value
    /// would break on it.
    /// </summary>
    public static TheoryData<int, string> Numbers => new()
    {
        { 0, "0" },
        { 7, "7" },
        { 999, "999" },
        { 1000, "1,000" },
        { 12345, "12,345" },
        { 1234567, "1,234,567" },
        { -1234, "-1,234" },
        { int.MinValue, "-2,147,483,648" },
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void ThousandsGroupsDigitsTheSameOnEveryMachine(int value, string expected)
    {
        // The culture belongs to the thread, which the runner may reuse, so it is put back in the
        // finally block even when the assertion fails.
        var culture = Thread.CurrentThread.CurrentCulture;
        try
        {
            // German groups digits with a dot, so a Thousands that followed the thread's culture
            // would give "12.345" here instead of "12,345".
            Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal(expected, CloudFx.Thousands(value));
        }
        finally
        {
            Thread.CurrentThread.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// Scale 0 would freeze an effect that ran on game time, and scale 8 would give it 2 s of game
    /// time in the first 0.25 s step. The same real-time checks must hold for all three.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(8f)]
    public void EveryEffectRunsOnRealTimeAndRemovesWhatItMade(float timeScale)
    {
        var overlay = fx.CreateFx();
        var counter = fx.CreateBar(InventoryType.Gold, Vector2.Zero);
        var popTarget = fx.World.CreateObject("Star", fx.UiRoot.Transform).AddComponent<RectTransform>();
        fx.World.Clock.TimeScale = timeScale;

        overlay.Burst(Vector3.Zero, 10, 60f, 16f);
        overlay.Confetti(20);
        overlay.FloatText(Vector3.Zero, "+5", CloudTheme.Green, 26f);
        CloudFx.Count(counter.valueText, 0, 500, 0.5f);
        CloudFx.PopIn(popTarget.Transform, 0.1f, 0.4f);
        // A quarter second is 15 frames: long enough for everything to have started, short enough
        // that all 20 confetti pieces and 10 sparks are still there.
        fx.StepSeconds(0.25f);
        Assert.True(fx.CountNamed("Confetti") == 20 && fx.CountNamed("Spark") == 10, "the effects did not start");

        fx.StepSeconds(3.2f); // confetti lasts at most 0.2 + 2.8 s

        Assert.Equal(0, fx.CountNamed("Spark"));
        Assert.Equal(0, fx.CountNamed("Confetti"));
        Assert.Equal(0, fx.CountNamed("FloatText"));
        // The count has to end on its exact target, not on the last value a frame happened to
        // reach.
        Assert.Equal("500", counter.valueText!.Value);
        Assert.Equal(Vector3.One, popTarget.Transform.LocalScale);
        Assert.Equal(0, fx.World.Tweens.ActiveCount);
    }

    [Fact]
    public void DestroyingTheOverlayMidEffectStopsEverythingWithoutAnError()
    {
        var overlay = fx.CreateFx();
        var target = fx.CreateBar(InventoryType.Gold, new Vector2(0f, 600f)).GetComponent<RectTransform>();
        var hits = new List<int>();
        var done = 0;
        overlay.Burst(Vector3.Zero, 12, 60f, 16f);
        overlay.Confetti(30);
        overlay.FloatText(Vector3.Zero, "Nice", CloudTheme.Yellow, 26f);
        // Each icon reports its own index, so four icons should report 0 to 3. The second callback
        // stands for the whole flight.
        overlay.Fly(Vector3.Zero, target, CloudFxArt.Coin, 4, 30f, hits.Add, () => done++, coinFeedback: true);
        fx.StepSeconds(0.2f);

        // At 0.2 s the effects are still under way, so the overlay's destruction has to stop their
        // tweens and settle the flight's callbacks.
        fx.World.Destroy(overlay.SceneObject);
        fx.StepSeconds(1f);

        Assert.Empty(fx.Errors);
        Assert.Equal(0, fx.World.Tweens.ActiveCount);
        Assert.Null(CloudFx.Instance);
        // Sorted before comparing, because icons cut short need only report once each, in whatever
        // order.
        Assert.Equal([0, 1, 2, 3], hits.Order()); // a flight cut short still reports every icon and its end
        Assert.Equal(1, done);
    }

    [Fact]
    public void AStaticEffectOnAnObjectDestroyedMidWayStopsCleanly()
    {
        var label = fx.World.CreateObject("Label", fx.UiRoot.Transform).AddComponent<Text>();
        var star = fx.World.CreateObject("Star", fx.UiRoot.Transform);
        star.AddComponent<RectTransform>();
        CloudFx.Count(label, 0, 100, 1f);
        CloudFx.PopIn(star.Transform, 0f, 1f);
        CloudFx.Bump(star.Transform, 1.2f);
        fx.StepSeconds(0.2f);

        // Both objects go after 0.2 s of the one-second count, so tweens are still due to write to
        // them. The 1.5 s that follow would bring out an error from any tween left running.
        fx.World.Destroy(label.SceneObject);
        fx.World.Destroy(star);
        fx.StepSeconds(1.5f);

        Assert.Empty(fx.Errors);
        Assert.Equal(0, fx.World.Tweens.ActiveCount);
        // The variable still refers to the destroyed label, so Count has to treat a destroyed
        // object like a missing one.
        Assert.Null(CloudFx.Count(label, 0, 1, 1f)); // a missing label gives no tween
    }

    [Fact]
    public void FlyLandsEachIconInTheTargetsCentreThenReportsTheEndOnce()
    {
        var overlay = fx.CreateFx();
        var target = fx.CreateBar(InventoryType.Gold, new Vector2(200f, 700f)).GetComponent<RectTransform>();
        var hits = new List<int>();
        var done = 0;
        // Starts at -1 so that an end callback that never ran cannot be confused with one that ran
        // before any hit.
        var doneAfterHits = -1;

        // The end callback notes how many icons had landed when it ran; 5 proves that it came
        // after the last one.
        overlay.Fly(new Vector3(300f, 400f, 0f), target, CloudFxArt.Coin, 5, 30f, hits.Add, () => { done++; doneAfterHits = hits.Count; }, coinFeedback: false);
        fx.StepSeconds(0.5f);
        Assert.Empty(hits);
        fx.StepSeconds(1f);

        // Not sorted here: an undisturbed flight must land its icons in index order.
        Assert.Equal([0, 1, 2, 3, 4], hits);
        Assert.Equal(1, done);
        Assert.Equal(5, doneAfterHits);
        Assert.Equal(0, fx.CountNamed("Fly"));
    }

    [Fact]
    public void ASingleFlyingIconTakesTheStraightPath()
    {
        var overlay = fx.CreateFx();
        var target = fx.CreateBar(InventoryType.Gold, new Vector2(0f, 700f)).GetComponent<RectTransform>();
        // Both callbacks are null, which Fly has to accept.
        overlay.Fly(Vector3.Zero, target, CloudFxArt.Coin, 1, 30f, null, null, coinFeedback: false);
        // Start and end are taken in the overlay's local space, so that they can be compared with
        // the icon's LocalPosition.
        var start = overlay.ToLocal(Vector3.Zero);
        // The rectangle's centre is used, not the transform's origin, so the expected end does not
        // depend on the target's pivot.
        var end = overlay.ToLocal(target!.Transform.TransformPoint(new Vector3(target.Rect.Center, 0f)));

        // No frame has run yet, so the icon must already exist when Fly returns.
        var icon = overlay.Transform.FindDeep("Fly")!;
        for (var i = 0; i < 40; i++)
        {
            fx.Step();
            // A landed icon is removed, and its position means nothing from then on.
            if (icon.SceneObject.IsDestroyed)
            {
                break;
            }

            // No spread: every point lies on the line from the start to the target.
            var p = new Vector2(icon.LocalPosition.X, icon.LocalPosition.Y);
            // With a direction of length one, the cross product below is the distance from the
            // line. For a path straight up, (0, 1), an offset of (3, 100) gives 3 * 1 - 100 * 0 =
            // 3 units, which would fail.
            var along = Vector2.Normalize(end - start);
            var off = p - start;
            Assert.True(MathF.Abs((off.X * along.Y) - (off.Y * along.X)) < 0.5f, $"icon left the line at {p}");
        }
    }

    [Fact]
    public void FlyWithoutATargetOrPictureEndsAtOnceAndWithoutIconsDoesNothing()
    {
        var overlay = fx.CreateFx();
        var target = fx.CreateBar(InventoryType.Gold, Vector2.Zero).GetComponent<RectTransform>();
        var done = 0;

        overlay.Fly(Vector3.Zero, null, CloudFxArt.Coin, 3, 30f, null, () => done++, false);
        overlay.Fly(Vector3.Zero, target, null, 3, 30f, null, () => done++, false);
        // Checked before any frame is stepped, so the end has to be reported inside the call, once
        // for the missing target and once for the missing picture.
        Assert.Equal(2, done);

        // Zero icons differ from a missing target: the end is not reported at all, neither at once
        // nor later, so the count stays at 2.
        overlay.Fly(Vector3.Zero, target, CloudFxArt.Coin, 0, 30f, null, () => done++, false);
        fx.StepSeconds(1.5f);
        Assert.Equal(2, done);
        Assert.Equal(0, fx.CountNamed("Fly"));
    }

    [Fact]
    public void BurstColoursCycleAndAnEmptyListFallsBackToTheDefaults()
    {
        var overlay = fx.CreateFx();
        overlay.Burst(Vector3.Zero, 5, 60f, 16f, [CloudTheme.Red, CloudTheme.Blue]);
        var cycled = SparkColours(overlay);
        // Lets the first sparks finish, otherwise the next reading would mix their colours with
        // the defaults.
        fx.StepSeconds(1.5f);
        overlay.Burst(Vector3.Zero, 6, 60f, 16f, []);
        var defaults = SparkColours(overlay);

        Assert.Equal([CloudTheme.Red, CloudTheme.Blue, CloudTheme.Red, CloudTheme.Blue, CloudTheme.Red], cycled);
        // Six sparks must use each default once and then the first again, which fits a list of
        // five colours. If the number of defaults changes, the burst of 6 has to change with it.
        Assert.Equal([.. CloudFx.SparkColors, CloudFx.SparkColors[0]], defaults);

        // No frame has passed since the burst of 6, so those sparks are still there and a burst of
        // 0 must add none.
        overlay.Burst(Vector3.Zero, 0, 60f, 16f);
        Assert.Equal(6, SparkColours(overlay).Count);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(2f, 2f)]
    public void PopInOvershootsAndSettlesOnTheScaleItHadOrOneWhenThatWasZero(float startScale, float expected)
    {
        var star = fx.World.CreateObject("Star", fx.UiRoot.Transform);
        star.AddComponent<RectTransform>();
        star.Transform.LocalScale = new Vector3(startScale);

        CloudFx.PopIn(star.Transform, 0.2f, 0.5f);
        // PopIn hides the object within the call itself, so it must have read the scale to return
        // to before that.
        Assert.Equal(Vector3.Zero, star.Transform.LocalScale);
        var peak = 0f;
        for (var i = 0; i < 60; i++)
        {
            fx.Step();
            peak = MathF.Max(peak, star.Transform.LocalScale.X);
        }

        // The overshoot is relative to the final scale: 0.5 peaks at 0.65 and 2 at 2.6, while a
        // start of 0 counts as 1 and peaks at 1.3. The 60 frames, one second, outlast the 0.2 and
        // 0.5 s together.
        Assert.Equal(1.3f * expected, peak, 2);
        Assert.Equal(expected, star.Transform.LocalScale.X, 4);
        Assert.Equal(0f, star.Transform.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void BumpPunchesFromTheCurrentScaleAndComesBackToIt()
    {
        var star = fx.World.CreateObject("Star", fx.UiRoot.Transform);
        star.AddComponent<RectTransform>();
        star.Transform.LocalScale = new Vector3(2f);

        CloudFx.Bump(star.Transform, 1.1f);
        CloudFx.Bump(star.Transform, 1.1f); // a second bump first finishes the first: no creeping growth
        var peak = 0f;
        for (var i = 0; i < 20; i++)
        {
            fx.Step();
            peak = MathF.Max(peak, star.Transform.LocalScale.X);
        }

        // One punch from 2 tops out at 2 * 1.1 = 2.2, and frames may miss the very top, hence the
        // lower bound. Two punches stacked would reach 2.42.
        Assert.InRange(peak, 2.1f, 2.2f);
        Assert.Equal(new Vector3(2f), star.Transform.LocalScale);
    }

    [Fact]
    public void TheOverlayIsTheInstanceDrawsAboveThePanelsAndForgetsItselfWhenDestroyed()
    {
        var overlay = fx.CreateFx();
        var canvas = overlay.GetComponent<Canvas>()!;

        Assert.Same(overlay, CloudFx.Instance);
        Assert.True(canvas.OverrideSorting);
        Assert.Equal(45, canvas.SortingOrder);

        fx.World.Destroy(overlay.SceneObject);
        fx.Step();
        Assert.Null(CloudFx.Instance);
    }

    [Fact]
    public void TheGameplayLockWithoutALevelControllerDoesNothing()
    {
        CloudGameplayLock.Set(true);
        CloudGameplayLock.Set(false);

        Assert.Empty(fx.Errors);
    }

    [Fact]
    public void TheGameplayLockLocksAndUnlocksTheLevelControllersInput()
    {
        // Set takes only the flag, so it has to find the controller in the world by itself.
        var controller = fx.World.CreateObject("Level").AddComponent<PeopleLevelController>();

        CloudGameplayLock.Set(true);
        Assert.True(controller.IsOverlayInputLocked);
        CloudGameplayLock.Set(false);
        Assert.False(controller.IsOverlayInputLocked);
    }

    /// <summary>
    /// Reads the colours in child order, which the cycling test relies on being the order of
    /// creation. Only direct children of the overlay are looked at, and destroyed sparks are
    /// skipped in case they are still listed.
    /// </summary>
    private static List<Color> SparkColours(CloudFx overlay)
    {
        var colours = new List<Color>();
        for (var i = 0; i < overlay.Transform.ChildCount; i++)
        {
            var child = overlay.Transform.GetChild(i).SceneObject;
            if (child.Name == "Spark" && !child.IsDestroyed)
            {
                colours.Add(child.GetComponent<Image>()!.Color);
            }
        }

        return colours;
    }
}
