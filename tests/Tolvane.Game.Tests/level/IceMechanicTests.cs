using Tolvane.Engine;
using Tolvane.Game;
using static Tolvane.Game.Tests.Level.ObstacleLevels;

namespace Tolvane.Game.Tests.Level;

public class IceMechanicTests
{
    [Fact]
    public void An_iced_way_answers_blocked_until_the_third_departure_then_melts_and_moves()
    {
        var level = PressPlayFixture.Build(new[] { Same(Blue, 3), Same(Red, 9) }, Queue12(Red, Red, Red, Blue));
        level.ways[0].iceMechanic = new IceMechanicData { enabled = true, requiredCarDepartures = 3 };
        var f = new PressPlayFixture(2, level);
        f.Config.iceMechanicPrefab = IceTemplate();
        f.Load();
        f.Begin();
        var ice = Assert.Single(f.Controller.ActiveIceMechanics);
        var label = ice.SceneObject.GetComponentInChildren<TextMesh3D>(includeInactive: true)!;
        Assert.Equal(("IceMechanic_Way_01", "3"), (ice.SceneObject.Name, label.Text));
        Assert.Same(f.Way(0).Transform, ice.Transform.Parent);

        var shown = new List<string>();
        for (var left = 1; left <= 3; left++)
        {
            // A press on the frozen way is refused and moves nothing; the red way feeds the cars.
            Assert.Equal(MoveHeadRowResult.Blocked, f.Controller.TryMoveHeadRowInternal(f.Way(0), out _));
            f.PressWhenIdle(0);
            Assert.Equal(3, f.Way(0).RowCount);
            DepartOneCar(f, 1);
            shown.Add(label.Text);
        }

        Assert.Equal(new[] { "2", "1", "0" }, shown);
        Assert.False(ice.IsActive);
        Assert.False(f.Controller.IsWayIceBlocked(f.Way(0)));

        f.StepUntil(() => ice.IsMissing());
        Assert.Empty(f.Controller.ActiveIceMechanics);
        f.PressWhenIdle(0);
        f.StepUntil(() => f.Controller.GameplayState != GameplayState.Playing);
        Assert.Equal(GameplayState.Win, f.Controller.GameplayState);
    }

