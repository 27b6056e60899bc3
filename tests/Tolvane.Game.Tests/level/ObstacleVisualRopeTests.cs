/*
 * Follows the rope between two linked rows through its life: made with the way, moved with the
 * people, hidden, shown again and removed. Most tests create a way whose rows carry link ids,
 * collect its ropes with Ropes and then step the world, since the visual reacts to its people
 * during a step. AssertHangsBetween holds the expected geometry, worked out independently from the
 * units' positions. A way with no neighbouring rows of equal link gets no rope.
 */
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game;
using Tolvane.Game.Tests.Board;

namespace Tolvane.Game.Tests.Level;

/// <summary>The rope and "LINK 8" badge tying the two rows of a linked pair together.</summary>
public sealed class ObstacleVisualRopeTests
{
    private const CarMaterialType Red = CarMaterialType.Color1_Red;

    private readonly BoardFixture fx = new();

    /// <summary>
    /// A rope needs two neighbouring rows with the same id other than 0. [5, 7, 7, 5] ties the
    /// sevens but not the fives, which are not adjacent, and [5, 5, 5] makes one rope, because the
    /// middle row is already tied when the third is reached.
    /// </summary>
    public static TheoryData<int[], string[]> PairCases => new()
    {
        // linked group id per row from the head, the ropes the way makes
        { [5, 5], ["LinkedRows_5"] },
        { [0, 5, 5, 0], ["LinkedRows_5"] },
        { [5, 5, 5], ["LinkedRows_5"] },
        { [5, 5, 7, 7], ["LinkedRows_5", "LinkedRows_7"] },
        { [5, 7, 7, 5], ["LinkedRows_7"] },
        { [5, 0, 5], [] },
        { [0, 0], [] },
    };

    [Theory]
    [MemberData(nameof(PairCases))]
    public void AWayTiesEveryNeighbouringPairWithTheSameLinkOnce(int[] links, string[] ropes)
    {
        var way = fx.CreateWay(links.Select(l => BoardFixture.Row(Red, link: l)).ToArray());

        var made = Ropes(way).Select(r => r.SceneObject.Name).ToArray();

        // The comparison covers order as well as names, so ropes must appear under the grid root
        // from the head of the way backwards.
        Assert.Equal(ropes, made);
    }

    [Fact]
    public void TheRopeHangsAboveBothRowsWithItsBadgeAndFollowsThemAsTheyWalk()
    {
        var way = fx.CreateWay(BoardFixture.Row(Red, link: 3), BoardFixture.Row(Red, link: 3));
        var visual = Assert.Single(Ropes(way));
        Assert.Equal(PeopleObstacleVisuals.IgnoreRaycastLayer, visual.SceneObject.Layer);
        Assert.Equal(way.Rows[0].Units, visual.first);
        Assert.Equal(way.Rows[1].Units, visual.second);

        var rope = visual.rope!;
        // The three points are start, sag and end. They are in world space, which lets the tests
        // compare them directly with the units' world positions.
        Assert.Equal((3, 0.08f, 0.08f, true), (rope.PositionCount, rope.StartWidth, rope.EndWidth, rope.UseWorldSpace));
        Assert.Equal((PeopleLinkedRowsVisual.RopeColor, PeopleLinkedRowsVisual.RopeColor), (rope.StartColor, rope.EndColor));
        Assert.Same(PeopleObstacleVisuals.RopeMaterial, rope.Material);
        Assert.Equal(ShaderKind.Unlit, rope.Material!.Shader);
        var badge = visual.badge!;
        Assert.Equal(PeopleLinkedRowsVisual.BadgeName, badge.SceneObject.Name);
        Assert.Equal(("LINK 8", new Color(1f, 0.8f, 0.2f, 1f)), (badge.Text, badge.Label!.Color));
        Assert.Equal(new Vector3(0.8f), badge.Transform.LocalScale);

        fx.World.Step(BoardFixture.Dt);
        AssertHangsBetween(visual, way.Rows[0].Units, way.Rows[1].Units);

        // The head row walks off to the side; the rope stays tied to it.
        foreach (var unit in way.Rows[0].Units)
        {
            // Moving one row by (6, 0, 2) shifts its end of the rope by as much but the middle by
            // half, (3, 0, 1), so a rope that moved as a rigid whole would fail.
            unit.Transform.Position += new Vector3(6f, 0f, 2f);
        }

        fx.World.Step(BoardFixture.Dt);
        AssertHangsBetween(visual, way.Rows[0].Units, way.Rows[1].Units);
        Assert.True(rope.Enabled);
    }

