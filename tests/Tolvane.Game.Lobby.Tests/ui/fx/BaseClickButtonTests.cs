/*
 * Steps a small world frame by frame and reads a button's scale beside a count of the actions run.
 * Most tests call the static PlayClickAnimation on a plain button; the last goes through
 * CountingButton, where a click passes from OnClick through the animation to OnClickAction. The
 * scale given to CreateButton matters, because the first press records it as the rest scale that
 * later presses return to.
 */
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game.Tests.UI.Fx;

/// <summary>The shared press animation: the action runs after it, quick taps never shrink a button, it runs on real time.</summary>
public sealed class BaseClickButtonTests : IDisposable
{
    private readonly FxFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void TheActionRunsOnceWhenTheAnimationHasFinishedEvenWithTheGamePaused()
    {
        var button = CreateButton(new Vector3(1.5f));
        fx.World.Clock.TimeScale = 0f;
        var runs = 0;

        BaseClickButton.PlayClickAnimation(button, () => runs++);
        fx.Step(5); // 0.08 s: squashed, not yet back
        Assert.Equal(0, runs);
        // The squash is relative to the rest scale: 1.5 times 0.92 is 1.38, the lowest point, and
        // the button is still near it.
        Assert.InRange(button.Transform.LocalScale.X, 1.5f * 0.92f, 1.5f * 0.95f);

        fx.StepSeconds(0.3f);
        Assert.Equal(1, runs);
        Assert.Equal(new Vector3(1.5f), button.Transform.LocalScale);
    }

    [Fact]
    public void QuickRepeatedTapsNeverShrinkTheButtonAndOnlyTheLastTapActs()
    {
        var button = CreateButton(Vector3.One);
        var acted = new List<int>();

        for (var tap = 0; tap < 6; tap++)
        {
            // Each action needs its own copy, since a for loop's variable is shared by all its
            // lambdas and would read 6 in each of them.
            var which = tap;
            BaseClickButton.PlayClickAnimation(button, () => acted.Add(which));
            fx.Step(2); // each tap lands mid-squash
        }

        // Follows every frame of the last press. A press that took the squashed scale as its rest
        // would reach 0.92 times 0.92, about 0.85, and fail the limit below.
        var smallest = 1f;
        for (var i = 0; i < 30; i++)
        {
            fx.Step();
            smallest = MathF.Min(smallest, button.Transform.LocalScale.X);
        }

        Assert.Equal([5], acted);
        Assert.True(smallest >= 0.92f - 1e-4f, $"the button shrank to {smallest}");
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    [Fact]
    public void ResetCachedScaleTakesTheCurrentScaleAsTheNewRest()
    {
        var button = CreateButton(Vector3.One);
        BaseClickButton.PlayClickAnimation(button, null);
        fx.StepSeconds(0.5f);

        button.Transform.LocalScale = new Vector3(2f);
        BaseClickButton.PlayClickAnimation(button, null);
        fx.StepSeconds(0.5f);
        Assert.Equal(Vector3.One, button.Transform.LocalScale); // the rest scale is recorded once

        button.Transform.LocalScale = new Vector3(2f);
        // Clears the recorded scale after the new one is set, so the next press records 2 and
        // returns to it.
        BaseClickButton.ResetCachedScale(button);
        BaseClickButton.PlayClickAnimation(button, null);
        fx.StepSeconds(0.5f);
        Assert.Equal(new Vector3(2f), button.Transform.LocalScale);
    }

    [Fact]
    public void AButtonAtScaleZeroRestsAtOneAndAMissingTargetActsAtOnce()
    {
        // A recorded rest of zero would leave the button invisible after its press, so one is used
        // instead.
        var button = CreateButton(Vector3.Zero);
        BaseClickButton.PlayClickAnimation(button, null);
        fx.StepSeconds(0.5f);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);

        var runs = 0;
        // With no target there is nothing to animate, and the action runs inside the call, before
        // any step.
        BaseClickButton.PlayClickAnimation(null, () => runs++);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void TheOverrideTargetSquashesInsteadOfTheButton()
    {
        var button = CreateButton(Vector3.One);
        var icon = fx.World.CreateObject("Icon", button.Transform);
        icon.AddComponent<RectTransform>();

        BaseClickButton.PlayClickAnimation(button, null, icon.Transform, 0.5f, 0.1f, 0.1f);
        // Six frames are about 0.1 s, the length of the press down, so the icon is at or near its
        // low point of 0.5.
        fx.Step(6);

        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        Assert.InRange(icon.Transform.LocalScale.X, 0.5f, 0.6f);
    }

    [Fact]
    public void DestroyingAButtonMidPressDropsItsActionWithoutAnError()
    {
        var button = CreateButton(Vector3.One);
        var runs = 0;
        BaseClickButton.PlayClickAnimation(button, () => runs++);
        fx.Step(2);

        fx.World.Destroy(button.SceneObject);
        fx.StepSeconds(0.5f);

        Assert.Equal(0, runs);
        Assert.Empty(fx.Errors);
        // The tweens must go with the button; a leftover one would keep working on a destroyed
        // object.
        Assert.Equal(0, fx.World.Tweens.ActiveCount);
    }

    [Fact]
    public void TheComponentListensFromItsStartUntilItIsDestroyed()
    {
        var button = CreateButton(Vector3.One);
        var counting = button.SceneObject.AddComponent<CountingButton>();
        // The component adds its listener when it starts, which takes a frame.
        fx.Step();
        Assert.Equal(1, button.OnClick.ListenerCount);

        button.OnClick.Invoke();
        fx.StepSeconds(0.5f);
        Assert.Equal(1, counting.Clicks);

        // Only the component is destroyed, so the button remains and its listener count can still
        // be read.
        fx.World.Destroy(counting);
        fx.Step();
        Assert.Equal(0, button.OnClick.ListenerCount);
    }

    private Button CreateButton(Vector3 scale)
    {
        var obj = fx.World.CreateObject("Button", fx.UiRoot.Transform);
        obj.AddComponent<Image>();
        obj.Transform.LocalScale = scale;
        return obj.AddComponent<Button>();
    }

    private sealed class CountingButton : BaseClickButton
    {
        public int Clicks { get; private set; }

        protected override void OnClickAction() => Clicks++;
    }
}
