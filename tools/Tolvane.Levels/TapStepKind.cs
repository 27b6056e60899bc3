namespace Tolvane.Levels;

public enum TapStepKind
{
    /// <summary>"W": press once nothing moves.</summary>
    WhenSettled = 0,

    /// <summary>"W@T": press at game time T.</summary>
    AtTime = 1,

    /// <summary>"hold:W:D": press once nothing moves and hold for D seconds.</summary>
    Hold = 2,

    /// <summary>"boost:TYPE": press that booster's button once nothing moves.</summary>
    Booster = 3,
}