    [Fact]
    public void TheRopeHidesWhileOneRowIsGoneAndRemovesItselfWhenBothAre()
    {
        var way = fx.CreateWay(BoardFixture.Row(Red, link: 2), BoardFixture.Row(Red, link: 2));
        var visual = Assert.Single(Ropes(way));
        fx.World.Step(BoardFixture.Dt);

        // The first row boarded (its people back in the pool, hidden); one straggler of it still counts.
        var first = way.Rows[0].Units;
        // Starting at 1 leaves unit 0 active as the straggler.
        for (var i = 1; i < first.Count; i++)
        {
            first[i].SceneObject.SetActive(false);
        }

        fx.World.Step(BoardFixture.Dt);
        Assert.True(visual.rope!.Enabled);
        // The rope now starts above the straggler itself, so hidden people no longer pull on the
        // row's centre.
        Assert.True(Near(first[0].Transform.Position + (Vector3.UnitY * 1.4f), visual.rope.GetPosition(0)));

        // With the straggler destroyed, the row's list still holds the hidden people, but none of
        // them is in sight, and that alone must hide the rope.
        fx.World.DestroyImmediate(first[0].SceneObject);
        fx.World.Step(BoardFixture.Dt);
        Assert.False(visual.rope.Enabled);
        Assert.False(visual.badge!.SceneObject.ActiveSelf);
        // The other row is still there, so the visual must stay alive to be able to show itself
        // again.
        Assert.False(visual.IsDestroyed);

        // Coming back into sight shows both again.
        first[1].SceneObject.SetActive(true);
        fx.World.Step(BoardFixture.Dt);
        Assert.True(visual.rope.Enabled);
        Assert.True(visual.badge.SceneObject.ActiveSelf);

        // Hiding the last visible person of the first row and everyone in the second leaves nobody
        // to tie, and a single step must then remove the whole object.
        first[1].SceneObject.SetActive(false);
        foreach (var unit in way.Rows[1].Units)
        {
            unit.SceneObject.SetActive(false);
        }

        fx.World.Step(BoardFixture.Dt);
        Assert.True(visual.SceneObject.IsDestroyed);
    }

    [Fact]
    public void ClearingTheWayTakesItsRopesWithIt()
    {
        var way = fx.CreateWay(BoardFixture.Row(Red, link: 4), BoardFixture.Row(Red, link: 4));
        var visual = Assert.Single(Ropes(way));

        // Spawning into a way that already has rows clears the old ones first. The new single row
        // has no partner, so any rope found afterwards would be a leftover.
        way.Spawn(BoardFixture.WayOf(BoardFixture.Row(Red)));
        fx.World.Step(BoardFixture.Dt);

        Assert.True(visual.SceneObject.IsDestroyed);
        Assert.Empty(Ropes(way));
    }

    private static List<PeopleLinkedRowsVisual> Ropes(PeopleWayController way)
    {
        var ropes = new List<PeopleLinkedRowsVisual>();
        for (var i = 0; i < way.GridRoot!.ChildCount; i++)
        {
            var child = way.GridRoot.GetChild(i).SceneObject;
            // A rope marked for destruction can still be a child of the grid root, so it is
            // skipped here to keep it out of the counts.
            if (!child.IsDestroyPending && !child.IsDestroyed && child.GetComponent<PeopleLinkedRowsVisual>() is { } rope)
            {
                ropes.Add(rope);
            }
        }

        return ropes;
    }

    /// <summary>
    /// The mean runs over the whole list, hidden people included, so it fits rows that are fully
    /// visible. An empty list would divide by zero and give NaN.
    /// </summary>
    private static Vector3 Centre(List<PeopleGridUnit> units) =>
        units.Aggregate(Vector3.Zero, (sum, u) => sum + u.Transform.Position) / units.Count;

    private static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

    /// <summary>
    /// The ends hang 1.4 above the row centres and the sag point 0.12 below the midpoint of those
    /// centres. For centres at z = 0 and z = 2 on the ground, the rope runs through (0, 1.4, 0),
    /// (0, -0.12, 1) and (0, 1.4, 2), with the badge BadgeLift above (0, 0, 1).
    /// </summary>
    private static void AssertHangsBetween(PeopleLinkedRowsVisual visual, List<PeopleGridUnit> first, List<PeopleGridUnit> second)
    {
        // The test people draw nothing, so their visual centre is where they stand.
        var a = Centre(first);
        var b = Centre(second);
        var middle = (a + b) / 2f;
        var rope = visual.rope!;
        Assert.True(Near(a + new Vector3(0f, 1.4f, 0f), rope.GetPosition(0)), $"start {rope.GetPosition(0)}");
        Assert.True(Near(middle - new Vector3(0f, 0.12f, 0f), rope.GetPosition(1)), $"sag {rope.GetPosition(1)}");
        Assert.True(Near(b + new Vector3(0f, 1.4f, 0f), rope.GetPosition(2)), $"end {rope.GetPosition(2)}");
        Assert.True(Near(middle + new Vector3(0f, PeopleLinkedRowsVisual.BadgeLift, 0f), visual.badge!.Transform.Position), $"badge {visual.badge.Transform.Position}");
    }
}
