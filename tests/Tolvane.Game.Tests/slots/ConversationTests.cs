/*
 * Checks the talk between people waiting in a slot, from the choice of partner to the gestures and
 * the return to rest. Each test builds a row of people, hands it to the fixture's slot, steps the
 * world for a set time and then reads the conversation component on each person. Most rows use a
 * small rig with named bones, so gestures can be measured as angles between a bone and the rest
 * pose stored for it. The fixture belongs to the test instance, and xUnit makes a new instance for
 * each case, so no conversation carries over from one test to another.
 */
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Game.Tests.Slots;

/// <summary>People waiting in a slot pair up, face each other and take turns gesturing.</summary>
public sealed class ConversationTests
{
    private const CarMaterialType Red = CarMaterialType.Color1_Red;
    private static readonly Vector3 Lane = new(0, 0, -6);

    private readonly SlotFixture fx = new();

    // A tiny rig with the bones the conversation looks for; the head's name only ends with "head".
    private readonly Template rigged = new("Rigged", parent =>
    {
        // The forearms hang below the upper arms, so a search has to go deeper than the children
        // of the body. Head and right arm start turned by 10 and -20 degrees; with identity
        // rotations everywhere, a rest pose that was never read from the model could pass
        // unnoticed.
        var person = new SceneObject("Person", parent);
        person.AddComponent<PeopleGridUnit>();
        var body = new SceneObject("Body", person.Transform);
        new SceneObject("rig_head", body.Transform).Transform.LocalRotation = Rotation.Euler(0f, 10f, 0f);
        var leftArm = new SceneObject("LeftArm", body.Transform);
        new SceneObject("LeftForeArm", leftArm.Transform);
        var rightArm = new SceneObject("RightArm", body.Transform);
        rightArm.Transform.LocalRotation = Rotation.Euler(0f, 0f, -20f);
        new SceneObject("RightForeArm", rightArm.Transform);
        return person;
    });

    [Fact]
    public void ALonePersonStartsNoConversation()
    {
        var row = Row(1);
        fx.Park(row);
        fx.StepSeconds(1f);

        var talk = row.Units[0].SceneObject.GetComponent<PeopleWaitingConversation>();
        // A missing component and one that is present but idle both count as silence here.
        Assert.False(talk?.IsConversing ?? false);
    }

    [Fact]
    public void TwoIdlePeopleFaceEachOtherAndTakeTurnsOfAboutThreeSeconds()
    {
        var row = Row(2);
        fx.Park(row);
        fx.StepSeconds(0.5f);
        var a = Talk(row.Units[0]);
        var b = Talk(row.Units[1]);
        Assert.True(a.IsConversing && b.IsConversing);
        Assert.Same(row.Units[1], a.partner);
        Assert.Same(row.Units[0], b.partner);
        // The two must disagree on who opens, otherwise both would gesture in the same turn.
        Assert.NotEqual(a.firstSpeaker, b.firstSpeaker);
        Assert.Equal(0.65f, a.intensity, 1e-6f);

        fx.StepSeconds(2f);
        AssertFaces(row.Units[0], row.Units[1]);
        AssertFaces(row.Units[1], row.Units[0]);

        // Over one full round each speaks (arms off their rest pose) in its own turn, never both at once.
        var speakingA = 0f;
        // The totals are in seconds: each frame in which an arm is off its rest pose adds one time
        // step.
        var speakingB = 0f;
        var headMoved = false;
        for (var frame = 0; frame < 360; frame++)
        {
            fx.World.Step(SlotFixture.Dt);
            // The left arm alone stands for speaking. Frames in which it passes within 0.05 of its
            // rest pose are not counted, so a total may fall a little short of the whole turn; the
            // range of 2.5 to 3 below leaves room for that.
            var aSpeaks = Swing(a.leftArm!, a.leftArmRest) > 0.05f;
            var bSpeaks = Swing(b.leftArm!, b.leftArmRest) > 0.05f;
            Assert.False(aSpeaks && bSpeaks, $"both speak in frame {frame}");
            speakingA += aSpeaks ? SlotFixture.Dt : 0f;
            speakingB += bSpeaks ? SlotFixture.Dt : 0f;
            headMoved |= Swing(a.head!, a.headRest) > 0.05f;
        }

        Assert.InRange(speakingA, 2.5f, 3f);
        Assert.InRange(speakingB, 2.5f, 3f);
        Assert.True(headMoved);
    }

    [Fact]
    public void APersonThatStartsWalkingStopsTalkingAtOnceAndItsPartnerRestsItsPose()
    {
        var row = Row(2);
        fx.Park(row);
        // Long enough for both to be in a running conversation, which is asserted first; otherwise
        // the checks after the walk starts would pass for people who had never talked.
        fx.StepSeconds(3.5f);
        var walker = Talk(row.Units[0]);
        var partner = Talk(row.Units[1]);
        Assert.True(walker.IsConversing && partner.IsConversing);

        row.Units[0].MoveTo(null, new Vector3(8f, 0f, 8f), SlotFixture.WalkSpeed);
        // A single step is all the conversation gets to end on both sides, so a stop that faded
        // out over several frames would fail.
        fx.World.Step(SlotFixture.Dt);

        Assert.False(walker.IsConversing);
        Assert.False(partner.IsConversing);
        Assert.Null(partner.partner);
        foreach (var (bone, rest) in Bones(partner))
        {
            // Exact equality, without a tolerance: the partner's bones must be set back to the
            // stored rotations, not merely eased close to them.
            Assert.Equal(rest, bone.LocalRotation);
        }
    }

