/*
 * Drives the in-play HUD through a ScreensFixture and checks its countdown, top row, battery
 * badges, settings and restart buttons, and win coin display. A test first brings the HUD up, with
 * Play when it needs a loaded level or with ShowHud when it handles badges itself. It then calls
 * the panel or feeds input, and steps frames wherever the result needs time. Results are read from
 * the panel's own fields, the fixture's event list and the log. Vector2Comparer at the end
 * supplies the tolerance for comparing positions.
 */
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Game.Tests.Ui.Screens;

public sealed class HudTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so world, events and saved data
    /// start afresh and Dispose ends them.
    /// </summary>
    private readonly ScreensFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// The time is rounded up before it is shown, and the warning follows the shown number: 10.01
    /// reads 00:11 without a warning, while 9.2 reads 00:10 with one. Below zero the label stays at
    /// 00:00.
    /// </summary>
    [Theory]
    [InlineData(125.2f, "02:06", false)]
    [InlineData(60f, "01:00", false)]
    [InlineData(10.01f, "00:11", false)]
    [InlineData(10f, "00:10", true)]
    [InlineData(9.2f, "00:10", true)]
    [InlineData(0f, "00:00", true)]
    [InlineData(-4f, "00:00", true)]
    public void The_countdown_shows_rounded_up_minutes_and_seconds_and_warns_from_ten_seconds_shown(float remaining, string shown, bool warning)
    {
        fx.Play();
        var hud = fx.Hud;

        hud.SetTimer(remaining);

        Assert.Equal(shown, hud.txtTimer!.Value);
        Assert.Equal(warning, hud.timerWarnShown);
        // The sprite must be the very object the HUD holds for that state, so this fails if the
        // text changes but the pill does not.
        Assert.Same(warning ? hud.timerPillWarn : hud.timerPillNormal, hud.timerPill!.Sprite);
        Assert.Equal(warning ? CloudTheme.White : CloudTheme.Ink, hud.txtTimer.Color);
    }

    [Fact]
    public void The_warning_look_goes_away_again_when_a_continue_adds_time()
    {
        fx.Play();
        var hud = fx.Hud;
        hud.SetTimer(5f);

        hud.SetTimer(35f);

        Assert.Equal(("00:35", false, CloudTheme.Ink), (hud.txtTimer!.Value, hud.timerWarnShown, hud.txtTimer.Color));
        Assert.Same(hud.timerPillNormal, hud.timerPill!.Sprite);
    }

    [Fact]
    public void Loading_a_level_labels_it_and_starts_the_countdown_at_its_limit()
    {
        // The fixture's level has a limit of 60 seconds, hence 01:00 before a frame of the
        // countdown shows.
        fx.Play();

        Assert.Equal(("Level 1", "01:00"), (fx.Hud.txtLevel!.Value, fx.Hud.txtTimer!.Value));

        // Set before SetupLevel, which writes the label: 12 then reads without the word in front.
        fx.Hud.levelNumberOnly = true;
        fx.Hud.SetupLevel(12, 125.2f);
        Assert.Equal(("12", "02:06"), (fx.Hud.txtLevel.Value, fx.Hud.txtTimer.Value));
    }

    [Fact]
    public void The_top_row_puts_level_timer_and_buttons_in_three_columns_without_overlap()
    {
        fx.Play();
        var hud = fx.Hud;
        var row = hud.Transform.FindDeep(TopHudRow.RowName);
        Assert.NotNull(row);
        Assert.Equal("LevelColumn", hud.txtLevel!.Transform.Parent!.Parent!.SceneObject.Name);
        Assert.Equal(TopHudRow.StripName, hud.restartButton!.Transform.Parent!.SceneObject.Name);
        Assert.Same(hud.restartButton.Transform.Parent, hud.settingsButton!.Transform.Parent);

        // These are canvas units, in which the row is 1080 wide, and not the 540 pixels of the
        // fixture's screen.
        var level = CanvasRect(hud.txtLevel.Transform.Parent!);
        var timer = CanvasRect(hud.timerPill!.Transform);
        var restart = CanvasRect(hud.restartButton.Transform);
        var settings = CanvasRect(hud.settingsButton.Transform);
        Assert.True(level.XMax <= timer.X, $"level {level} runs into the timer {timer}");
        Assert.True(timer.XMax <= restart.X, $"timer {timer} runs into restart {restart}");
        Assert.Equal(TopHudRow.ButtonSpacing, settings.X - restart.XMax, 2);
        Assert.True(settings.XMax <= 1080f && level.X >= 0f);
        Assert.True(level.YMax <= CanvasHeight() && settings.YMax <= CanvasHeight());
    }

    /// <summary>
    /// The points are screen pixels on the 540 × 960 screen: three corners and the middle of the
    /// right edge.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(540f, 960f)]
    [InlineData(0f, 960f)]
    [InlineData(540f, 480f)]
    public void A_battery_badge_near_an_edge_stays_six_units_inside_the_overlay(float x, float y)
    {
        fx.ShowHud();
        var hud = fx.Hud;

        // 12.4 seconds round up to 13, and below a minute the badge shows no minutes. The scale of
        // 1 lets the checks use the badge's size as it is.
        hud.UpdateWayBattery(3, new Vector2(x, y), 12.4f, 1f, 0f);

        var view = hud.activeBatteryViews[3];
        Assert.Equal("WayBattery_3", view.SceneObject.Name);
        Assert.Equal("13", view.countdownText!.Value);
        var badge = view.RectTransform;
        var overlay = hud.rowBatteryOverlayRoot!.Rect;
        var at = badge.AnchoredPosition;
        var half = badge.Size * 0.5f;
        var margin = UIPanelGamePlay.BatteryScreenEdgeMargin;
        // Each side must keep the margin; the 0.01 absorbs float rounding.
        Assert.InRange(at.X - half.X, overlay.X + margin - 0.01f, overlay.XMax);
        Assert.InRange(at.X + half.X, overlay.X, overlay.XMax - margin + 0.01f);
        Assert.InRange(at.Y - half.Y, overlay.Y + margin - 0.01f, overlay.YMax);
        Assert.InRange(at.Y + half.Y, overlay.Y, overlay.YMax - margin + 0.01f);
        // The smallest of the four gaps between the badge and the overlay's sides.
        var nearestEdge = MathF.Min(MathF.Min(at.X - half.X - overlay.X, overlay.XMax - at.X - half.X), MathF.Min(at.Y - half.Y - overlay.Y, overlay.YMax - at.Y - half.Y));
        // A point on the left or right edge must leave the badge exactly at the margin. Without
        // this, a badge pushed too far inwards would still pass the ranges above.
        if (x is 0f or 540f)
        {
            Assert.Equal(margin, nearestEdge, 2);
        }
    }

    [Fact]
    public void The_fallback_badge_is_a_dark_panel_with_an_icon_and_a_countdown_that_takes_no_presses()
    {
        fx.ShowHud();

        fx.Hud.UpdateWayBattery(1, new Vector2(270f, 480f), 75f, 1.5f, 10f);

        var badge = fx.Hud.activeBatteryViews[1];
        var rect = badge.RectTransform;
        Assert.Equal(WayBatteryFallbackBadge.Size, rect.Size);
        // The scale goes on the transform, so the size checked above stays unscaled.
        Assert.Equal(new Vector3(1.5f, 1.5f, 1.5f), rect.Transform.LocalScale);
        Assert.Equal("01:15", badge.countdownText!.Value);
        Assert.NotNull(badge.iconImage!.Sprite);
        var images = new List<Image>();
        // Inactive children count too, since an image switched on later could otherwise swallow
        // presses meant for the level.
        badge.SceneObject.GetComponentsInChildren(images, includeInactive: true);
        Assert.All(images, image => Assert.False(image.RaycastTarget));
        // (270, 480) is the middle of the screen, which is the overlay's origin, so what remains
        // is the vertical offset of 10.
        Assert.Equal(new Vector2(0f, 10f), rect.AnchoredPosition, new Vector2Comparer(0.5f));
    }

    [Fact]
    public void Hiding_a_badge_calls_back_in_every_case_and_clearing_removes_all()
    {
        fx.ShowHud();
        var hud = fx.Hud;
        hud.UpdateWayBattery(1, new Vector2(100f, 400f), 20f, 1f, 0f);
        hud.UpdateWayBattery(2, new Vector2(300f, 400f), 20f, 1f, 0f);
        var first = hud.activeBatteryViews[1].SceneObject;
        var calls = new List<string>();

        // There is no badge 7, yet the callback must still run, and at once, or a caller waiting
        // on it would hang. For badge 1 it waits until the animation is over.
        hud.HideWayBattery(7, animate: true, () => calls.Add("none"));
        hud.HideWayBattery(1, animate: true, () => calls.Add("animated"));
        Assert.Equal(["none"], calls);
        fx.StepSeconds(WayBatteryHudView.HideDuration + 0.1f);
        Assert.Equal(["none", "animated"], calls);
        Assert.True(first.IsDestroyed);

        var second = hud.activeBatteryViews[2].SceneObject;
        hud.ClearWayBatteryIndicators();
        fx.Step();
        Assert.Empty(hud.activeBatteryViews);
        Assert.True(second.IsDestroyed);
    }

    [Fact]
    public void Back_in_play_opens_the_settings_closes_them_again_and_leaves_a_result_panel_up()
    {
        fx.Play();
        var settings = fx.Ui.FindMiniUIPanel<UIPanelSettings>()!;

        // Back is fed as input rather than by calling the panel, so the whole route from key to
        // popup is covered.
        fx.World.Input.FeedBack();
        fx.StepSeconds(0.5f);
        Assert.True(settings.SceneObject.ActiveSelf);
        Assert.False(settings.IsLobbyForm);

        fx.World.Input.FeedBack();
        fx.StepSeconds(0.5f);
        Assert.False(settings.SceneObject.ActiveSelf);

        // The lose panel has no close: back neither closes it nor opens the settings over it.
        fx.LoseByTimeout();
        fx.StepSeconds(0.5f);
        fx.World.Input.FeedBack();
        fx.StepSeconds(0.5f);
        Assert.True(fx.Lose.SceneObject.ActiveSelf);
        Assert.False(settings.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Restart_asks_once_and_then_the_settings_button_is_ignored_too()
    {
        fx.Play();
        var hud = fx.Hud;
        // Entries written before this point are skipped below, so an earlier settings line cannot
        // fail the check.
        var logged = fx.Data.Logged.Entries.Count;

        // No frame runs between these calls: the first must lock the HUD by itself.
        hud.RestartLevel();
        hud.RestartLevel();
        hud.OpenSettings();

        Assert.True(hud.isRestarting);
        Assert.True(fx.Game.IsResultTransitioning);
        Assert.False(hud.restartButton!.Interactable);
        Assert.False(hud.settingsButton!.Interactable);
        Assert.DoesNotContain(fx.Data.Logged.Entries.Skip(logged), e => e.Text.Contains("Button Action Settings", StringComparison.Ordinal));

        fx.StepSeconds(0.5f);
        // One load comes from Play and one from the restart; a second accepted restart would make
        // three.
        Assert.Equal(2, fx.Events.Count(e => e == "loaded 1"));
        Assert.False(hud.isRestarting);
        Assert.True(hud.restartButton.Interactable);

        // Shown again for the new run, the settings button answers and opens the settings popup in its play form.
        var clicks = 0;
        hud.settingsButton.OnClick.AddListener(() => clicks++);
        fx.Tap(hud.settingsButton);
        Assert.Equal(1, clicks);
        Assert.Contains(fx.Data.Logged.Entries, e => e.Text.Contains("Button Action Settings", StringComparison.Ordinal));
        var settings = fx.Ui.FindMiniUIPanel<UIPanelSettings>()!;
        Assert.True(settings.SceneObject.ActiveSelf);
        Assert.False(settings.IsLobbyForm);
    }

    [Fact]
    public void The_win_coin_display_slides_in_on_real_time_in_place_of_the_buttons_and_leaves_again()
    {
        fx.Play();
        var hud = fx.Hud;
        var bar = hud.CoinResourceBar!;
        var rect = bar.SceneObject.GetComponent<RectTransform>()!;
        var rest = rect.AnchoredPosition;
        // With game time stopped, the slide can finish only if it runs on real time.
        fx.World.Clock.TimeScale = 0f;

        hud.PlayWinCoinEntrance();
        fx.Step();

        Assert.True(bar.SceneObject.ActiveSelf);
        Assert.False(hud.settingsButton!.SceneObject.ActiveSelf);
        Assert.False(hud.restartButton!.SceneObject.ActiveSelf);
        // After one frame the bar is still at its start, raised above its resting place and fully
        // transparent.
        Assert.Equal(rest.Y + UIPanelGamePlay.CoinEntranceRise, rect.AnchoredPosition.Y, 1);
        Assert.Equal(0f, bar.SceneObject.GetComponent<FadeGroup>()!.Alpha);

        fx.StepSeconds(1.1f);
        Assert.Equal(rest, rect.AnchoredPosition, new Vector2Comparer(0.01f));
        Assert.Equal(1f, bar.SceneObject.GetComponent<FadeGroup>()!.Alpha);

        hud.SetWinCoinVisible(false);
        Assert.False(bar.SceneObject.ActiveSelf);
        Assert.True(hud.settingsButton.SceneObject.ActiveSelf);
        Assert.True(hud.restartButton.SceneObject.ActiveSelf);
    }

    private static UiRect CanvasRect(Transform t) => t.SceneObject.GetComponent<RectTransform>()!.GetCanvasRect();

    private float CanvasHeight() => fx.Hud.SceneObject.GetComponent<RectTransform>()!.RootCanvas!.Size.Y;
}

/// <summary>
/// Compares each axis on its own, so two points may differ by the tolerance in both X and Y.
/// </summary>
internal sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance;

    /// <summary>
    /// Points within the tolerance count as equal and so must share a hash code. A constant ensures
    /// that; a hash of the coordinates would not.
    /// </summary>
    public int GetHashCode(Vector2 obj) => 0;
}
