using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// A waiting slot: a round parking area where people of one colour wait for a car of their colour. It takes
/// rows from the ways (<see cref="AddRows"/>), gives every person a place and walks them in, and gives them
/// up again for boarding (<see cref="TakeMatchingUnits(CarMaterialType, int, Vector3)"/>). A person of the
/// slot is incoming while it still walks in, outgoing once promised to a car until its walk there starts,
/// and settled otherwise; all three occupy the slot. The slot also carries the lock state of locked-slot
/// obstacles, the "occupied/capacity" label and the anchor of the combo display.
/// <para>This file: settings, queries, clearing, the lock, the label and the combo anchor. The layout of
/// places, the incoming walk and boarding live in the other parts of the class.</para>
/// </summary>
public sealed partial class PeopleWaitingSlotController : Component
{
    public const string OccupancyTextName = "OccupancyText";
    public const string OccupancyTextFormat = "{0}/{1}";
    public const string LockVisualName = "SlotLock";

    // Speeds and durations are floored so that a zero setting still ends every move.
    private const float MinimumSpeed = 0.01f;
    private const float MinimumDuration = 0.01f;

    // The padlock floats above the slot, a little larger than its own size.
    private static readonly Vector3 LockVisualLocalPosition = new(0f, 1.4f, 0f);
    private const float LockVisualScale = 1.35f;

    // The label is a wide box of large white text; the layout never wraps "12/12".
    private static readonly Vector2 OccupancyTextBox = new(4.5f, 1.2f);

    /// <summary>A dark rim, so the white count reads on the pale pad and on the ground alike.</summary>
    public static readonly Color CountLabelOutline = CountLabelLook.Outline;

    public const float CountLabelOutlineWidth = CountLabelLook.OutlineWidth;

    // Combo display: a roof a little wider than the slot, at least wide enough for the praise picture,
    // standing above the slot towards the top of the screen.
    private const float ComboRoofShare = 1.05f;
    private const float MinimumComboRoofWidth = 3.2f;
    private const float ComboAnchorLift = 1.4f;
    private const float ComboAnchorReachShare = 0.95f;
    private const float MinimumComboAnchorReach = 1.2f;
    private const float MinimumFlatDirectionSquared = 0.0001f;

    public float standRadius = 0.45f;
    public float waitingSlotSafeRadius = 2.15f;
    public float waitingSlotStickmanSpacing = 0.95f;
    public float waitingSlotRowSpacing = 0.82f;
    public WaitingSlotLayoutMode waitingSlotLayoutMode = WaitingSlotLayoutMode.Hex;
    public float localY;

    /// <summary>Time a re-arranging person takes for one spacing, in seconds.</summary>
    public float arrangeMoveDuration = 0.12f;

    /// <summary>Total stagger of the start times of one batch, in seconds; 0 uses the caller's delay step.</summary>
    public float incomingMoveSpread = 0.08f;

    public TextMesh3D? occupancyText;
    public Transform? occupancyTextRoot;
    public Vector3 occupancyTextLocalPosition = new(0f, 0.5f, 2.4f);
    public Vector3 occupancyTextLocalEuler = new(90f, 0f, 0f);
    public float occupancyTextFontSize = 4f;

    /// <summary>Wanted number of places; the supported capacity is lower when these do not fit the safe radius.</summary>
    public int requestedCapacity = 12;

    private readonly List<PeopleGridRow> rows = new();
    private readonly List<PeopleGridUnit> activeUnits = new();
    private readonly HashSet<PeopleGridUnit> incomingUnits = new();
    private readonly HashSet<PeopleGridUnit> outgoingUnits = new();
    private readonly List<PeopleGridUnit> unitScratch = new();

    private CarMaterialType acceptedColor;
    private bool hasColor;
    private bool obstacleLocked;
    private int lockRemainingDepartures;
    private bool lockNeedsKey;
    private PeopleSlotLockVisual? lockVisual;

    // What the opening padlock calls back: kept in fields so an opening makes no closure.
    private Action? unlockComplete;
    private Action? onLockOpened;

