namespace Tolvane.Game;

/// <summary>One battery row: a row that must leave its way before its own countdown runs out.</summary>
public sealed class TimedWayRowState
{
    /// <summary>Unique while the controller lives; also the id of the row's HUD badge.</summary>
    public int Id { get; set; }

    public PeopleWayController? Way { get; set; }

    public PeopleGridRow? Row { get; set; }

    /// <summary>Full countdown in seconds.</summary>
    public float Duration { get; set; }

    public float RemainingTime { get; set; }

    public float HudScale { get; set; } = 1f;

    /// <summary>How far the badge is raised above the row's screen point.</summary>
    public float OffsetY { get; set; }

    /// <summary>Set once the countdown has run out, so the loss is decided only once.</summary>
    public bool Expiring { get; set; }
}
