/*
 * Checks the battery badge: its time label, the limits on its scale, the binding of its icon and
 * its hide animation. The static sanitizing methods are called directly, while the other tests get
 * a fresh badge from the Badge helper, which builds a new World and a small canvas tree. That
 * world is also the one reached through World.Current, which the hide test steps to move the
 * animation on.
 */
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Game.Tests.Level;

public class BatteryBadgeViewTests
{
    /// <summary>
    /// Seconds are rounded up before the format is chosen: 64.2 becomes 65 and shows 01:05, and
    /// 59.5 becomes 60 and already shows as 01:00. Zero and negative times show 00.
    /// </summary>
    [Theory]
    [InlineData(64.2f, "01:05")]
    [InlineData(8.1f, "09")]
    [InlineData(59.5f, "01:00")]
    [InlineData(125.2f, "02:06")]
    [InlineData(0f, "00")]
    [InlineData(-3f, "00")]
    public void Remaining_time_shows_rounded_up_seconds_as_two_digits_or_minutes_and_seconds(float seconds, string shown)
    {
        var (view, text, _, _) = Badge();

        view.SetRemainingTime(seconds);

        Assert.Equal(shown, text.Value);
    }

    /// <summary>
    /// A finite value below 0.1 is raised to 0.1, negative ones included; NaN and infinity give the
    /// fallback instead.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f, 2f)]
    [InlineData(0.01f, 1f, 0.1f)]
    [InlineData(-5f, 1f, 0.1f)]
    [InlineData(float.NaN, 1f, 1f)]
    [InlineData(float.PositiveInfinity, 3f, 3f)]
    public void Scale_values_fall_back_when_not_finite_and_stay_at_a_tenth_or_more(float value, float fallback, float expected) =>
        Assert.Equal(expected, WayBatteryHudView.SanitizeScaleValue(value, fallback));

    [Fact]
    public void Scale_vectors_never_collapse_to_zero_and_fall_back_when_not_finite()
    {
        // Each axis is limited on its own and keeps its sign: 0 becomes +MinScale, -0.00001
        // becomes -MinScale, and 2 is left alone.
        Assert.Equal(
            new Vector3(WayBatteryHudView.MinScale, -WayBatteryHudView.MinScale, 2f),
            WayBatteryHudView.SanitizeScaleVector(new Vector3(0f, -0.00001f, 2f), Vector3.One));
        Assert.Equal(Vector3.One, WayBatteryHudView.SanitizeScaleVector(new Vector3(1f, float.NaN, 1f), Vector3.One));
    }

    [Fact]
    public void The_badge_takes_its_shown_scale_once_applies_the_multiplier_and_binds_the_icon_by_name()
    {
        var (view, _, icon, background) = Badge();
        // The scale is set before the first Initialize, which takes it as the base for later
        // multipliers.
        view.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var picture = Sprite.CreateSolid("Battery", 4, 8, Color.White);

        view.Initialize(picture);
        view.SetScaleMultiplier(1.5f);
        // The badge is already enlarged here. Taking the base again would lead to 2 x 1.5 x 1.5 =
        // 4.5, so the expected 3 proves that it is taken once.
        view.Initialize(picture);

        Assert.Equal(new Vector3(3f, 3f, 1.5f), view.Transform.LocalScale);
        Assert.Same(icon, view.iconImage);
        Assert.Same(picture, icon.Sprite);
        Assert.True(icon.PreserveAspect);
        Assert.Null(background.Sprite);

        // A multiplier that is not a number falls back to 1, which returns the badge to its base
        // scale.
        view.SetScaleMultiplier(float.NaN);
        Assert.Equal((1f, new Vector3(2f, 2f, 1f)), (view.ScaleMultiplier, view.Transform.LocalScale));
    }

    [Fact]
    public void Hiding_shrinks_the_badge_to_nothing_and_then_calls_back()
    {
        var (view, _, _, _) = Badge();
        view.Initialize(null);
        var hidden = 0;

        view.PlayHideAnimation(() => hidden++);
        World.Current!.StepSeconds(WayBatteryHudView.HideDuration / 2f, 1f / 60f);
        Assert.Equal(0, hidden);
        // Together with the half before it, this passes one and a half durations, so a callback
        // that fired more than once would be noticed.
        World.Current.StepSeconds(WayBatteryHudView.HideDuration, 1f / 60f);

        Assert.Equal((1, Vector3.Zero), (hidden, view.Transform.LocalScale));
        Assert.Null(view.hideTween);
    }

    // A badge with a background image on itself, a first plain child image, a child named "BatteryIcon" and a label.
    private static (WayBatteryHudView View, Text Text, Image Icon, Image Background) Badge()
    {
        var world = new World(2);
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var badge = new SceneObject("WayBattery_1", canvas.Transform);
        var background = badge.AddComponent<Image>();
        // This image comes before the icon among the children, so a lookup that took the first
        // child image would bind the wrong one.
        new SceneObject("Frame", badge.Transform).AddComponent<Image>();
        var icon = new SceneObject("BatteryIcon", badge.Transform).AddComponent<Image>();
        var text = new SceneObject("Text", badge.Transform).AddComponent<Text>();
        // The view is added last, when the images and the label it works with are already in the
        // tree.
        return (badge.AddComponent<WayBatteryHudView>(), text, icon, background);
    }
}
