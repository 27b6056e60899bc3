using Tolvane.Engine;
using Tolvane.Game.Tests.Core;

namespace Tolvane.Game.Tests.Flow;

/// <summary>The switch from the splash: the loading screen at once, the game scene behind it a step a frame.</summary>
public sealed class StagedSwitchTests
{
    private const float Dt = 1f / 60f;
    private const int SettleFrames = 12;

    [Fact]
    public void The_switch_frame_shows_the_loading_screen_and_the_scene_is_built_behind_it_before_the_bar_is_full()
    {
        using var sandbox = new GameDataSandbox();
        var world = new World(1);
        var splash = GameScene.Launch(world);
        StepUntil(world, () => splash.HasLoadedNextScene);

        // The frame of the switch: the loading screen and the fade, nothing of the game yet.
        var bar = world.FindObjectOfType<SliderLoadGame>()!;
        Assert.NotNull(world.FindObjectOfType<TransitionManager>());
        Assert.Null(world.FindObjectOfType<PeopleLevelController>());
        Assert.Null(world.FindObjectOfType<UiManager>(includeInactive: true));
        Assert.NotNull(world.FindObjectOfType<StagedBuild>());

        var frames = StepUntil(world, () => world.FindObjectOfType<StagedBuild>() is null);
        Assert.InRange(frames, 2, LoadingScreenBuilder.LoadSeconds / Dt);
        Assert.False(bar.IsDone);
        Assert.NotNull(world.FindObjectOfType<PeopleLevelController>());
        Assert.NotNull(world.FindObjectOfType<GameManager>());
        Assert.NotNull(world.FindObjectOfType<GameInitializer>());
        Assert.Same(bar.SceneObject, Assert.Single(TransitionManager.Instance!.loadingElementsToHide));
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 3f)]
    public void Whatever_the_frame_time_home_opens_on_the_whole_scene_as_one_build_makes_it(float dt)
    {
        // The scene as one call builds it, played to home, for its objects.
        List<string> whole;
        using (var sandbox = new GameDataSandbox())
        {
            var once = new World(1);
            once.MakeCurrent();
            GameScene.OpenOnLoadingScreen(once, ConfigAssets.LoadGridConfig());
            StepUntil(once, () => UiManager.Instance?.FindUIPanel<UIPanelHome>() is { } home && home.SceneObject.ActiveInHierarchy, dt);
            once.StepFrames(SettleFrames, dt);
            whole = Paths(once);
        }

        // A bar of a frame or two (a long frame time) finishes the steps left before it hands over to home.
        using var sandbox2 = new GameDataSandbox();
        var world = new World(1);
        var splash = GameScene.Launch(world);
        StepUntil(world, () => splash.HasLoadedNextScene, dt);
        var frames = StepUntil(world, () => UiManager.Instance?.FindUIPanel<UIPanelHome>() is { } home && home.SceneObject.ActiveInHierarchy, dt);

        Assert.InRange(frames, 1, 4f / dt);
        Assert.Null(world.FindObjectOfType<StagedBuild>());

        // The popups fill their lists in the frames after home shows, as they did after one build.
        world.StepFrames(SettleFrames, dt);
        Assert.Equal(whole, Paths(world));
        // The reward flights fly on the panels' canvas, not on the loading screen that was there first.
        var flights = world.FindIncludingInactive(RewardClaimPoolManager.RuntimeAnimationRootName)!.Transform;
        Assert.Equal(UiRootBuilder.ObjectName, flights.Root.SceneObject.Name);

        var ui = UiManager.Instance!;
        Assert.NotNull(ui.FindMiniUIPanel<UIPanelShop>());
        Assert.NotNull(ui.FindMiniUIPanel<UIPanelSettings>());
        Assert.NotNull(ui.FindMiniUIPanel<UIPanelDailyReward>());
        Assert.NotNull(ui.FindMiniUIPanel<UIPanelSpin>());
        Assert.NotNull(ui.FindMiniUIPanel<UIProgressionPopup>());
    }

    [Fact]
    public void A_staged_build_starts_in_the_next_frame_lets_short_steps_share_a_frame_and_finishes_at_once_when_asked()
    {
        var world = new World(1);
        var taken = new List<int>();

        // Step 0 and step 3 outlast the frame's budget; the others take no time.
        var build = StagedBuild.Continue(world, "test", Steps(taken, [5, 0, 0, 5, 0, 0]));
        Assert.Empty(taken);

        world.Step(Dt);
        Assert.Equal([0], taken);
        // Steps 1 and 2 share the frame; step 3 may join them, as the frame had spent next to nothing before it.
        world.Step(Dt);
        Assert.InRange(taken.Count, 3, 4);
        Assert.False(build.IsDone);

        StagedBuild.FinishIn(world);
        Assert.Equal([0, 1, 2, 3, 4, 5], taken);
        Assert.True(build.IsDone);
        world.Step(Dt);
        Assert.True(build.IsDestroyed);
        Assert.Equal(6, taken.Count);
    }

    private static IEnumerator<object?> Steps(List<int> taken, int[] milliseconds)
    {
        for (var i = 0; i < milliseconds.Length; i++)
        {
            var until = System.Diagnostics.Stopwatch.GetTimestamp() + (milliseconds[i] * System.Diagnostics.Stopwatch.Frequency / 1000);
            while (System.Diagnostics.Stopwatch.GetTimestamp() < until)
            {
            }

            taken.Add(i);
            yield return null;
        }
    }

    private static int StepUntil(World world, Func<bool> done, float dt = Dt)
    {
        var frames = 0;
        while (!done() && frames < 2000)
        {
            world.Step(dt);
            frames++;
        }

        Assert.True(done());
        return frames;
    }

    // Every object's path from its root, in order, the fade's and the loading screen's state left out.
    private static List<string> Paths(World world)
    {
        var paths = new List<string>();
        foreach (var root in world.Roots)
        {
            if (!root.IsDestroyed)
            {
                Add(root.Transform, root.Name, paths);
            }
        }

        paths.Sort(StringComparer.Ordinal);
        return paths;
    }

    private static void Add(Transform transform, string path, List<string> paths)
    {
        paths.Add(path);
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i);
            Add(child, path + "/" + child.SceneObject.Name, paths);
        }
    }
}
