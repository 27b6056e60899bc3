/*
 * Checks the person model: its joint hierarchy, its colours and hidden look, and the poses for
 * walking and falling. Each test takes an initialized person from ModelFixture, starts a movement
 * through PeopleGridUnit or the Animator, and steps the world so that PersonPoseDriver can pose
 * the joints. Rotations are compared by quaternion dot product, where 1 means the same pose and
 * smaller values a larger turn. The last test runs a whole crowd to show that settled frames
 * allocate nothing.
 */
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Game.Tests.Content;

[Collection(AllocationCountCollection.Name)]
public sealed class ModelPersonTests
{
    private readonly ModelFixture fixture = new();

    [Fact]
    public void TheBoneSearchFindsEachJointAsItsOwnNode()
    {
        var person = fixture.Person();
        string[] bones = ["Head", "LeftArm", "RightArm", "LeftForeArm", "RightForeArm"];

        // FindBone matches suffixes, so comparing full names below proves that no other node
        // ending the same way is met first. LeftForeArm, for instance, does not end with LeftArm.
        var found = bones.Select(b => ModelFixture.FindBone(person.Transform, b)).ToArray();

        Assert.All(found, Assert.NotNull);
        Assert.Equal(bones, found.Select(t => t!.SceneObject.Name));

        // The forearms hang from their arms, so an arm pose carries the forearm with it.
        Assert.Same(found[1], found[3]!.Parent);
        Assert.Same(found[2], found[4]!.Parent);
    }

    [Fact]
    public void TheColourGoesOnBodyAndHeadAndTheHiddenLookShowsUntilRevealed()
    {
        var person = fixture.Person(CarMaterialType.Color3_Green, hidden: true);
        var body = person.Transform.FindDeep(PersonModel.BodyName)!.SceneObject.GetComponent<MeshRenderer>()!;
        var head = person.Transform.FindDeep(PersonModel.HeadMeshName)!.SceneObject.GetComponent<MeshRenderer>()!;

        Assert.Same(fixture.Config.HiddenPeopleMaterial, body.Material);
        Assert.Same(fixture.Config.HiddenPeopleMaterial, head.Material);
        Assert.True(body.CastShadow);
        Assert.True(body.BlobShadowSize.X > 0.4f && body.BlobShadowSize.Y > 0.4f);

        // No step follows, so Reveal itself has to swap the materials.
        person.Reveal();

        Assert.Same(fixture.Paint(CarMaterialType.Color3_Green), body.Material);
        Assert.Same(fixture.Paint(CarMaterialType.Color3_Green), head.Material);
    }

    [Fact]
    public void WalkingSwingsTheArmsAndStoppingSnapsBackToRestInTheSameFrame()
    {
        var person = fixture.Person();
        var driver = person.SceneObject.GetComponent<PersonPoseDriver>()!;
        var arm = person.Transform.FindDeep(PersonModel.LeftArmName)!;
        var rig = person.Transform.Find(PersonModel.RigName)!;
        // Taken before the first step, as the reference for both the swing and the exact return.
        var rest = arm.LocalRotation;

        person.SetMoving(true);
        // Twenty frames are a third of a second, by which time the walk must be blended in fully.
        fixture.World.StepFrames(20, ModelFixture.Dt);

        Assert.Equal(1f, driver.WalkWeight);
        // A dot product below 0.9995 means the arm has turned by more than about 3.6 degrees from
        // rest.
        Assert.True(Quaternion.Dot(rest, arm.LocalRotation) < 0.9995f, "the arm does not swing");
        Assert.True(rig.LocalRotation.X != 0f, "the walker does not lean");

        // The world is not stepped between this call and the checks, so the joints must be reset
        // inside SetMoving.
        person.SetMoving(false);

        Assert.Equal(0f, driver.WalkWeight);
        Assert.False(driver.JointsPosed);
        Assert.Equal(rest, arm.LocalRotation);
        Assert.Equal(0f, rig.LocalPosition.Y, 4);
    }

    [Theory]
    [InlineData("Fall1")]
    [InlineData("Fall2")]
    public void AFallTipsThePersonOverAndRecoversToIdle(string fall)
    {
        var person = fixture.Person();
        var animator = person.SceneObject.GetComponent<Animator>()!;
        var rig = person.Transform.Find(PersonModel.RigName)!;

        animator.Play(fall);
        // FallCurve peaks at 0.3 of its range, as the curve test below pins down, so the tilt is
        // sampled near its largest.
        fixture.World.StepSeconds(PersonModel.FallLength * 0.3f, ModelFixture.Dt);
        var tipped = rig.LocalRotation;
        // Together with the first stretch this makes 1.3 fall lengths, which is past the end of
        // the clip and leaves time to return to Idle.
        fixture.World.StepSeconds(PersonModel.FallLength, ModelFixture.Dt);

        // Forward is a turn about x, sideways one about z.
        var tilt = fall == "Fall1" ? MathF.Abs(tipped.X) : MathF.Abs(tipped.Z);
        // For a turn about a single axis, a component of 0.2 is about 23 degrees.
        Assert.True(tilt > 0.2f, $"{fall} hardly tips ({tipped})");
        Assert.Equal("Idle", animator.CurrentStateName(0));
        Assert.True(Quaternion.Dot(Quaternion.Identity, rig.LocalRotation) > 0.9999f, $"{fall} does not come back upright ({rig.LocalRotation})");
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(0.3f, 1f)]
    public void TheFallCurveStartsAtRestPeaksEarlyAndEndsAtRest(float t, float expected) =>
        Assert.Equal(expected, PersonPoseDriver.FallCurve(t), 4);

    [Fact]
    public void WalkingAndIdlingFramesAllocateNothing()
    {
        for (var i = 0; i < 20; i++)
        {
            // The colours cycle through 1 to 9, with index 9 starting again at 1, and every second
            // person walks, so ten walk and ten idle.
            fixture.Person((CarMaterialType)(1 + (i % 9))).SetMoving(i % 2 == 0);
        }

        // These frames let the walkers blend in before measuring; AllocatedWhile then runs 30 more
        // unmeasured frames before the 30 it counts.
        fixture.World.StepFrames(10, ModelFixture.Dt);

        Assert.Equal(0, ModelFixture.AllocatedWhile(() => fixture.World.StepFrames(30, ModelFixture.Dt)));
    }
}