    // What the label shows now, so an unchanged count does not build a new string.
    private int shownOccupied = -1;
    private int shownCapacity = -1;

    // The label tilts towards the camera about its x axis only, so it keeps lying along the slot.
    private bool labelFacesCamera;

    public bool IsEmpty
    {
        get
        {
            CleanupMissingUnits();
            return activeUnits.Count == 0;
        }
    }

    /// <summary>At least one person still walks in.</summary>
    public bool IsSettling
    {
        get
        {
            CleanupMissingUnits();
            return incomingUnits.Count > 0;
        }
    }

    /// <summary>People of the slot: incoming, settled and outgoing alike.</summary>
    public int OccupiedCount
    {
        get
        {
            CleanupMissingUnits();
            return activeUnits.Count;
        }
    }

    public int MaxCapacity
    {
        get
        {
            CleanupMissingUnits();
            return GetSupportedCapacity();
        }
    }

    public int RemainingCapacity
    {
        get
        {
            CleanupMissingUnits();
            return Math.Max(GetSupportedCapacity() - activeUnits.Count, 0);
        }
    }

    public IReadOnlyList<PeopleGridRow> Rows => rows;

    /// <summary>Every person of the slot in the order they were handed to it.</summary>
    public IReadOnlyList<PeopleGridUnit> ActiveUnits => activeUnits;

    /// <summary>The colour the slot is bound to; false while it takes any colour.</summary>
    public bool TryGetAcceptedColor(out CarMaterialType colorType)
    {
        colorType = acceptedColor;
        return hasColor;
    }

    public bool IsObstacleLocked => obstacleLocked;

    /// <summary>The padlock is playing its opening; the slot opens when it ends.</summary>
    public bool IsObstacleUnlocking => !lockVisual.IsMissing() && lockVisual!.IsUnlocking;

    /// <summary>The padlock, made on the first lock.</summary>
    public PeopleSlotLockVisual? LockVisual => lockVisual.IsMissing() ? null : lockVisual;

    /// <summary>Car departures the padlock still shows; 0 when unlocked.</summary>
    public int LockRemainingDepartures => obstacleLocked ? lockRemainingDepartures : 0;

    /// <summary>The lock waits for a delivered key.</summary>
    public bool LockNeedsKey => obstacleLocked && lockNeedsKey;

    /// <summary>Time-based speed of re-arranging: one spacing in <see cref="arrangeMoveDuration"/> seconds.</summary>
    public float ArrangeSpeed =>
        MathF.Max(MathF.Max(waitingSlotStickmanSpacing, MinimumSpeed) / MathF.Max(arrangeMoveDuration, MinimumDuration), MinimumSpeed);

    public bool IsIncoming(PeopleGridUnit? unit) => unit is not null && incomingUnits.Contains(unit);

    public bool IsOutgoing(PeopleGridUnit? unit) => unit is not null && outgoingUnits.Contains(unit);

    /// <summary>False while locked. An empty slot takes any colour; an occupied one its own.</summary>
    public bool CanAccept(CarMaterialType colorType)
    {
        CleanupMissingUnits();
        if (obstacleLocked)
        {
            return false;
        }

        if (activeUnits.Count == 0)
        {
            hasColor = false;
            return true;
        }

        return !hasColor || acceptedColor == colorType;
    }

    public bool CanAccept(CarMaterialType colorType, int incomingPeopleCount) =>
        incomingPeopleCount > 0 && CanAccept(colorType) && RemainingCapacity >= incomingPeopleCount;

