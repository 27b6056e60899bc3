/*
 * Tests three linked concerns of the level controller: moving a linked pair, choosing a waiting
 * slot for a colour, and keeping the list of slots. Most tests load a level through
 * PressPlayFixture, park people in slots where needed, begin play, and then press a way or call
 * the controller directly. Parking comes after loading, because the fixture's slots are filled for
 * the level just loaded. A row counts as four people and a slot holds twelve, which is what the
 * numbers below rest on.
 */
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game;
using static Tolvane.Game.Tests.Level.PressPlayFixture;

namespace Tolvane.Game.Tests.Level;

/// <summary>Linked pairs that move only whole, the choice of a slot for a colour, and the slot registry.</summary>
public class MoveLinkedAndSlotTests
{
    private const CarMaterialType Red = CarMaterialType.Color1_Red;
    private const CarMaterialType Blue = CarMaterialType.Color4_Blue;

    [Fact]
    public void A_complete_linked_pair_moves_as_eight_people_into_one_slot()
    {
        // The car is red, so the blue pair can only go to a slot. Both rows land in slot 0 as 8
        // people, and the red row stays as the way's new head.
        var f = new PressPlayFixture(2, Build([[Row(Blue, 1), Row(Blue, 1), Row(Red)]], (Red, CarCapacityType.Seat12)));
        f.Load();
        f.Begin();

        f.Press(0);
        f.StepUntil(() => !f.Slots[0].IsSettling);

        Assert.Equal((1, 8, 0), (f.Way(0).RowCount, f.Slots[0].OccupiedCount, f.Slots[1].OccupiedCount));
    }

    [Fact]
    public void A_linked_pair_no_slot_can_take_answers_no_slot_and_the_end_check_loses_a_stuck_board()
    {
        var f = new PressPlayFixture(1, Build([[Row(Blue, 1), Row(Blue, 1)]], (Red, CarCapacityType.Seat12)));
        f.Load();
        // Two parked rows take 8 of the slot's 12 places. The 4 left would hold one row but not
        // the pair's 8 people, and the pair must not be split, so both rows stay and the board is
        // stuck.
        f.Park(0, Blue, 2);

        // Still loading: nothing has judged the board yet.
        Assert.Equal(GameplayState.Loading, f.Controller.GameplayState);
        f.Begin();
        var result = f.Controller.TryMoveHeadRowInternal(f.Way(0), out var slot);

        Assert.Equal((MoveHeadRowResult.NoSlot, (PeopleWaitingSlotController?)null), (result, slot));
        Assert.Equal(2, f.Way(0).RowCount);
        Assert.Equal(GameplayState.Lose, f.Controller.GameplayState);
        Assert.False(f.Controller.LastLoseWasTimeout);
    }

    [Theory]
    [InlineData(Blue, 1)] // the partner row has another colour
    [InlineData(Red, 0)] // the partner row is missing
    public void An_incomplete_linked_pair_never_moves(CarMaterialType partnerColor, int partnerLink)
    {
        var partner = Row(partnerColor, partnerLink);
        // The red head would fit the red car or either empty slot, so only the broken link holds
        // it back. The second way's unlinked red row leaves the board a possible move.
        var f = new PressPlayFixture(2, Build([[Row(Red, 1), partner], Rows(Red)], (Red, CarCapacityType.Seat12)));
        f.Load();
        f.Begin();

        Assert.Equal(MoveHeadRowResult.NoSlot, f.Controller.TryMoveHeadRowInternal(f.Way(0), out _));
        // The query must agree with the attempt above, and the checks after it show that the
        // refusal removed no row and claimed no seat.
        Assert.False(f.Controller.CanMoveLinkedHead(f.Way(0), out _, out _));
        Assert.Equal(2, f.Way(0).RowCount);
        Assert.Equal(0, f.HeadCar.ClaimedSeatCount);
    }

