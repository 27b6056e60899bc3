/*
 * Checks what GameInitializer does with the advertisement facade when the world starts: it
 * initialises one that exists, carries on when that fails, and logs an error when there is none.
 * Each test sets up the world first, then steps two frames so that start-up has run, and judges
 * the result by the sandbox's log.
 */
using Tolvane.Engine;
using Tolvane.Game.Tests.Core;

namespace Tolvane.Game.Tests.Meta.Ads;

public sealed class GameInitializerTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly GameDataSandbox sandbox = new();
    private readonly World world = new();

    public GameInitializerTests() => world.MakeCurrent();

    public void Dispose() => sandbox.Dispose();

    [Fact]
    public void At_start_it_initialises_the_demo_facade_and_says_so()
    {
        // The facade is made before the initializer's object, so it is there to be found at start.
        var ads = AdsManager.Create(world, AdsMode.Demo);
        world.CreateObject(nameof(GameInitializer)).AddComponent<GameInitializer>();

        world.StepFrames(2, Frame);

        Assert.True(ads.IsInitialized);
        Assert.Contains(GameInitializer.AdsInitializedMessage, sandbox.Logged.TextsAt(LogLevel.Debug));
        Assert.Empty(sandbox.Logged.TextsAt(LogLevel.Error));
    }

    [Fact]
    public void At_start_without_network_software_the_facade_reports_it_and_the_game_goes_on()
    {
        var ads = AdsManager.Create(world, AdsMode.None);
        world.CreateObject(nameof(GameInitializer)).AddComponent<GameInitializer>();

        world.StepFrames(2, Frame);

        Assert.False(ads.IsInitialized);
        // The whole debug log is compared, so exactly these two lines may appear. No platform is
        // set here, which shows that AdMob is the default.
        Assert.Equal(
            [AdsManager.AdMobMissingMessage, "[AdsManager] Failed to create ads service for platform: AdMob"],
            sandbox.Logged.TextsAt(LogLevel.Debug));
        Assert.Empty(sandbox.Logged.TextsAt(LogLevel.Error));
        Assert.DoesNotContain(GameInitializer.AdsInitializedMessage, sandbox.Logged.TextsAt(LogLevel.Debug));
    }

    [Fact]
    public void Without_a_facade_it_says_the_reference_is_missing()
    {
        world.CreateObject(nameof(GameInitializer)).AddComponent<GameInitializer>();

        world.StepFrames(2, Frame);

        Assert.Equal([GameInitializer.MissingAdsMessage], sandbox.Logged.TextsAt(LogLevel.Error));
    }

    [Fact]
    public void The_game_scene_brings_a_facade_of_its_own_when_the_host_made_none()
    {
        GameScene.OpenOnLoadingScreen(world, null);
        world.StepFrames(2, Frame);

        Assert.NotNull(AdsManager.Find());
        Assert.DoesNotContain(GameInitializer.MissingAdsMessage, sandbox.Logged.TextsAt(LogLevel.Error));
        // This line comes from an initialise attempt, so the scene's facade was not merely created
        // but also started.
        Assert.Contains(AdsManager.AdMobMissingMessage, sandbox.Logged.TextsAt(LogLevel.Debug));
    }
}