    /// <summary>Takes the level's slot settings; the motion tuning's spacings win where it sets them.</summary>
    public void ApplyLayoutSettings(LayoutSettings? layout)
    {
        if (layout is null)
        {
            return;
        }

        CleanupMissingUnits();
        waitingSlotStickmanSpacing = MathF.Max(layout.waitingSlotStickmanSpacing, WaitingSlotLayout.MinimumSpacing);
        waitingSlotRowSpacing = MathF.Max(layout.waitingSlotRowSpacing, WaitingSlotLayout.MinimumSpacing);
        waitingSlotSafeRadius = MathF.Max(layout.waitingSlotSafeRadius, WaitingSlotLayout.MinimumSpacing);
        requestedCapacity = Math.Max(layout.waitingSlotMaxPeople, 1);
        waitingSlotLayoutMode = layout.waitingSlotLayoutMode;

        var motion = LoadMotionSettings();
        if (motion is not null)
        {
            if (motion.waitingStickmanSpacing > 0f)
            {
                waitingSlotStickmanSpacing = motion.waitingStickmanSpacing;
            }

            if (motion.waitingRowSpacing > 0f)
            {
                waitingSlotRowSpacing = motion.waitingRowSpacing;
            }
        }

        ReserveRoom(Math.Max(requestedCapacity, GetSupportedCapacity()));
        if (activeUnits.Count > 0)
        {
            RefreshWaitingSlotLayout(ArrangeSpeed);
        }

        RefreshOccupancyLabel();
    }

    /// <summary>Re-computes the places and moves the settled people to them, when the slot holds anyone.</summary>
    public void ReArrangePeople(float moveSpeed)
    {
        CleanupMissingUnits();
        if (activeUnits.Count > 0)
        {
            RefreshWaitingSlotLayout(moveSpeed);
        }
    }

    /// <summary>
    /// Empties the slot: leftovers under it are destroyed, its people go to <paramref name="returnPeople"/>
    /// (the level's pool), last first, or are destroyed without it. The lock state stays as it is.
    /// </summary>
    public void ClearRuntime(Action<PeopleGridUnit>? returnPeople)
    {
        CleanupMissingUnits();
        unitScratch.Clear();
        SceneObject.GetComponentsInChildren(unitScratch, includeInactive: true);
        foreach (var unit in unitScratch)
        {
            if (!activeUnits.Contains(unit))
            {
                World.Destroy(unit.SceneObject);
            }
        }

        unitScratch.Clear();
        for (var i = activeUnits.Count - 1; i >= 0; i--)
        {
            if (i >= activeUnits.Count)
            {
                continue;
            }

            var unit = activeUnits[i];
            if (unit.IsMissing())
            {
                continue;
            }

            if (returnPeople is not null)
            {
                returnPeople(unit);
            }
            else
            {
                unit.SceneObject.SetActive(false);
                World.Destroy(unit.SceneObject);
            }
        }

        rows.Clear();
        activeUnits.Clear();
        assignedIndices.Clear();
        arrangeMoveTargets.Clear();
        incomingUnits.Clear();
        outgoingUnits.Clear();
        incomingMoveCompletions.Clear();
        incomingSourceWays.Clear();
        incomingTargetLocalPositions.Clear();
        incomingBatchStates.Clear();
        StopIncomingBoardingCheck();
        hasColor = false;
        RefreshOccupancyLabel();
    }

    /// <summary>Locks or opens the slot; <paramref name="remainingDepartures"/> and <paramref name="keyLock"/> are what the padlock shows.</summary>
    public void SetObstacleLocked(bool locked, int remainingDepartures, bool keyLock)
    {
        obstacleLocked = locked;
        lockRemainingDepartures = locked ? Math.Max(remainingDepartures, 0) : 0;
        lockNeedsKey = locked && keyLock;
        if (locked)
        {
            onLockOpened ??= OnLockOpened;
            var visual = EnsureLockVisual();
            if (!visual.IsUnlocking)
            {
                visual.Transform.LocalScale = new Vector3(LockVisualScale);
            }

            visual.Setup(remainingDepartures, keyLock);
        }
        else if (!lockVisual.IsMissing())
        {
            lockVisual!.ResetVisual();
        }

        UpdateOccupancyText();
    }

