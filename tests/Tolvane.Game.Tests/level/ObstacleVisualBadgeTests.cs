/*
 * Pins down how text badges above people behave, from a single badge built by hand up to a whole
 * way of rows. The first test drives CreateBadge and SetLabel directly. The others go through
 * SetObstacleIdentity, Initialize or CreateWay and then read back what hangs under the person with
 * LiveBadges. Destroyed badges leave the scene on a later world step, so the tests step the world
 * before they look for the final state. xUnit builds a new instance of the class for each test, so
 * no board is shared between them.
 */
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game;
using Tolvane.Game.Tests.Board;

namespace Tolvane.Game.Tests.Level;

/// <summary>Text badges and the key badge above a person.</summary>
public sealed class ObstacleVisualBadgeTests
{
    private readonly BoardFixture fx = new();

    [Fact]
    public void AnEmptyTextHidesTheBadgeAndALaterTextShowsItWithTheSameLabel()
    {
        var holder = fx.World.CreateObject("Holder").Transform;
        var badge = PeopleObstacleVisuals.CreateBadge(holder, "Badge", new Vector3(1f, 2f, 3f));
        Assert.Equal(new Vector3(1f, 2f, 3f), badge.Transform.LocalPosition);
        Assert.Equal(PeopleObstacleVisuals.IgnoreRaycastLayer, badge.SceneObject.Layer);
        // No label exists until a first text arrives, so a badge that never gets one creates no
        // text mesh.
        Assert.Null(badge.Label);

        badge.SetLabel("LINK 8", Color.Red);
        var label = badge.Label!;
        Assert.Equal(PeopleObstacleBadge.LabelName, label.SceneObject.Name);
        Assert.Equal(PeopleObstacleVisuals.IgnoreRaycastLayer, label.SceneObject.Layer);
        Assert.Equal((8f, TextAlignment.Center, false, new Vector2(6f, 2.2f)), (label.FontSize, label.Alignment, label.WordWrap, label.BoxSize));
        Assert.True(label.Bold);
        Assert.Equal(BillboardMode.FullBillboard, label.SceneObject.GetComponent<BillboardToCamera>()!.mode);
        Assert.Equal(("LINK 8", Color.Red), (badge.Text, label.Color));

        // Both kinds of empty text must hide the badge and read back as an empty string, never
        // null. The second pass starts from the "?" of the first, so hiding is tried again on a
        // label already reused once.
        foreach (var empty in new[] { string.Empty, null })
        {
            badge.SetLabel(empty, Color.White);
            Assert.False(badge.SceneObject.ActiveSelf);
            Assert.Equal(string.Empty, badge.Text);

            badge.SetLabel("?", Color.Blue);
            Assert.True(badge.SceneObject.ActiveSelf);
            Assert.Same(label, badge.Label);
            Assert.Equal(("?", Color.Blue), (badge.Text, label.Color));
        }

        // Inactive children are counted too, so a second label that was made and then hidden would
        // still fail the test.
        var texts = new List<TextMesh3D>();
        holder.SceneObject.GetComponentsInChildren(texts, includeInactive: true);
        Assert.Single(texts);
    }

    public static TheoryData<int[], string?> KeyCases => new()
    {
        // key ids set in turn within one frame, the badge text left on the person (none = no badge)
        { [3], "KEY 3" },
        { [3, 0], null },
        { [0], null },
        { [-4], null },
        { [3, 12], "KEY 12" },
        { [3, 5, 7], "KEY 7" },
    };

    /// <summary>
    /// Keys are set with no step in between, so [3, 5, 7] replaces the badge twice in one frame and
    /// must end with "KEY 7" alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(KeyCases))]
    public void ThePersonKeepsExactlyOneBadgeForItsLatestKey(int[] keys, string? text)
    {
        var person = fx.CreatePerson(Vector3.Zero);
        foreach (var key in keys)
        {
            person.SetObstacleIdentity(key, 0);
        }

        fx.World.Step(BoardFixture.Dt);
        var badges = LiveBadges(person);
        if (text is null)
        {
            Assert.Empty(badges);
            // A negative key counts as no key: -4 leaves CarriedKeyId at 0, just like an explicit
            // 0.
            Assert.Equal(0, person.CarriedKeyId);
            return;
        }

        var badge = Assert.Single(badges);
        Assert.Equal(text, badge.Text);
        Assert.Equal(PeopleObstacleVisuals.KeyBadgeColor, badge.Label!.Color);
        Assert.Equal(new Vector3(0f, 3.8f, 0f), badge.Transform.LocalPosition);
        Assert.Equal(new Vector3(0.8f), badge.Transform.LocalScale);
        Assert.Equal(PeopleObstacleVisuals.IgnoreRaycastLayer, badge.SceneObject.Layer);
    }

    [Fact]
    public void APersonTakenAgainFromThePoolLosesTheKeyBadgeOfItsEarlierUse()
    {
        var person = fx.CreatePerson(Vector3.Zero);
        person.SetObstacleIdentity(6, 0);
        var old = Assert.Single(LiveBadges(person));

        person.Initialize(null, 1, 0, 0, CarMaterialType.Color4_Blue, hidden: false);

        // The old badge is switched off at once, because its destruction completes during the next
        // step and it must not be seen on the new person until then.
        Assert.False(old.SceneObject.ActiveSelf);
        fx.World.Step(BoardFixture.Dt);
        Assert.True(old.IsDestroyed);
        Assert.Empty(LiveBadges(person));
    }

    [Fact]
    public void AWayShowsTheKeyOnlyAboveTheFirstPersonOfTheRowThatGrantsIt()
    {
        var way = fx.CreateWay(BoardFixture.Row(CarMaterialType.Color1_Red, key: 4), BoardFixture.Row(CarMaterialType.Color4_Blue));
        fx.World.Step(BoardFixture.Dt);

        var withBadge = way.Rows.SelectMany(r => r.Units).Where(u => LiveBadges(u).Count > 0).ToList();
        Assert.Same(way.Rows[0].Units[0], Assert.Single(withBadge));
        Assert.Equal("KEY 4", LiveBadges(withBadge[0])[0].Text);
    }

    private static List<PeopleObstacleBadge> LiveBadges(PeopleGridUnit person)
    {
        var found = new List<PeopleObstacleBadge>();
        for (var i = 0; i < person.Transform.ChildCount; i++)
        {
            var child = person.Transform.GetChild(i).SceneObject;
            // Badges waiting for destruction are still children of the person, so without these
            // checks a replaced badge would be counted beside its successor.
            if (child.Name == PeopleObstacleVisuals.KeyBadgeName && !child.IsDestroyed && !child.IsDestroyPending)
            {
                found.Add(child.GetComponent<PeopleObstacleBadge>()!);
            }
        }

        return found;
    }
}