    [Fact]
    public void The_count_pulses_from_its_base_scale_and_a_melt_ends_with_the_handler_then_hides()
    {
        var world = new World(1);
        var way = world.CreateObject("Way").AddComponent<PeopleWayController>();
        var ice = IceTemplate().Instantiate(way.Transform).AddComponent<IceMechanic>();
        var melted = new List<string>();
        ice.Initialize(way, 2, m => melted.Add(m.SceneObject.ActiveSelf ? "shown" : "hidden"));
        var text = ice.countTextRoot!;

        ice.DecreaseOne();
        world.StepSeconds(0.1f, 1f / 60f);
        Assert.True(text.LocalScale.X > 0.5f * 1.1f);
        world.StepSeconds(0.2f, 1f / 60f);
        Assert.Equal(0.5f, text.LocalScale.X, 4);

        ice.DecreaseOne();
        Assert.False(ice.IsActive);
        Assert.Empty(melted);
        world.StepSeconds(0.3f, 1f / 60f);
        Assert.Equal(new[] { "shown" }, melted);
        Assert.False(ice.SceneObject.ActiveSelf);

        // Further departures change nothing; a zero count never shows a block.
        ice.DecreaseOne();
        Assert.Equal(0, ice.remainingCount);
        var spare = IceTemplate().Instantiate(way.Transform).AddComponent<IceMechanic>();
        spare.Initialize(way, -2, null);
        Assert.False(spare.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Every departure that counts a block down, the first included, shows a text made at set-up and re-arms the
    /// pulse made there: caught mid-pulse or after it, it allocates nothing and the count ends on its base scale.
    /// </summary>
    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.15f)]
    [InlineData(0.4f)]
    public void Counting_down_allocates_nothing(float secondsApart)
    {
        var world = new World(1);
        var way = world.CreateObject("Way").AddComponent<PeopleWayController>();
        var ice = IceTemplate().Instantiate(way.Transform).AddComponent<IceMechanic>();
        ice.Initialize(way, 6, null);
        var text = ice.countTextRoot!;
        world.StepSeconds(0.1f, 1f / 60f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 5; i++)
        {
            ice.DecreaseOne();
            world.StepSeconds(secondsApart, 1f / 60f);
        }

        world.StepSeconds(0.4f, 1f / 60f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal("1", ice.countText!.Text);
        Assert.True(ice.IsActive);
        Assert.Equal(0.5f, text.LocalScale.X, 4);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// The departure that melts a block, its melt and the level's handler that removes it, once another world has
    /// played the same melt: nothing is made between the car leaving and the block's removal (a check on bytes,
    /// not a timing test).
    /// </summary>
    [Fact]
    public void A_melt_and_the_removal_of_its_block_allocate_nothing()
    {
        MeltAfterOneDeparture();
        Assert.Equal(0, MeltAfterOneDeparture());
    }

    /// <summary>Plays a level whose first departure melts the ice; the bytes from the car leaving to the block's removal.</summary>
    private static long MeltAfterOneDeparture()
    {
        var level = PressPlayFixture.Build(new[] { Same(Blue, 3), Same(Red, 9) }, Queue12(Red, Red, Blue));
        level.ways[0].iceMechanic = new IceMechanicData { enabled = true, requiredCarDepartures = 1 };
        var f = new PressPlayFixture(2, level);
        f.Config.iceMechanicPrefab = IceTemplate();
        f.Load();
        f.Begin();
        var ice = Assert.Single(f.Controller.ActiveIceMechanics);

        // The measure starts as the car leaves, before the departure counts the ice down (its boarding is not measured here).
        var before = 0L;
        f.Queue.CarCleared += _ => before = GC.GetAllocatedBytesForCurrentThread();
        f.PressWhenIdle(1);
        for (var i = 0; i < 600 && !ice.IsMissing(); i++)
        {
            f.World.Step(PressPlayFixture.Frame);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(ice.IsMissing(), "the melted block should be gone");
        Assert.Empty(f.Controller.ActiveIceMechanics);
        Assert.Equal(1, f.Controller.DepartedCarCount);
        return allocated;
    }

    [Fact]
    public void The_block_shows_the_count_the_rules_leave_step_by_step_and_never_counts_up()
    {
        var world = new World(1);
        var way = world.CreateObject("Way").AddComponent<PeopleWayController>();
        var ice = IceTemplate().Instantiate(way.Transform).AddComponent<IceMechanic>();
        var melted = 0;
        ice.Initialize(way, 3, _ => melted++);
        var label = ice.SceneObject.GetComponentInChildren<TextMesh3D>(includeInactive: true)!;

        ice.ShowRemaining(1);
        Assert.Equal((1, "1", 3), (ice.remainingCount, label.Text, ice.RequiredDepartures));
        ice.ShowRemaining(2);
        Assert.Equal(1, ice.remainingCount);
        Assert.True(ice.IsActive);

        ice.ShowRemaining(0);
        Assert.False(ice.IsActive);
        world.StepSeconds(0.3f, 1f / 60f);
        Assert.Equal(1, melted);
    }

    [Fact]
    public void Without_an_ice_template_no_way_is_frozen_and_a_reload_removes_the_blocks()
    {
        var level = PressPlayFixture.Build(new[] { Same(Red, 3) }, Queue12(Red));
        level.ways[0].iceMechanic = new IceMechanicData { enabled = true, requiredCarDepartures = 2 };
        var f = new PressPlayFixture(1, level);
        f.Load();
        Assert.Empty(f.Controller.ActiveIceMechanics);
        Assert.False(f.Controller.IsWayIceBlocked(f.Way(0)));

        f.Config.iceMechanicPrefab = IceTemplate();
        f.Controller.LoadLevel(1);
        var first = Assert.Single(f.Controller.ActiveIceMechanics);
        f.Controller.LoadLevel(1);
        f.World.Step(PressPlayFixture.Frame);

        Assert.True(first.IsMissing());
        Assert.NotSame(first, Assert.Single(f.Controller.ActiveIceMechanics));
    }
}
