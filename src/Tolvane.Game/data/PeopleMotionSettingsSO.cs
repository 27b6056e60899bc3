namespace Tolvane.Game;

/// <summary>Motion tuning; where present its values win over the layout's (the level controller says which).</summary>
public sealed class PeopleMotionSettingsSO
{
    /// <summary>Name of the built-in asset.</summary>
    public const string ResourcePath = "PeopleMotionSettings";

    public float wayToSlotSpeed = 6f;

    public float wayToBusSpeed = 6f;

    public float slotToBusSpeed = 8f;

    public float rowReflowMoveSpeed = 6f;

    public float rowShiftStartDelay = 0.12f;

    public float firstHoldRepeatDelay = 0.15f;

    public float holdMoveRowDelay = 0.04f;

    /// <summary>Fast-forward the end of a level once every way is empty.</summary>
    public bool speedUpWhenLanesEmpty = true;

    public float emptyLanesSpeedMultiplier = 2f;

    public float enterBusDelayPerPerson = 0.05f;

    public float slotBoardFollowDistance = 0.45f;

    /// <summary>When above 0, replaces the layout's slot person spacing.</summary>
    public float waitingStickmanSpacing;

    /// <summary>When above 0, replaces the layout's slot row spacing.</summary>
    public float waitingRowSpacing;

    public bool waitingConversationEnabled = true;

    public float waitingConversationIntensity = 0.65f;
}
