/*
 * Checks how a person's look follows its state: animation flags and states, visual centre, facing,
 * identity and materials. Most tests take a person from a template with a body and a head,
 * initialise it through Create, then call one method and read the animator, transform or
 * renderers. Moves need stepped frames to finish, whereas stopping, facing and changing material
 * must take effect within the call.
 */
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game.Tests.Board;

/// <summary>Animation, renderers and facing of a person built like the game's person model.</summary>
public sealed class PeopleGridUnitLookTests
{
    private readonly BoardFixture fx = new();
    private readonly Template animatedPerson;

    public PeopleGridUnitLookTests()
    {
        // The delegate builds new objects for each person, so changing one person's renderers or
        // animator leaves the others alone.
        animatedPerson = new Template("Animated Person", parent =>
        {
            var root = new SceneObject("Person", parent);
            var body = new SceneObject("Body", root.Transform);
            body.AddComponent<MeshRenderer>().Mesh = Box(new Vector3(-0.2f, 0f, -0.2f), new Vector3(0.2f, 1f, 0.2f));
            var head = new SceneObject("Head", root.Transform);
            head.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            head.AddComponent<MeshRenderer>().Mesh = Box(new Vector3(-0.1f, 0f, -0.1f), new Vector3(0.1f, 0.4f, 0.1f));
            // The animator sits on the body and the unit on the root, so the unit has to find it
            // among its children.
            var animator = body.AddComponent<Animator>();
            animator.AddParameter("IsMoving", AnimatorParameterType.Bool);
            animator.AddState(0, "Idle");
            animator.AddState(0, "Walk");
            animator.AddState(0, "Fall1");
            animator.AddState(0, "Fall2");
            root.AddComponent<PeopleGridUnit>();
            return root;
        });
    }

    [Fact]
    public void StoppingSnapsToIdleInTheSameFrame()
    {
        var (unit, animator) = Create(Vector3.Zero);
        unit.SetMoving(true);
        // Puts the animator in another state first, so that finding it in Idle afterwards proves
        // the snap.
        animator.Play("Walk");
        var evaluations = animator.EvaluationCount;

        unit.SetMoving(false);

        Assert.False(animator.GetBool(PeopleGridUnit.IsMovingHash));
        Assert.Equal(PeopleGridUnit.IdleStateHash, animator.CurrentState(0));
        Assert.Equal(0f, animator.StateTime(0));
        // The extra evaluation happens inside SetMoving, so the idle pose is applied without
        // waiting for a stepped frame.
        Assert.Equal(evaluations + 1, animator.EvaluationCount);
    }

    [Fact]
    public void AMoveRaisesTheWalkFlagUntilItArrives()
    {
        var (unit, animator) = Create(Vector3.Zero);
        var completed = false;
        unit.MoveTo(null, new Vector3(0, 0, 1), 4f, () => completed = true);
        Assert.True(animator.GetBool(PeopleGridUnit.IsMovingHash));

        fx.StepUntil(() => completed);
        Assert.False(animator.GetBool(PeopleGridUnit.IsMovingHash));
    }

    [Fact]
    public void WithoutTheWalkParameterAnimationCallsDoNothing()
    {
        var plain = new Template("Plain", parent =>
        {
            var root = new SceneObject("Person", parent);
            var animator = root.AddComponent<Animator>();
            // The first state added is the one the animator starts in. With Walk first, a wrongly
            // made snap to Idle would show in the check below.
            animator.AddState(0, "Walk");
            animator.AddState(0, "Idle");
            root.AddComponent<PeopleGridUnit>();
            return root;
        });
        var unit = plain.Instantiate<PeopleGridUnit>()!;
        var animator = unit.GetComponent<Animator>()!;

        unit.SetMoving(false);

        Assert.Equal(Animator.StringToHash("Walk"), animator.CurrentState(0));
    }

    [Fact]
    public void EnteringACarEndsInOneOfTheTwoFalls()
    {
        var seen = new HashSet<int>();
        // Repeated entries give both falls a chance to come up; comparing sets then demands both
        // of them and no other state.
        for (var i = 0; i < 12; i++)
        {
            var (unit, animator) = Create(new Vector3(i, 0, 0));
            var completed = false;
            unit.MoveTo(null, new Vector3(i, 0, 0.5f), 6f, () => completed = true, enterCar: true);
            fx.StepUntil(() => completed);
            seen.Add(animator.CurrentState(0));
        }

        Assert.Equal(new[] { PeopleGridUnit.Fall1Hash, PeopleGridUnit.Fall2Hash }.ToHashSet(), seen);
    }

