namespace Tolvane.Game;

/// <summary>Why a level is lost.</summary>
public enum LoseReason
{
    None = 0,

    /// <summary>People are left but no car comes for them.</summary>
    NoCars = 1,

    /// <summary>Cars are left but no people to fill them.</summary>
    NoPeople = 2,

    /// <summary>Every slot is taken or locked and no head row fits the car.</summary>
    NoMoves = 3,

    /// <summary>A battery row was still in its way when its time ran down.</summary>
    BatteryRanDown = 4,

    /// <summary>The countdown ran out.</summary>
    OutOfTime = 5,
}
