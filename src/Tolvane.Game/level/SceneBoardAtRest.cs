namespace Tolvane.Game;

/// <summary>The scene's board for the end of the countdown: its views report motion, the end check judges it at rest.</summary>
public readonly struct SceneBoardAtRest : IBoardAtRest
{
    private readonly PeopleLevelController controller;

    public SceneBoardAtRest(PeopleLevelController controller) => this.controller = controller;

    public bool IsMoving => controller.HasPendingGameplayMotion();

    public RuleVerdict Judge(out LoseReason reason) => controller.JudgeBoardAtRest(out reason);
}
