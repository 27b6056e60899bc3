/*
 * Checks what a waiting slot shows around itself: the occupancy label, the lock that hides it, and
 * the place and width of the combo display above it. The label test runs one slot through parking,
 * locking, a loss and unlocking, so its steps depend on their order. The placement tests set the
 * slot's position or safe radius and compare the result with worked numbers.
 */
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Game.Tests.Slots;

/// <summary>The lock state, the occupancy label and the placement of the combo display.</summary>
public sealed class WaitingSlotLockAndLabelTests
{
    private const CarMaterialType Red = CarMaterialType.Color1_Red;
    private static readonly Vector3 Lane = new(0, 0, -6);

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no slot or world carries
    /// over from one to the next.
    /// </summary>
    private readonly SlotFixture fx = new();

    [Fact]
    public void TheLabelShowsOccupiedOverCapacityAndHidesWhileLocked()
    {
        fx.Slot.UpdateOccupancyText();
        var label = fx.Slot.occupancyText!;
        Assert.Equal(PeopleWaitingSlotController.OccupancyTextName, label.SceneObject.Name);
        Assert.Same(fx.Slot.Transform, label.Transform.Parent);
        Assert.Equal(new Vector3(0, 0.5f, 2.4f), label.Transform.LocalPosition);
        Assert.Equal(4f, label.FontSize);
        Assert.False(label.WordWrap);
        Assert.NotNull(label.SceneObject.GetComponent<BillboardToCamera>());
        Assert.Equal("0/12", label.Text);

        fx.Park(fx.Row(Red, Lane));
        Assert.Equal("4/12", label.Text);

        fx.Slot.SetObstacleLocked(true, 2, true);
        Assert.False(label.SceneObject.ActiveInHierarchy);
        Assert.True(fx.Slot.IsObstacleLocked);
        Assert.Equal(2, fx.Slot.LockRemainingDepartures);
        Assert.True(fx.Slot.LockNeedsKey);

        // Counting down keeps it locked; people leaving meanwhile show once it opens.
        fx.Slot.SetObstacleLocked(true, 1, true);
        // One of the four leaves while the label is hidden, so the text must read 3/12 when it
        // shows again, not the 4/12 it had before the lock.
        fx.World.DestroyImmediate(fx.Slot.ActiveUnits[0].SceneObject);
        var opened = 0;
        // The callback does not run inside the call. The world has to be stepped until it does,
        // and by then the lock is off and the label is back.
        fx.Slot.UnlockObstacle(new Vector3(1, 2, 3), () => opened++);
        Assert.Equal(0, opened);
        fx.StepUntil(() => opened > 0);

        Assert.Equal(1, opened);
        Assert.False(fx.Slot.IsObstacleLocked);
        Assert.True(label.SceneObject.ActiveInHierarchy);
        Assert.Equal("3/12", label.Text);

        // Unlocking an open slot does nothing.
        fx.Slot.UnlockObstacle(null, () => opened++);
        Assert.Equal(1, opened);
    }

    [Fact]
    public void TheLabelIsTheSlotsOwnTextNotOneCarriedByAPerson()
    {
        var own = fx.World.CreateObject("Label", fx.Slot.Transform).AddComponent<TextMesh3D>();
        var person = fx.Person(Red, Vector3.Zero);
        person.Transform.SetParent(fx.Slot.Transform, worldPositionStays: true);
        fx.World.CreateObject("Badge", person.Transform).AddComponent<TextMesh3D>();
        // Re-attaching the slot's own text after the person makes it the later child, so a search
        // that took the first text below the slot would meet the person's badge instead.
        own.Transform.SetParent(null, worldPositionStays: true);
        own.Transform.SetParent(fx.Slot.Transform, worldPositionStays: true);

        fx.Slot.UpdateOccupancyText();
        Assert.Same(own, fx.Slot.occupancyText);
        // The person is only a child of the slot and was never parked, so the count stays at 0.
        Assert.Equal("0/12", own.Text);
    }

    public static TheoryData<Vector3?, Vector3> AnchorCases => new()
    {
        // camera rotation (Euler degrees; none = no camera), direction of the anchor from the slot on the ground
        { new Vector3(90, 0, 0), Vector3.UnitZ },
        { new Vector3(90, 90, 0), Vector3.UnitX },
        { new Vector3(50, 180, 0), -Vector3.UnitZ },
        { new Vector3(0, 0, 0), Vector3.UnitZ },
        { null, Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(AnchorCases))]
    public void TheComboAnchorStandsAboveTheSlotTowardsTheTopOfTheScreen(Vector3? cameraEuler, Vector3 direction)
    {
        // A slot away from the origin shows that the anchor is measured from the slot. For the
        // camera turned 90 degrees the expected point is (2 + 2.0425, 1.4, 1).
        fx.Slot.Transform.Position = new Vector3(2, 0, 1);
        Camera? camera = null;
        if (cameraEuler is { } euler)
        {
            var obj = fx.World.CreateObject("Camera");
            obj.Transform.Rotation = Rotation.Euler(euler.X, euler.Y, euler.Z);
            camera = obj.AddComponent<Camera>();
        }

        var anchor = fx.Slot.GetComboAnchorWorldPosition(camera);
        var expected = new Vector3(2, 1.4f, 1) + (direction * 2.15f * 0.95f);
        Assert.True(Vector3.Distance(expected, anchor) < 0.001f, $"{anchor} instead of {expected}");
    }

    /// <summary>
    /// The width is 2.1 times the safe radius with a floor of 3.2: 2.15 gives 4.515, while 1 would
    /// give 2.1 and is raised to 3.2.
    /// </summary>
    [Theory]
    [InlineData(2.15f, 4.515f)]
    [InlineData(1f, 3.2f)]
    public void TheComboRoofCoversTheSlotAndIsNeverNarrowerThanThePraise(float safeRadius, float width)
    {
        fx.Slot.waitingSlotSafeRadius = safeRadius;
        Assert.Equal(width, fx.Slot.GetComboRoofWidth(), 4);
    }

    [Fact]
    public void TheComboAnchorKeepsItsShortestReachForASmallSlot()
    {
        // 0.95 of this radius is only 0.475, so the smallest reach of 1.2 applies.
        fx.Slot.waitingSlotSafeRadius = 0.5f;
        var anchor = fx.Slot.GetComboAnchorWorldPosition(null);
        Assert.Equal(new Vector3(0, 1.4f, 1.2f), anchor);
    }
}
