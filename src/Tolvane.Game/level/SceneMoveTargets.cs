namespace Tolvane.Game;

/// <summary>The scene's head car and waiting slots (a snapshot, left to right) as the press rules read them.</summary>
public readonly struct SceneMoveTargets : IMoveTargets
{
    private readonly PeopleLevelController controller;
    private readonly IReadOnlyList<PeopleWaitingSlotController> slots;

    public SceneMoveTargets(PeopleLevelController controller, IReadOnlyList<PeopleWaitingSlotController> slots)
    {
        this.controller = controller;
        this.slots = slots;
    }

    public bool CarTakes(int color, int people) => controller.CanBoardHeadRowDirectly((CarMaterialType)color, people);

    public int SlotFor(int color, int people) => LevelRules.ChooseSlot(new SceneSlotChoice(slots, (CarMaterialType)color, people));
}
