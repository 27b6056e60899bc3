using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Game.Tests.Slots;

/// <summary>A headless world with one waiting slot and helpers to hand it rows of people.</summary>
internal sealed class SlotFixture
{
    public const float Dt = 1f / 60f;
    public const float WalkSpeed = 8f;

    public SlotFixture(Vector3? slotPosition = null)
    {
        World = new World(11);
        PersonTemplate = new Template("Person", parent =>
        {
            var obj = new SceneObject("Person", parent);
            obj.AddComponent<PeopleGridUnit>();
            return obj;
        });
        var slotObject = World.CreateObject("WaitingSlot");
        slotObject.Transform.Position = slotPosition ?? Vector3.Zero;
        Slot = slotObject.AddComponent<PeopleWaitingSlotController>();

        // One frame so the clock carries a frame time when a test starts a move.
        World.Step(Dt);
    }

    public World World { get; }

    public Template PersonTemplate { get; }

    public PeopleWaitingSlotController Slot { get; }

    public PeopleGridUnit Person(CarMaterialType color, Vector3 position, int link = 0)
    {
        var unit = PersonTemplate.Instantiate<PeopleGridUnit>()!;
        unit.Initialize(null, 0, 0, 0, color, hidden: false);
        unit.SetObstacleIdentity(0, link);
        unit.Transform.Position = position;
        return unit;
    }

    /// <summary>A row of <paramref name="count"/> people standing side by side at <paramref name="position"/>.</summary>
    public PeopleGridRow Row(CarMaterialType color, Vector3 position, int count = 4, int link = 0)
    {
        var row = new PeopleGridRow(color, false, 0f, link);
        for (var c = 0; c < count; c++)
        {
            row.Units.Add(Person(color, position + new Vector3(c * 0.8f, 0, 0), link));
        }

        return row;
    }

    /// <summary>Hands the rows to the slot (walking straight in) and waits until all have arrived.</summary>
    public void Park(params PeopleGridRow[] rows)
    {
        Slot.AddRows(rows, WalkSpeed, 0.06f, null);
        StepUntil(() => !Slot.IsSettling);
    }

    public void StepUntil(Func<bool> done, float maxSeconds = 10f)
    {
        var frames = (int)(maxSeconds / Dt);
        for (var i = 0; i < frames && !done(); i++)
        {
            World.Step(Dt);
        }

        Assert.True(done(), $"Condition not reached within {maxSeconds} s.");
    }

    public void StepSeconds(float seconds) => World.StepSeconds(seconds, Dt);

    /// <summary>Where the person stands in the slot's space.</summary>
    public Vector3 LocalOf(PeopleGridUnit unit) => Slot.Transform.InverseTransformPoint(unit.Transform.Position);

    /// <summary>What a car does with a promised person: walks it off (replacing its walk) and releases it.</summary>
    public void WalkToCar(PeopleGridUnit unit, Vector3 carPosition)
    {
        unit.MoveTo(null, carPosition, WalkSpeed);
        Slot.ReleaseBoardingUnit(unit);
    }
}
