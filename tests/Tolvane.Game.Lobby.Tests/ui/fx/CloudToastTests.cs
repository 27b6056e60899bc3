/*
 * Checks the toast through its static entry point, CloudToast.Show, and reads the result from the
 * instance that CloudToastBuilder puts under the fixture's root. Show is given no world and
 * reaches only the toast of the current one, so the constructor makes the fixture's world current
 * before any test runs. The tests then step fixed frames and look at the text, opacity, queue
 * length and pill.
 */
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game.Tests.UI.Fx;

/// <summary>The toast: one at a time in the order asked, on real time, above every screen, never in the way of a press.</summary>
public sealed class CloudToastTests : IDisposable
{
    /// <summary>
    /// Real seconds on screen for a toast shown without a hold time of its own.
    /// </summary>
    private const float Lifetime = CloudToast.FadeInSeconds + CloudToast.DefaultHoldSeconds + CloudToast.FadeOutSeconds;

    private readonly FxFixture fx = new();

    public CloudToastTests() => fx.World.MakeCurrent();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void ToastsShowOneAtATimeEachForItsWholeTimeInTheOrderAsked()
    {
        var toast = CloudToastBuilder.Build(fx.UiRoot.Transform);
        Assert.True(CloudToast.Show("First"));
        Assert.True(CloudToast.Show("Second"));
        // The second argument replaces only the hold; both fades keep their length, as the
        // expected time of the third run shows.
        Assert.True(CloudToast.Show("Third", 1f));

        // Sample what is on screen every frame: the runs of one text each, and how long each lasted.
        var runs = new List<(string? Text, int Frames)>();
        var peak = new Dictionary<string, float>();
        // Three default lifetimes are more than needed, as the third toast holds for just 1 s. The
        // frames left over make the final run without text.
        for (var frame = 0; frame < (int)((Lifetime * 3f) / FxFixture.Frame); frame++)
        {
            fx.Step();
            var text = toast.CurrentText;
            // A new run begins whenever the text changes, so an empty gap between two toasts, or a
            // text coming back, would appear as an extra run and fail the comparison below.
            if (runs.Count == 0 || runs[^1].Text != text)
            {
                runs.Add((text, 0));
            }

            // The run starts at 0 frames and this line counts the current one, so a text seen for
            // a single frame gets 1.
            runs[^1] = (text, runs[^1].Frames + 1);
            if (text is not null)
            {
                peak[text] = MathF.Max(peak.GetValueOrDefault(text), toast.Alpha);
            }
        }

        Assert.Equal(["First", "Second", "Third", null], runs.Select(r => r.Text));
        // The tolerance of 0.05 s is three frames.
        Assert.Equal(Lifetime, runs[0].Frames * FxFixture.Frame, 0.05f);
        Assert.Equal(Lifetime, runs[1].Frames * FxFixture.Frame, 0.05f);
        Assert.Equal(CloudToast.FadeInSeconds + 1f + CloudToast.FadeOutSeconds, runs[2].Frames * FxFixture.Frame, 0.05f);
        Assert.All(peak.Values, alpha => Assert.Equal(1f, alpha));
        Assert.False(toast.pill!.SceneObject.ActiveSelf);
        Assert.Equal(0f, toast.Alpha);
    }

    [Fact]
    public void TheToastFadesInHoldsAndFadesOut()
    {
        var toast = CloudToastBuilder.Build(fx.UiRoot.Transform);
        CloudToast.Show("Saved");
        // After one frame the pill must be faintly visible and still below its resting place.
        fx.Step();
        var early = toast.Alpha;
        var earlyY = toast.pill!.AnchoredPosition.Y;

        fx.StepSeconds(CloudToast.FadeInSeconds + 1f);
        var held = toast.Alpha;
        Assert.Equal(toast.restPosition, toast.pill.AnchoredPosition);

        // Passes the rest of the hold and half of the fade-out. The range for this sample is wide
        // because the exact curve of the fade is left open.
        fx.StepSeconds(CloudToast.DefaultHoldSeconds - 1f + (CloudToast.FadeOutSeconds * 0.5f));
        var leaving = toast.Alpha;

        Assert.InRange(early, 0.01f, 0.5f);
        Assert.True(earlyY < toast.restPosition.Y, "the pill rises into place");
        Assert.Equal(1f, held);
        Assert.InRange(leaving, 0.05f, 0.95f);
        Assert.Equal("Saved", toast.CurrentText);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(8f)]
    public void AToastLastsTheSameRealSecondsAtAnyGameSpeed(float timeScale)
    {
        var toast = CloudToastBuilder.Build(fx.UiRoot.Transform);
        fx.World.Clock.TimeScale = timeScale;
        CloudToast.Show("Paused or not");

        // StepUntil gives -1 if the toast is still there after 1200 frames, 20 s. That becomes a
        // negative time and fails the comparison, as would happen at scale 0 if the toast ran on
        // game time.
        var frames = fx.StepUntil(() => toast.CurrentText is null);

        Assert.Equal(Lifetime, frames * FxFixture.Frame, 0.05f);
    }