    [Fact]
    public void VisualCentreIsTheCentreOfTheEnabledRenderers()
    {
        var (unit, _) = Create(new Vector3(2, 0, 3));
        // The body spans y from 0 to 1 and the head from 1 to 1.4, so together they span 0 to 1.4
        // with the centre at 0.7.
        AssertClose(new Vector3(2, 0.7f, 3), unit.GetVisualCenterWorldPosition());

        var renderers = new List<MeshRenderer>();
        unit.SceneObject.GetComponentsInChildren(renderers);
        // Index 1 is the head, the second child with a renderer; without it only the body's span
        // counts and the centre drops to 0.5.
        renderers[1].Enabled = false;
        AssertClose(new Vector3(2, 0.5f, 3), unit.GetVisualCenterWorldPosition());

        // With no renderer left there are no bounds to centre on, and the person's own position is
        // returned.
        renderers[0].Enabled = false;
        Assert.Equal(new Vector3(2, 0, 3), unit.GetVisualCenterWorldPosition());
    }

    [Fact]
    public void DisablingThePersonFinishesItsPunchButKeepsTheMove()
    {
        var (unit, animator) = Create(Vector3.Zero);
        unit.MoveTo(null, new Vector3(0, 0, 3), 3f);
        fx.StepSeconds(0.1f);
        // Makes sure the punch is really under way, or the return to full scale below would prove
        // nothing.
        Assert.NotEqual(Vector3.One, unit.Transform.LocalScale);

        // Disabling restores the scale and lowers the walk flag within the assignment; no frame is
        // stepped before the checks.
        unit.Enabled = false;

        Assert.Equal(Vector3.One, unit.Transform.LocalScale);
        Assert.False(animator.GetBool(PeopleGridUnit.IsMovingHash));
        Assert.True(unit.HasActiveMove);
    }

    [Fact]
    public void FacingTurnsOnTheGroundPlaneOnly()
    {
        var (unit, _) = Create(Vector3.Zero);
        // The height of 5 has to be dropped: (3, 5, 0) flattens to (3, 0, 0), which is straight
        // along X.
        unit.FaceWorldPosition(new Vector3(3, 5, 0));
        AssertClose(Vector3.UnitX, unit.Transform.Forward);

        // A point straight above gives no ground direction: the rotation stays.
        unit.FaceWorldPosition(new Vector3(0.01f, 4, 0.01f));
        // The ground offset is only about 0.014 long. Taken as a direction, it would have turned
        // the person towards (0.71, 0, 0.71).
        AssertClose(Vector3.UnitX, unit.Transform.Forward);
    }

    [Fact]
    public void FacingAParentFollowsItsForward()
    {
        var (unit, _) = Create(Vector3.Zero);
        var slot = fx.World.CreateObject("Slot").Transform;
        // A yaw of 90 degrees turns forward from Z to X, and the 180 below turns it to minus Z.
        slot.Rotation = Rotation.Euler(0, 90, 0);
        var other = fx.World.CreateObject("Other").Transform;
        other.Rotation = Rotation.Euler(0, 180, 0);
        unit.Transform.SetParent(slot);
        // Starts the person off its parent's direction, so the first call has something to
        // correct.
        unit.Transform.LocalRotation = Rotation.Euler(0, 45, 0);

        unit.FaceParentForward(slot);
        AssertClose(Vector3.UnitX, unit.Transform.Forward);

        // The person is still a child of the slot, so this shows that the given transform decides
        // the facing, not the actual parent.
        unit.FaceParentForward(other);
        AssertClose(-Vector3.UnitZ, unit.Transform.Forward);

        // With null the person faces world Z, even though its parent is turned by 90 degrees.
        unit.FaceParentForward(null);
        AssertClose(Vector3.UnitZ, unit.Transform.Forward);
    }

    [Fact]
    public void IdentityIsStoredAndNegativeIdsCountAsNone()
    {
        var (unit, _) = Create(Vector3.Zero);
        unit.SetObstacleIdentity(-3, 5);
        // The negative key id is stored as 0, while the valid group id 5 is kept.
        Assert.Equal((0, 5), (unit.CarriedKeyId, unit.LinkedGroupId));

        unit.Initialize(null, 1, 2, 3, CarMaterialType.Color6_Pink, hidden: true);
        // Initialising again clears the group id set above, so an earlier identity does not carry
        // over.
        Assert.Equal((0, 0), (unit.CarriedKeyId, unit.LinkedGroupId));
        Assert.Equal((1, 2, 3, CarMaterialType.Color6_Pink, true), (unit.WayIndex, unit.RowIndex, unit.ColumnIndex, unit.ColorType, unit.Hidden));

        // The second call finds the person already shown and must leave it so.
        unit.Reveal();
        unit.Reveal();
        Assert.False(unit.Hidden);
    }