    [Fact]
    public void PeopleStillWalkingInOrWithConversationsSwitchedOffStayQuiet()
    {
        // The row is added with a walk instead of being parked, and the slot is asserted to be
        // still settling after a second, so the silence is checked while people are on their way.
        fx.Slot.AddRows([Row(3)], 0.5f, 0.06f, null);
        fx.StepSeconds(1f);
        Assert.True(fx.Slot.IsSettling);
        Assert.All(fx.Slot.ActiveUnits, u => Assert.False(u.SceneObject.GetComponent<PeopleWaitingConversation>()?.IsConversing ?? false));

        // The second fixture has to exist before its row is made, because the row's people are
        // created in whichever world is current at that moment.
        var quiet = new SlotFixture();
        quiet.Slot.conversationSettings = new PeopleMotionSettingsSO { waitingConversationEnabled = false };
        var row = Row(3);
        quiet.Park(row);
        quiet.StepSeconds(1f);
        // Stricter than the check on the walkers: with conversations switched off, the component
        // must not be there at all.
        Assert.All(row.Units, u => Assert.Null(u.SceneObject.GetComponent<PeopleWaitingConversation>()));
    }

    [Fact]
    public void EveryoneOfALargerGroupTalksToItsNearestNeighbour()
    {
        var row = Row(4);
        fx.Park(row);
        fx.StepSeconds(0.5f);

        foreach (var unit in row.Units)
        {
            var talk = Talk(unit);
            Assert.True(talk.IsConversing);
            // Worked out from where people stand now, not from their order in the row. The check
            // runs one way for each person, so it does not ask that two partners have chosen each
            // other.
            var nearest = row.Units.Where(o => o != unit).MinBy(o => Vector3.DistanceSquared(o.Transform.Position, unit.Transform.Position));
            Assert.Same(nearest, talk.partner);
        }
    }

    [Fact]
    public void AModelWithoutTheBonesStillTurnsToItsPartner()
    {
        // The fixture's own row is used in place of the rigged one, so the bone fields stay null
        // and turning the whole body is all that can be checked.
        var row = fx.Row(Red, Lane, count: 2);
        fx.Park(row);
        fx.StepSeconds(2.5f);

        var talk = Talk(row.Units[0]);
        Assert.True(talk.IsConversing);
        Assert.Null(talk.head);
        Assert.Null(talk.rightForearm);
        AssertFaces(row.Units[0], row.Units[1]);
    }

    [Fact]
    public void TheBonesAreTheFirstNodesWhoseNamesEndWithTheBoneNames()
    {
        var row = Row(2);
        fx.Park(row);
        fx.StepSeconds(0.5f);

        var talk = Talk(row.Units[0]);
        var names = Bones(talk).Select(b => b.Bone.SceneObject.Name).ToArray();
        // The order is that of the bone list below, not of the hierarchy. "LeftForeArm" does not
        // end with "LeftArm", so matching by ending keeps forearm and upper arm apart.
        Assert.Equal(["rig_head", "LeftArm", "RightArm", "LeftForeArm", "RightForeArm"], names);
        Assert.True(Rotation.Angle(Rotation.Euler(0f, 0f, -20f), talk.rightArmRest) < 1e-3f);
    }

    /// <summary>
    /// Throws with the person's name, so a missing conversation fails the test clearly and not as a
    /// null reference later on.
    /// </summary>
    private static PeopleWaitingConversation Talk(PeopleGridUnit unit) =>
        unit.SceneObject.GetComponent<PeopleWaitingConversation>() ?? throw new Xunit.Sdk.XunitException($"{unit.Name} has no conversation.");

    /// <summary>
    /// Only for rigged people: on a model without the bones these entries would be null despite the
    /// marks.
    /// </summary>
    private static (Transform Bone, Quaternion Pose)[] Bones(PeopleWaitingConversation talk) =>
    [
        (talk.head!, talk.headRest),
        (talk.leftArm!, talk.leftArmRest),
        (talk.rightArm!, talk.rightArmRest),
        (talk.leftForearm!, talk.leftForearmRest),
        (talk.rightForearm!, talk.rightForearmRest),
    ];

    private static float Swing(Transform bone, Quaternion rest) => Rotation.Angle(bone.LocalRotation, rest);

    private static void AssertFaces(PeopleGridUnit unit, PeopleGridUnit other)
    {
        var towards = other.Transform.Position - unit.Transform.Position;
        // Height is dropped from both directions, so only the heading counts. A dot product above
        // 0.99 allows about 8 degrees of error. Two people on the same spot would give NaN, which
        // fails the comparison.
        towards.Y = 0f;
        var forward = unit.Transform.Forward;
        forward.Y = 0f;
        Assert.True(Vector3.Dot(Vector3.Normalize(forward), Vector3.Normalize(towards)) > 0.99f, $"{unit.Name} looks along {forward}, partner lies along {towards}");
    }

    /// <summary>Rigged people in a row on the lane, made in the world that runs now.</summary>
    private PeopleGridRow Row(int count)
    {
        var row = new PeopleGridRow(Red, false, 0f, 0);
        for (var c = 0; c < count; c++)
        {
            var unit = rigged.Instantiate<PeopleGridUnit>()!;
            unit.Initialize(null, 0, 0, c, Red, hidden: false);
            // People stand 0.8 apart along X: a row of three starts at X 0, 0.8 and 1.6, with Z at
            // -6.
            unit.Transform.Position = Lane + new Vector3(c * 0.8f, 0f, 0f);
            row.Units.Add(unit);
        }

        return row;
    }
}
