using System.Numerics;

namespace Tolvane.Game;

/// <summary>Layout and timing of a level (world units, seconds, world units per second).</summary>
public sealed class LayoutSettings
{
    /// <summary>
    /// The way spacing of the play scene, wider than a level's default: a row of four people at the way's
    /// column spacing is about three units wide, so lanes stand a little wider apart.
    /// </summary>
    public const float SceneWaySpacing = 3.4f;

    public float waySpacing = 2.2f;

    /// <summary>Not read at run time: the scene decides the waiting slots.</summary>
    public int waitingSlotCount = 4;

    public float waitingSlotStickmanSpacing = 0.95f;

    public float waitingSlotRowSpacing = 0.82f;

    public float waitingSlotSafeRadius = 2.15f;

    public int waitingSlotMaxPeople = 12;

    public int waitingSlotMaxCompactColumns = 6;

    public WaitingSlotLayoutMode waitingSlotLayoutMode = WaitingSlotLayoutMode.Hex;

    public float firstHoldRepeatDelay = 0.15f;

    public float holdMoveRowDelay = 0.04f;

    public float peopleMoveDelay = 0.06f;

    public float rowShiftStartDelay = 0.02f;

    public float rowReflowMoveSpeed = 32f;

    public float enterCarDelayPerPerson = 0.05f;

    public WaitingSlotBoardingMoveMode waitingSlotBoardingMoveMode = WaitingSlotBoardingMoveMode.Default;

    public float waitingSlotBoardingFollowDistance = 0.45f;

    public float boardingPassengerHideDistance = 0.35f;

    public float carLeaveStartDelay = 0.08f;

    public float carShiftStartDelay = 0.18f;

    public float recheckWaitingSlotDelay = 0.02f;

    /// <summary>Walking speed used when no motion settings are present.</summary>
    public float peopleMoveSpeed = 6f;

    public float carMoveSpeed = 7f;

    public float carQueueSpacing = 4.5f;

    public Vector3 carQueuePositionOffset = Vector3.Zero;

    public Vector3 wayStartPosition = Vector3.Zero;

    /// <summary>Not read at run time.</summary>
    public Vector3 carSpawnPosition = new(0f, 0f, 8f);

    public Vector3 carHeadPosition = new(0f, 0f, 4f);

    /// <summary>Not read at run time.</summary>
    public Vector3 carQueueOffset = new(0f, 0f, 2.2f);

    /// <summary>Not read at run time.</summary>
    public Vector3 carExitOffset = new(0f, 0f, -8f);
}
