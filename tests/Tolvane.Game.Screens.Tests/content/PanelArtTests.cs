/*
 * Checks that interface pictures are painted once, shared by key, and ready before the screens
 * that need them. PictureCache is the state behind this: it stores sprites by a string key, counts
 * paintings per thread and can record the keys requested during a stretch of code. The tests
 * compare sprites by reference, since an equal-looking copy would mean a second painting. The
 * longest one records the keys of the advance painting and of a real launch, then compares the two
 * sets.
 */
using Tolvane.Engine;
using Tolvane.Game;
using Tolvane.Game.Tests.Core;
using Tolvane.Game.Tests.Ui.Screens;

namespace Tolvane.Game.Tests.Content;

/// <summary>Panel pictures are painted once and shared; asking again with other arguments paints another.</summary>
public sealed class PanelArtTests
{
    [Fact]
    public void The_same_picture_asked_twice_is_one_sprite_and_other_arguments_give_another()
    {
        var coin = PanelIcons.Coin(40);

        Assert.Same(coin, PanelIcons.Coin(40));
        Assert.NotSame(coin, PanelIcons.Coin(41));
        Assert.Equal((41, 41), (PanelIcons.Coin(41).Width, PanelIcons.Coin(41).Height));
        // Flags and colours belong to a picture's identity as much as its size; for the clock,
        // even swapping the same two colours must give another sprite.
        Assert.NotSame(PanelIcons.Star(50, lit: true), PanelIcons.Star(50, lit: false));
        Assert.NotSame(PanelIcons.Clock(50, CloudTheme.White, CloudTheme.Ink), PanelIcons.Clock(50, CloudTheme.Ink, CloudTheme.White));
    }

    [Fact]
    public void A_shared_picture_has_the_pixels_a_fresh_painting_gives()
    {
        var shared = PanelIcons.Gear(60);
        var again = PanelIcons.Gear(60);

        Assert.Equal("Gear", shared.Name);
        Assert.True(shared.Pixels.SequenceEqual(again.Pixels));
        // Two blank pictures would be equal as well, so at least one byte must be nonzero.
        Assert.Contains(shared.Pixels.ToArray(), b => b != 0);
    }

    [Fact]
    public async Task The_pictures_painted_ahead_are_the_ones_the_hud_is_built_with()
    {
        // Awaited to the end, so the sprites fetched below are requested after the advance
        // painting has finished.
        await PanelArt.PrewarmInBackground();
        var (normal, warn) = HudPanelBuilder.PillSprites();

        var world = new World(1);
        world.MakeCurrent();
        var root = world.CreateObject("UI").AddComponent<RectTransform>();
        HudPanelBuilder.Build(root.Transform);
        var images = new List<Image>();
        // Panels may start switched off, so inactive objects are searched too.
        root.SceneObject.GetComponentsInChildren(images, includeInactive: true);

        Assert.Contains(images, i => ReferenceEquals(i.Sprite, normal));
        // Size is part of the identity, so this also ties the HUD to a gear of exactly 84; another
        // size would be a different sprite.
        Assert.Contains(images, i => ReferenceEquals(i.Sprite, PanelIcons.Gear(84)));
        Assert.NotSame(normal, warn);
        Assert.Same(SplashLogoPainter.Paint(), SplashLogoPainter.Paint());
    }

    [Fact]
    public void Every_picture_the_start_shows_up_to_the_home_screen_is_one_the_app_paints_ahead()
    {
        using var sandbox = new GameDataSandbox();
        HashSet<string> ahead;
        // The recording covers just this block, and its keys are taken out before it is disposed.
        using (var recording = PictureCache.Record())
        {
            PanelArt.PaintAhead();
            ahead = recording.Keys;
        }

        var world = new World(1);
        world.Input.ScreenSize = ScreensFixture.Screen;
        HashSet<string> shown;
        using (var recording = PictureCache.Record())
        {
            // Splash, scene switch, loading bar and the home screen settled: every panel and popup is built.
            GameScene.Launch(world);
            // Eight seconds at 60 steps each are 480 frames, enough to pass the splash and loading
            // and reach the home screen.
            world.StepSeconds(8f, 1f / 60f);
            shown = recording.Keys;
        }

        // This and the next two checks guard against an empty success: if the launch stalled or
        // nothing was recorded, no key would be missing either.
        Assert.NotNull(world.FindObjectOfType<UIPanelHome>());
        Assert.Contains(shown, key => key.StartsWith("WheelArt|Rim|", StringComparison.Ordinal));
        Assert.Contains(shown, key => key.StartsWith("MechanicPictures|", StringComparison.Ordinal));
        // Only keys shown but not painted ahead count. If the launch shows A and B and the advance
        // painting covers B and C, A is reported and C is ignored.
        var missing = shown.Except(ahead).Order(StringComparer.Ordinal).ToList();
        Assert.True(missing.Count == 0, "Painted in the switch, not ahead: " + string.Join(", ", missing));
    }

    [Fact]
    public void A_picture_is_painted_once_by_the_first_thread_that_asks_and_found_ready_after()
    {
        // A new random key ensures that no earlier request has already filled this entry.
        var key = "Test|" + Guid.NewGuid().ToString("N");
        var paints = 0;
        Sprite Paint()
        {
            paints++;
            return new IconCanvas(3, 2).ToSprite("Probe");
        }

        var before = PictureCache.PaintedOnThisThread;
        var first = PictureCache.Once(key, Paint);
        var afterFirst = PictureCache.PaintedOnThisThread;
        var again = PictureCache.Once(key, Paint);

        Assert.Same(first, again);
        Assert.Equal(1, paints);
        // Both halves of the counter check in one comparison: the first request adds exactly one,
        // the second adds nothing. Starting at 7, the values must be 8 after the first and still 8
        // after the second.
        Assert.Equal((before + 1, afterFirst), (afterFirst, PictureCache.PaintedOnThisThread));
    }
}