    [Fact]
    public void HiddenPeopleWearTheHiddenMaterialUntilRevealed()
    {
        var (red, hiddenLook, outline) = (new Material(name: "People Red"), new Material(name: "People Hidden"), new Material(name: "Outline"));
        var config = new PeopleGridConfigSO
        {
            hiddenPeopleMaterial = hiddenLook,
            peopleColorMaterials = { new ColorMaterialEntry { colorType = CarMaterialType.Color1_Red, material = red } },
        };
        var (unit, _) = Create(Vector3.Zero);
        var renderers = new List<MeshRenderer>();
        unit.SceneObject.GetComponentsInChildren(renderers);
        // Fills a second material slot on the body, to show that a reveal changes slot 0 only.
        renderers[0].SetMaterial(1, outline);

        unit.Initialize(config, 0, 0, 0, CarMaterialType.Color1_Red, hidden: true);
        Assert.All(renderers, r => Assert.Same(hiddenLook, r.GetMaterial(0)));

        unit.Reveal();
        Assert.All(renderers, r => Assert.Same(red, r.GetMaterial(0)));
        Assert.Same(outline, renderers[0].GetMaterial(1));

        // A colour without a material keeps the current look.
        unit.SetColor(CarMaterialType.Color9_Teal);
        // The config lists only red, so the colour is recorded on the unit while the renderers
        // keep the red material.
        Assert.All(renderers, r => Assert.Same(red, r.GetMaterial(0)));
        Assert.Equal(CarMaterialType.Color9_Teal, unit.ColorType);
    }

    /// <summary>
    /// A hidden person revealed as its row reaches the front (between presses) finds its colour's material,
    /// among several and not the first, and puts it on without allocating; so does a change of colour.
    /// </summary>
    [Fact]
    public void RevealingAndRecolouringFindTheMaterialWithoutAllocating()
    {
        var (blue, red, hiddenLook) = (new Material(name: "People Blue"), new Material(name: "People Red"), new Material(name: "People Hidden"));
        var config = new PeopleGridConfigSO
        {
            hiddenPeopleMaterial = hiddenLook,
            peopleColorMaterials =
            {
                new ColorMaterialEntry { colorType = CarMaterialType.Color4_Blue, material = blue },
                new ColorMaterialEntry { colorType = CarMaterialType.Color1_Red, material = red },
            },
        };
        var (unit, _) = Create(Vector3.Zero);
        var renderers = new List<MeshRenderer>();
        unit.SceneObject.GetComponentsInChildren(renderers);
        // Initialising comes before the first reading, so only the reveal itself is counted.
        unit.Initialize(config, 0, 0, 0, CarMaterialType.Color1_Red, hidden: true);

        var before = GC.GetAllocatedBytesForCurrentThread();
        unit.Reveal();
        var revealed = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.All(renderers, r => Assert.Same(red, r.GetMaterial(0)));

        // Read afresh because the assertion above may allocate, and its bytes must not be charged
        // to the recolouring.
        before = GC.GetAllocatedBytesForCurrentThread();
        unit.SetColor(CarMaterialType.Color4_Blue);
        var recoloured = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.All(renderers, r => Assert.Same(blue, r.GetMaterial(0)));

        // Both counts are compared only after the measuring is over, as a pair, so a failure shows
        // the two numbers together.
        Assert.Equal((0L, 0L), (revealed, recoloured));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"Expected {expected}, got {actual}.");

    /// <summary>
    /// Four vertices and two triangles do not close a box, but they include both extreme corners,
    /// so the recalculated bounds span exactly min to max. The visual centre tests depend on those
    /// bounds.
    /// </summary>
    private static Mesh Box(Vector3 min, Vector3 max)
    {
        var mesh = new Mesh("Box");
        mesh.SetVertices(new List<Vector3> { min, max, new(min.X, max.Y, min.Z), new(max.X, min.Y, max.Z) });
        mesh.SetTriangles(new List<int> { 0, 1, 2, 0, 3, 1 });
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// Passes a null config, so tests about materials initialise the person again with their own.
    /// The animator is returned as well because it sits on a child object.
    /// </summary>
    private (PeopleGridUnit Unit, Animator Animator) Create(Vector3 position)
    {
        var unit = animatedPerson.Instantiate<PeopleGridUnit>()!;
        unit.Transform.Position = position;
        unit.Initialize(null, 0, 0, 0, CarMaterialType.Color1_Red, hidden: false);
        return (unit, unit.SceneObject.GetComponentInChildren<Animator>()!);
    }
}