    /// <summary>
    /// Opens a locked slot and then runs <paramref name="complete"/>: the padlock plays its opening (a key
    /// flies in from <paramref name="keyStart"/> when given) and the slot opens when it ends; without a
    /// padlock it opens at once.
    /// </summary>
    public void UnlockObstacle(Vector3? keyStart, Action? complete)
    {
        if (!obstacleLocked || IsObstacleUnlocking)
        {
            return;
        }

        if (lockVisual.IsMissing())
        {
            SetObstacleLocked(false, 0, false);
            complete?.Invoke();
            return;
        }

        unlockComplete = complete;
        lockVisual!.Unlock(keyStart, onLockOpened);
    }

    private void OnLockOpened()
    {
        obstacleLocked = false;
        lockRemainingDepartures = 0;
        lockNeedsKey = false;
        UpdateOccupancyText();
        var done = unlockComplete;
        unlockComplete = null;
        done?.Invoke();
    }

    /// <summary>Shows "occupied/capacity" on the label, which is hidden while the slot is locked.</summary>
    public void UpdateOccupancyText()
    {
        CleanupMissingUnits();
        RefreshOccupancyLabel();
    }

    /// <summary>Width of the combo display's roof above this slot, in world units.</summary>
    public float GetComboRoofWidth() => MathF.Max(waitingSlotSafeRadius * 2f * ComboRoofShare, MinimumComboRoofWidth);

    /// <summary>Where the combo display stands: above the slot and towards the top of the screen as seen by <paramref name="camera"/>.</summary>
    public Vector3 GetComboAnchorWorldPosition(Camera? camera)
    {
        var direction = Vector3.UnitZ;
        if (camera is not null && !camera.IsMissing())
        {
            var up = Flatten(camera.Transform.Up);
            var forward = Flatten(camera.Transform.Forward);
            if (up.LengthSquared() >= MinimumFlatDirectionSquared)
            {
                direction = Vector3.Normalize(up);
            }
            else if (forward.LengthSquared() >= MinimumFlatDirectionSquared)
            {
                direction = Vector3.Normalize(forward);
            }
        }

        var reach = MathF.Max(waitingSlotSafeRadius * ComboAnchorReachShare, MinimumComboAnchorReach);
        return Transform.Position + (Vector3.UnitY * ComboAnchorLift) + (direction * reach);
    }

    protected override void OnDestroy() => StopIncomingBoardingCheck();

    private static Vector3 Flatten(Vector3 v) => new(v.X, 0f, v.Z);

    private PeopleMotionSettingsSO? LoadMotionSettings() =>
        Assets.For(World).TryLoad<PeopleMotionSettingsSO>(PeopleMotionSettingsSO.ResourcePath, out var registered)
            ? registered
            : ConfigAssets.LoadMotionSettings();

    /// <summary>
    /// Drops people destroyed by other code from every list. Their places are forgotten (the next layout
    /// refresh hands out new ones), emptied rows go, and an empty slot forgets its colour.
    /// </summary>
    private void CleanupMissingUnits()
    {
        var removed = false;
        for (var i = activeUnits.Count - 1; i >= 0; i--)
        {
            if (activeUnits[i].IsMissing())
            {
                activeUnits.RemoveAt(i);
                removed = true;
            }
        }

        if (!removed)
        {
            return;
        }

        assignedIndices.Clear();
        arrangeMoveTargets.Clear();
        incomingUnits.RemoveWhere(static u => u.IsMissing());
        outgoingUnits.RemoveWhere(static u => u.IsMissing());
        RemoveMissingKeys(incomingMoveCompletions);
        RemoveMissingKeys(incomingSourceWays);
        RemoveMissingKeys(incomingTargetLocalPositions);
        RemoveMissingKeys(incomingBatchStates);
        for (var r = rows.Count - 1; r >= 0; r--)
        {
            var units = rows[r].Units;
            units.RemoveAll(static u => u.IsMissing());
            if (units.Count == 0)
            {
                rows.RemoveAt(r);
            }
        }

        if (activeUnits.Count == 0)
        {
            hasColor = false;
        }

        RefreshOccupancyLabel();
    }