    // Slots 0..2 hold the given blue (+) or red (-) people; which slot takes `incoming` blue people.
    [Theory]
    [InlineData(new[] { 4, 8, 0 }, 4, 1)] // joins the fullest blue slot
    [InlineData(new[] { 4, 4, 0 }, 4, 0)] // fullest on a tie: the leftmost
    [InlineData(new[] { -4, 0, 0 }, 4, 1)] // no blue slot: the leftmost empty one
    [InlineData(new[] { 8, 0, 0 }, 8, 1)] // the blue slot has no room for 8: an empty one
    [InlineData(new[] { 12, 0, -4 }, 4, 1)] // a full blue slot is passed over
    [InlineData(new[] { -4, -8, -4 }, 4, -1)] // every slot holds another colour: none
    public void FindSlotForColor_prefers_the_fullest_joining_slot_then_the_leftmost_empty_one(int[] people, int incoming, int expected)
    {
        // The car is green, so neither the blue nor the red parked people match it.
        var f = new PressPlayFixture(3, Build([Rows(Blue)], (CarMaterialType.Color3_Green, CarCapacityType.Seat12)));
        f.Load();
        for (var i = 0; i < people.Length; i++)
        {
            if (people[i] != 0)
            {
                // The sign picks the colour and the size divided by four gives the rows: -8 parks
                // two red rows, while 0 leaves the slot empty.
                f.Park(i, people[i] > 0 ? Blue : Red, Math.Abs(people[i]) / 4);
            }
        }

        // Room is checked for the whole group: with 8 blue people parked, 8 more would make 16,
        // over the 12 places, so the empty slot 1 is chosen.
        var found = f.Controller.FindSlotForColor(Blue, incoming);

        Assert.Equal(expected, found is null ? -1 : f.Slots.IndexOf(found));
    }

    [Fact]
    public void An_extra_slot_joins_the_snapshot_at_its_x_and_is_destroyed_by_the_next_load()
    {
        var f = new PressPlayFixture(2, Build([Rows(Blue)], (Blue, CarCapacityType.Seat12)));
        f.Load();
        // The name prefix marks this slot as an extra one, which the IsExtraWaitingSlot checks
        // below tell apart from a slot of the level.
        var extraObject = new SceneObject(PeopleLevelController.ExtraWaitingSlotNamePrefix + "01", f.World.Find(PeopleLevelController.SlotRootName)!.Transform);
        extraObject.Transform.Position = new Vector3(0f, 0f, 6f);
        var extra = extraObject.AddComponent<PeopleWaitingSlotController>();

        Assert.True(f.Controller.RegisterWaitingSlot(extra));
        Assert.True(PeopleLevelController.IsExtraWaitingSlot(extra));
        Assert.False(PeopleLevelController.IsExtraWaitingSlot(f.Slots[0]));
        // The snapshot is ordered by x and not by registration: the extra slot was added last, but
        // at x 0 it stands between the two others.
        Assert.Equal(new[] { f.Slots[0], extra, f.Slots[1] }, f.Controller.GetWaitingSlotSnapshot());

        f.Controller.LoadLevel(1);
        f.World.Step(Frame);

        Assert.True(extra.IsDestroyed);
        Assert.Equal(new[] { f.Slots[0], f.Slots[1] }, f.Controller.GetWaitingSlotSnapshot());
        // The reload must drop the slot from the registry as well as from the snapshot, or later
        // slot searches could meet a destroyed object.
        Assert.DoesNotContain(extra, f.Controller.waitingSlots);
    }

    [Fact]
    public void Unregistering_a_slot_that_is_not_registered_leaves_the_registry_alone()
    {
        // The fixture brings no slots and no level is loaded, so the registry holds only what this
        // test registers.
        var f = new PressPlayFixture(0, Build([Rows(Blue)], (Blue, CarCapacityType.Seat12)));
        var loose = f.World.CreateObject("Loose").AddComponent<PeopleWaitingSlotController>();
        var registered = f.World.CreateObject("Registered").AddComponent<PeopleWaitingSlotController>();
        Assert.True(f.Controller.RegisterWaitingSlot(registered));
        var before = f.Controller.waitingSlots;

        Assert.False(f.Controller.UnregisterWaitingSlot(loose));
        // A refused call must leave the very same collection object in place, not an equal copy.
        Assert.Same(before, f.Controller.waitingSlots);
        Assert.True(f.Controller.UnregisterWaitingSlot(registered));
        Assert.Empty(f.Controller.waitingSlots);
    }
}