    [Fact]
    public void ATextAlreadyShowingOrWaitingIsNotQueuedAgainAndTheQueueIsBounded()
    {
        var toast = CloudToastBuilder.Build(fx.UiRoot.Transform);
        CloudToast.Show("Progress");
        // A repeated text counts as accepted, although nothing is added to the queue.
        Assert.True(CloudToast.Show("Progress"));
        Assert.Equal(0, toast.QueuedCount);

        CloudToast.Show("Other");
        CloudToast.Show("Other");
        Assert.Equal(1, toast.QueuedCount);

        // The loop ends on the queue length, so each filler needs its own text: repeats would be
        // accepted without being queued and the loop would never end.
        for (var i = 0; toast.QueuedCount < CloudToast.MaxQueued; i++)
        {
            Assert.True(CloudToast.Show("Filler " + i));
        }

        // Unlike a repeat, a text refused for lack of room gives false, and so does a blank one.
        Assert.False(CloudToast.Show("One too many"));
        Assert.False(CloudToast.Show("   "));
        Assert.Equal(CloudToast.MaxQueued, toast.QueuedCount);
    }

    [Fact]
    public void ShowReachesOnlyTheToastOfTheRunningWorld()
    {
        Assert.False(CloudToast.Show("Nobody listens"));

        var toast = CloudToastBuilder.Build(fx.UiRoot.Transform);
        // The first world still has its toast, but it is no longer current, so that toast must not
        // answer.
        var other = new World();
        other.MakeCurrent();
        Assert.False(CloudToast.Show("Wrong world"));

        fx.World.MakeCurrent();
        Assert.True(CloudToast.Show("Right world"));
        // The text shows within the call, before any frame. Had "Wrong world" been taken in
        // earlier, it would be showing here instead.
        Assert.Equal("Right world", toast.CurrentText);
    }

    [Theory]
    [InlineData("OK")]
    [InlineData("Progress can't be saved right now. Check the data folder.")]
    [InlineData("A notice far longer than any line could hold on a phone-shaped screen, so its type shrinks to fit inside the pill")]
    public void ThePillFitsItsTextAndStaysOnScreen(string text)
    {
        var toast = CloudToastBuilder.Build(fx.UiRoot.Transform);
        CloudToast.Show(text);
        fx.Step();

        var pill = toast.pill!;
        // The pill is as wide as its text plus padding on both sides, until maxWidth caps it.
        var preferred = toast.label!.GetPreferredSize().X + (toast.horizontalPadding * 2f);
        Assert.Equal(MathF.Min(preferred, toast.maxWidth), pill.Rect.Width, 0.5f);
        // The rectangle's y points up, so its top left corner is X with YMax and its bottom right
        // corner XMax with Y.
        Assert.True(pill.LocalPointToScreenPoint(new Vector2(pill.Rect.X, pill.Rect.YMax), out var topLeft));
        Assert.True(pill.LocalPointToScreenPoint(new Vector2(pill.Rect.XMax, pill.Rect.Y), out var bottomRight));
        var screen = fx.World.Input.ScreenSize;
        Assert.InRange(topLeft.X, 0f, screen.X);
        Assert.InRange(bottomRight.X, 0f, screen.X);
        // On the fixture's screen of 1920 pixels the limit is 0.7 * 1920 = 1344, so both corners
        // lie between 1344 and 1920.
        Assert.InRange(topLeft.Y, screen.Y * 0.7f, screen.Y); // screen y points up: the pill stands near the top
        Assert.InRange(bottomRight.Y, screen.Y * 0.7f, screen.Y);
    }

    [Fact]
    public void TheToastDrawsAboveEveryScreenAndLetsPressesThrough()
    {
        var button = fx.World.CreateObject("Under", fx.UiRoot.Transform);
        var rect = button.AddComponent<RectTransform>();
        // Anchors on opposite corners with no extra size stretch the button over the whole root,
        // so it lies under the pill wherever that stands.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        button.AddComponent<Image>();
        var clicks = 0;
        button.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        var toast = CloudToastBuilder.Build(fx.UiRoot.Transform);
        CloudToast.Show("Over the button");
        // The pill has to be fully shown when pressed, or the click would prove nothing.
        fx.StepSeconds(CloudToast.FadeInSeconds + 0.1f);

        var pill = toast.pill!;
        Assert.True(pill.LocalPointToScreenPoint(pill.Rect.Center, out var point));
        // Press and release go in on separate frames, so that the input sees a full click at the
        // pill's centre.
        fx.World.Input.Feed(point, true);
        fx.Step();
        fx.World.Input.Feed(point, false);
        fx.Step();

        Assert.Equal(1, clicks);
        var order = toast.GetComponent<Canvas>()!.EffectiveSortingOrder;
        Assert.True(order > TransitionOverlayBuilder.SortingOrder && order > LoadingScreenBuilder.SortingOrder);
    }
}