    private void RemoveMissingKeys<T>(Dictionary<PeopleGridUnit, T> map)
    {
        unitScratch.Clear();
        foreach (var key in map.Keys)
        {
            if (key.IsMissing())
            {
                unitScratch.Add(key);
            }
        }

        foreach (var key in unitScratch)
        {
            map.Remove(key);
        }

        unitScratch.Clear();
    }

    /// <summary>Takes the person out of its row; a row left empty is dropped.</summary>
    private void RemoveFromRow(PeopleGridUnit unit)
    {
        for (var r = rows.Count - 1; r >= 0; r--)
        {
            var units = rows[r].Units;
            if (units.Remove(unit) && units.Count == 0)
            {
                rows.RemoveAt(r);
            }
        }
    }

    private void RefreshOccupancyLabel()
    {
        var label = EnsureOccupancyText();
        if (label is null)
        {
            return;
        }

        var root = occupancyTextRoot ?? label.Transform;
        if (!labelFacesCamera)
        {
            root.SceneObject.GetOrAddComponent<BillboardToCamera>().mode = BillboardMode.XAxisOnly;
            labelFacesCamera = true;
        }

        if (root.SceneObject.ActiveSelf == obstacleLocked)
        {
            root.SceneObject.SetActive(!obstacleLocked);
        }

        var capacity = GetSupportedCapacity();
        if (activeUnits.Count != shownOccupied || capacity != shownCapacity || label.Text.Length == 0)
        {
            shownOccupied = activeUnits.Count;
            shownCapacity = capacity;
            label.Text = CountText.Of(shownOccupied, shownCapacity);
        }
    }

    /// <summary>The label: the slot's own 3D text (not one carried by a person), else a new one.</summary>
    private TextMesh3D? EnsureOccupancyText()
    {
        if (!occupancyText.IsMissing())
        {
            occupancyTextRoot ??= occupancyText!.Transform;
            return occupancyText;
        }

        occupancyText = FindOwnText();
        if (occupancyText is null)
        {
            var obj = World.CreateObject(OccupancyTextName, Transform);
            obj.Transform.LocalPosition = occupancyTextLocalPosition;
            obj.Transform.LocalRotation = Rotation.Euler(occupancyTextLocalEuler.X, occupancyTextLocalEuler.Y, occupancyTextLocalEuler.Z);
            obj.Transform.LocalScale = Vector3.One;
            var text = obj.AddComponent<TextMesh3D>();
            text.Alignment = TextAlignment.Center;
            text.FontSize = occupancyTextFontSize;
            text.Color = Color.White;
            text.OutlineColor = CountLabelOutline;
            text.OutlineWidth = CountLabelOutlineWidth;
            text.Bold = true;
            text.WordWrap = false;
            text.BoxSize = OccupancyTextBox;
            text.Text = "0/0";
            occupancyText = text;
        }

        occupancyTextRoot = occupancyText.Transform;
        labelFacesCamera = false;
        shownOccupied = -1;
        shownCapacity = -1;
        return occupancyText;
    }

    private PeopleSlotLockVisual EnsureLockVisual()
    {
        if (lockVisual.IsMissing())
        {
            var node = World.CreateObject(LockVisualName, Transform);
            node.Layer = PeopleObstacleVisuals.IgnoreRaycastLayer;
            node.Transform.LocalPosition = LockVisualLocalPosition;
            lockVisual = node.AddComponent<PeopleSlotLockVisual>();
        }

        return lockVisual!;
    }

    /// <summary>The first text under the slot that belongs neither to a person nor to the padlock.</summary>
    private TextMesh3D? FindOwnText()
    {
        var texts = new List<TextMesh3D>();
        SceneObject.GetComponentsInChildren(texts, includeInactive: true);
        foreach (var text in texts)
        {
            if (text.SceneObject.GetComponentInParent<PeopleGridUnit>(includeInactive: true) is null
                && text.SceneObject.GetComponentInParent<PeopleSlotLockVisual>(includeInactive: true) is null)
            {
                return text;
            }
        }

        return null;
    }
}
