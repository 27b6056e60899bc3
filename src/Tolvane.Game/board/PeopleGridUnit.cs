using System.Collections;
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// One person on the board: its identity (way, row, column, colour, hidden, key, link), its look, and the
/// two movements every other system uses: <see cref="MoveTo"/> (direct, eased, under a new parent) and
/// <see cref="MoveAlongWorldPath"/> (linear walk through world points). Each move start raises the move
/// generation, so a superseded move ends silently and never runs its completion.
/// </summary>
public sealed class PeopleGridUnit : Component
{
    /// <summary>A direct move at least this long hops and plays the launch pop and land squash.</summary>
    public const float LongMoveDistance = 0.8f;

    /// <summary>Speeds and durations are floored so that a zero or negative speed still ends the move.</summary>
    public const float MinimumSpeed = 0.01f;

    public const float MinimumDuration = 0.01f;

    /// <summary>Time the fall animation plays inside a car before the move reports completion.</summary>
    public const float EnterCarFallWait = 0.08f;

    // Hop height grows with the walk length (0.04 per unit over a 0.05 base) up to 0.35 at 7.5 units.
    private const float HopPerUnit = 0.04f;
    private const float HopBase = 0.05f;
    private const float HopMaximum = 0.35f;

    // Launch: thinner and taller; land: wider and flatter. One swing, no overshoot past the base scale.
    private const float LaunchPopDuration = 0.22f;
    private const float LandSquashDuration = 0.2f;
    private const int PunchVibrato = 1;
    private const float PunchElasticity = 0f;

    // Room for the longest walk the board gives a person (out of a lane, past the car's fanned approach and
    // the step before its door: four points), so a person's first walk, often between presses, grows nothing.
    private const int PathRoom = 8;
    private static readonly Vector3 LaunchPopPunch = new(-0.12f, 0.28f, -0.12f);
    private static readonly Vector3 LandSquashPunch = new(0.2f, -0.24f, 0.2f);

    private static readonly WaitForSeconds EnterCarWait = new(EnterCarFallWait);

    private int wayIndex;
    private int rowIndex;
    private int columnIndex;
    private CarMaterialType colorType;
    private bool hidden;
    private List<Renderer>? renderers;
    private Animator? animator;
    private bool animatorLookedUp;
    private PeopleGridConfigSO? config;
    private Routine? moveRoutine;
    private int moveVersion;
    private int carriedKeyId;
    private int linkedGroupId;

    // The person's one punch, re-armed for every pop and squash so that a board-wide landing allocates nothing.
    private PunchTween? punch;

    // The waiting slot's arrival completion, made at Awake, and the slot it reports to.
    private Action? slotArrival;
    private Action<PeopleGridUnit>? slotArrivalTarget;
    private IGoneReport? goneReport;

    // The path of the running walk, copied so that callers may reuse their lists.
    private readonly List<Vector3> pathPoints = new(PathRoom);

    // The person's moves, re-armed for every move; a second one is made only when a move starts from
    // inside the completion of the one before.
    private readonly List<PersonMotion> motions = new(2);

    public static int IsMovingHash { get; } = Animator.StringToHash("IsMoving");

    public static int IdleStateHash { get; } = Animator.StringToHash("Idle");

    public static int Fall1Hash { get; } = Animator.StringToHash("Fall1");

    public static int Fall2Hash { get; } = Animator.StringToHash("Fall2");

    public int WayIndex => wayIndex;

    public int RowIndex => rowIndex;

    public int ColumnIndex => columnIndex;

    public CarMaterialType ColorType => colorType;

    public bool Hidden => hidden;

    /// <summary>True from the start of a move until just before its completion action runs.</summary>
    public bool HasActiveMove => moveRoutine is not null;

    /// <summary>The move generation; a running move stops once it no longer matches its own.</summary>
    public int MoveVersion => moveVersion;

    /// <summary>Key number shown on the person; 0 = none.</summary>
    public int CarriedKeyId
    {
        get => carriedKeyId;
        set => carriedKeyId = Math.Max(value, 0);
    }

    /// <summary>Linked group of the person's row; 0 = not linked.</summary>
    public int LinkedGroupId
    {
        get => linkedGroupId;
        set => linkedGroupId = Math.Max(value, 0);
    }

    /// <summary>Hop height for a walk of <paramref name="length"/> units at <paramref name="progress"/> (0..1).</summary>
    public static float HopOffset(float progress, float length) =>
        MathF.Min((HopPerUnit * length) + HopBase, HopMaximum) * MathF.Sin(MathF.PI * Mathx.Clamp01(progress));

    /// <summary>Walking distance left from <paramref name="position"/> via points[index] to the last point.</summary>
    public static float GetRemainingPathDistance(IReadOnlyList<Vector3>? points, int index, Vector3 position)
    {
        if (points is null || points.Count == 0)
        {
            return 0f;
        }

        index = Math.Clamp(index, 0, points.Count - 1);
        var remaining = Vector3.Distance(points[index], position);
        for (var i = index; i < points.Count - 1; i++)
        {
            remaining += Vector3.Distance(points[i], points[i + 1]);
        }

        return remaining;
    }

    public void Initialize(PeopleGridConfigSO? config, int wayIndex, int rowIndex, int columnIndex, CarMaterialType colorType, bool hidden)
    {
        carriedKeyId = 0;
        linkedGroupId = 0;
        PeopleObstacleVisuals.SetKey(Transform, 0);
        this.config = config;
        this.wayIndex = wayIndex;
        this.rowIndex = rowIndex;
        this.columnIndex = columnIndex;
        this.colorType = colorType;
        this.hidden = hidden;
        EnsureRenderers();
        EnsureAnimator();
        ApplyVisual();
        SetMoving(false);
    }

    public void Reveal()
    {
        if (!hidden)
        {
            return;
        }

        hidden = false;
        ApplyVisual();
    }

    /// <summary>Stores the key and linked group (negative values count as 0) and shows the key badge.</summary>
    public void SetObstacleIdentity(int keyId, int linkedGroupId)
    {
        carriedKeyId = Math.Max(keyId, 0);
        this.linkedGroupId = Math.Max(linkedGroupId, 0);
        PeopleObstacleVisuals.SetKey(Transform, carriedKeyId);
    }

    public void SetColor(CarMaterialType colorType)
    {
        this.colorType = colorType;
        ApplyVisual();
    }

    public void SetGridPosition(int rowIndex, int columnIndex)
    {
        this.rowIndex = rowIndex;
        this.columnIndex = columnIndex;
    }

    /// <summary>Sets the walk flag; stopping also snaps the pose to idle in the same frame.</summary>
    public void SetMoving(bool moving)
    {
        var anim = EnsureAnimator();
        if (anim is null || !anim.HasController || !anim.HasParameter(IsMovingHash, AnimatorParameterType.Bool))
        {
            return;
        }

        anim.SetBool(IsMovingHash, moving);
        if (!moving && anim.HasState(0, IdleStateHash))
        {
            anim.Play(IdleStateHash, 0, 0f);
            if (anim.IsActiveAndEnabled)
            {
                anim.Update(0f);
            }
        }
    }

    /// <summary>
    /// Moves to <paramref name="targetLocalPosition"/> under <paramref name="targetParent"/> with a quadratic
    /// ease-out; a long move hops and plays the launch pop and land squash. The enter-car flag plays a fall
    /// and waits <see cref="EnterCarFallWait"/> before completing.
    /// </summary>
    public void MoveTo(Transform? targetParent, Vector3 targetLocalPosition, float speed, Action? onComplete = null, float delay = 0f, bool enterCar = false)
    {
        var generation = BeginMove();
        var motion = FreeMotion();
        motion.SetDirect(targetParent, targetLocalPosition, speed, onComplete, delay, enterCar, generation);
        StartMotion(generation, motion);
    }

    /// <summary>
    /// Walks through <paramref name="worldPoints"/> in order at constant speed, hopping once over the whole
    /// path. <paramref name="onAlmostComplete"/> fires once, when the remaining distance first drops to
    /// <paramref name="almostCompleteDistance"/>, or at the end at the latest.
    /// </summary>
    public void MoveAlongWorldPath(
        IReadOnlyList<Vector3>? worldPoints,
        float speed,
        Action? onComplete = null,
        float delay = 0f,
        bool enterCar = false,
        Action? onAlmostComplete = null,
        float almostCompleteDistance = 0f)
    {
        var generation = BeginMove();
        pathPoints.Clear();
        if (worldPoints is not null)
        {
            for (var i = 0; i < worldPoints.Count; i++)
            {
                pathPoints.Add(worldPoints[i]);
            }
        }

        var motion = FreeMotion();
        motion.SetPath(speed, onComplete, delay, enterCar, onAlmostComplete, almostCompleteDistance, generation);
        StartMotion(generation, motion);
    }

    /// <summary>Centre of the union of the world bounds of the enabled renderers; own position when none.</summary>
    public Vector3 GetVisualCenterWorldPosition()
    {
        var list = EnsureRenderers();
        var any = false;
        var min = Vector3.Zero;
        var max = Vector3.Zero;
        for (var i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r.IsMissing() || !r.Enabled || !r.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            var bounds = r.Bounds;
            if (!any)
            {
                min = bounds.Min;
                max = bounds.Max;
                any = true;
            }
            else
            {
                min = Vector3.Min(min, bounds.Min);
                max = Vector3.Max(max, bounds.Max);
            }
        }

        return any ? (min + max) * 0.5f : Transform.Position;
    }

    /// <summary>Turns to face the point on the ground plane; a point (almost) straight above or below keeps the rotation.</summary>
    public void FaceWorldPosition(Vector3 worldPosition)
    {
        var direction = worldPosition - Transform.Position;
        direction.Y = 0f;
        if (direction.LengthSquared() <= 0.001f)
        {
            return;
        }

        Transform.Rotation = Rotation.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
    }

    public void FaceParentForward(Transform? parent)
    {
        if (parent is null)
        {
            Transform.Rotation = Quaternion.Identity;
        }
        else if (ReferenceEquals(parent, Transform.Parent))
        {
            Transform.LocalRotation = Quaternion.Identity;
        }
        else
        {
            Transform.Rotation = parent.Rotation;
        }
    }

    public void PlayLaunchPop() => Punch(LaunchPopPunch, LaunchPopDuration);

    public void PlayLandSquash() => Punch(LandSquashPunch, LandSquashDuration);

    public void PlayRandomFall()
    {
        var anim = EnsureAnimator();
        if (anim is null || !anim.HasController)
        {
            return;
        }

        anim.Play(World.Random.Value() < 0.5f ? Fall1Hash : Fall2Hash, 0, 0f);
    }

    /// <summary>Stops all motion (the pending completion is dropped) before the person goes back to the pool.</summary>
    public void ResetForPool()
    {
        moveRoutine?.Stop();
        moveRoutine = null;
        moveVersion++;
        Transform.KillTweens(complete: true);
        SetMoving(false);
    }

    /// <summary>
    /// Both of the person's motions and its punch are made with the person, when the level loads: a move
    /// chained from the completion of the last needs the second motion, and making any of them during play
    /// would allocate in the frames between presses.
    /// </summary>
    protected override void Awake()
    {
        while (motions.Count < 2)
        {
            var motion = new PersonMotion(CreateRoutine());
            motion.SetBody(Walk(motion));
            motions.Add(motion);
        }

        // The punch too: made once and killed at once, it waits to be re-armed by the first pop or squash.
        punch ??= Transform.PunchScale(Vector3.Zero, LaunchPopDuration, PunchVibrato, PunchElasticity);
        punch.Kill();
        slotArrival ??= InvokeSlotArrival;
    }

    /// <summary>
    /// The completion of this person's walk into a waiting slot: it hands the person to
    /// <paramref name="target"/>. The delegate is made with the person, so a walk into the slot allocates nothing.
    /// </summary>
    public Action SlotArrival(Action<PeopleGridUnit> target)
    {
        slotArrivalTarget = target;
        return slotArrival ??= InvokeSlotArrival;
    }

    private void InvokeSlotArrival() => slotArrivalTarget?.Invoke(this);

    /// <summary>
    /// Has <paramref name="report"/> told once that the person's walk can no longer end at its goal: the person
    /// is switched off or destroyed. A person already off tells at once. Replaces an earlier report.
    /// </summary>
    public void ReportGoneTo(IGoneReport report)
    {
        ArgumentNullException.ThrowIfNull(report);
        if (this.IsMissing() || !SceneObject.ActiveInHierarchy)
        {
            goneReport = null;
            report.PersonGone(this);
            return;
        }

        goneReport = report;
    }

    /// <summary>Drops <paramref name="report"/> when it is still the one waiting (the walk has ended at its goal).</summary>
    public void StopReportingGone(IGoneReport report)
    {
        if (ReferenceEquals(goneReport, report))
        {
            goneReport = null;
        }
    }

    protected override void OnDisable()
    {
        Transform.KillTweens(complete: true);
        SetMoving(false);
        var report = goneReport;
        goneReport = null;
        report?.PersonGone(this);
    }

    private int BeginMove()
    {
        moveRoutine?.Stop();
        moveRoutine = null;
        return ++moveVersion;
    }

    // A routine may finish inside StartRoutine (an empty path) or be refused on an inactive object;
    // only a move that is still this person's current one and still running is remembered.
    private void TrackMove(int generation, Routine routine)
    {
        if (generation == moveVersion && routine.IsRunning)
        {
            moveRoutine = routine;
        }
    }

    private static float MoveDuration(float distance, float speed) =>
        MathF.Max(distance / MathF.Max(speed, MinimumSpeed), MinimumDuration);

    private PersonMotion FreeMotion()
    {
        for (var i = 0; i < motions.Count; i++)
        {
            var motion = motions[i];
            if (motion.IsFree)
            {
                return motion;
            }
        }

        // Only a chain of moves started from inside completions runs short of the two made at Awake.
        var fresh = new PersonMotion(CreateRoutine());
        fresh.SetBody(Walk(fresh));
        motions.Add(fresh);
        return fresh;
    }

    private void StartMotion(int generation, PersonMotion motion)
    {
        StartRoutine(motion.Routine, motion);
        TrackMove(generation, motion.Routine);
    }

    /// <summary>
    /// The walk of one motion, for all its moves: a direct eased move or a walk along the path, then it stops
    /// its routine and waits at the top of the loop for the motion's next move.
    /// </summary>
    private IEnumerator Walk(PersonMotion motion)
    {
        while (true)
        {
            var generation = motion.Generation;
            var speed = motion.Speed;
            var delay = motion.DelaySeconds;
            var enterCar = motion.EnterCar;
            var onComplete = motion.OnComplete;
            var finished = false;
            EnsureAnimator();
            if (delay > 0f)
            {
                yield return motion.Delay.Set(delay);
                if (generation != motion.Generation)
                {
                    continue;
                }
            }

            if (!motion.AlongPath)
            {
                var targetParent = motion.TargetParent;
                var targetLocal = motion.TargetLocal;
                SetMoving(true);
                var start = Transform.Position;

                // The target is fixed at the start; a parent that moves meanwhile is corrected by the final snap.
                var target = targetParent is null ? targetLocal : targetParent.TransformPoint(targetLocal);
                FaceWorldPosition(target);
                var distance = Vector3.Distance(start, target);
                var longMove = distance >= LongMoveDistance;
                if (longMove)
                {
                    PlayLaunchPop();
                }

                var duration = MoveDuration(distance, speed);
                var elapsed = 0f;
                var superseded = false;
                while (elapsed < duration)
                {
                    elapsed += World.Clock.DeltaTime;
                    var t = Mathx.Clamp01(elapsed / duration);
                    if (generation != moveVersion)
                    {
                        superseded = true;
                        break;
                    }

                    var eased = Mathx.Clamp01(1f - ((1f - t) * (1f - t)));
                    var position = start + ((target - start) * eased);
                    if (longMove)
                    {
                        position += Vector3.UnitY * HopOffset(t, distance);
                    }

                    Transform.Position = position;
                    yield return null;
                }

                if (!superseded)
                {
                    Transform.SetParent(targetParent, worldPositionStays: true);
                    Transform.LocalPosition = targetLocal;
                    SetMoving(false);
                    if (longMove && !enterCar)
                    {
                        PlayLandSquash();
                    }

                    finished = true;
                }
            }
            else
            {
                var onAlmostComplete = motion.OnAlmostComplete;
                var points = pathPoints;
                if (points.Count == 0)
                {
                    SetMoving(false);
                    moveRoutine = null;
                    onComplete?.Invoke();
                }
                else
                {
                    SetMoving(true);
                    PlayLaunchPop();
                    var almostDistance = MathF.Max(motion.AlmostCompleteDistance, 0f);
                    var almostFired = false;
                    var total = GetRemainingPathDistance(points, 0, Transform.Position);
                    var hop = total > 0.01f;
                    var abandoned = false;

                    for (var i = 0; i < points.Count && !abandoned; i++)
                    {
                        var start = Transform.Position;
                        var target = points[i];
                        FaceWorldPosition(target);
                        var duration = MoveDuration(Vector3.Distance(start, target), speed);
                        var elapsed = 0f;
                        while (elapsed < duration)
                        {
                            elapsed += World.Clock.DeltaTime;
                            var t = Mathx.Clamp01(elapsed / duration);
                            if (generation != moveVersion)
                            {
                                abandoned = true;
                                break;
                            }

                            var position = start + ((target - start) * t);
                            if (hop)
                            {
                                var remaining = GetRemainingPathDistance(points, i, position);
                                position += Vector3.UnitY * HopOffset(1f - (remaining / total), total);
                            }

                            Transform.Position = position;
                            if (onAlmostComplete is not null && !almostFired && almostDistance > 0f
                                && GetRemainingPathDistance(points, i, Transform.Position) <= almostDistance)
                            {
                                almostFired = true;
                                onAlmostComplete();
                                if (!IsCurrentMove(generation))
                                {
                                    abandoned = true;
                                    break;
                                }
                            }

                            yield return null;
                        }

                        if (!abandoned)
                        {
                            Transform.Position = target;
                        }
                    }

                    if (!abandoned && !almostFired)
                    {
                        almostFired = true;
                        if (onAlmostComplete is not null)
                        {
                            onAlmostComplete();
                            abandoned = !IsCurrentMove(generation);
                        }
                    }

                    if (!abandoned)
                    {
                        SetMoving(false);
                        finished = true;
                    }
                }
            }

            if (finished)
            {
                if (enterCar)
                {
                    PlayRandomFall();
                    yield return EnterCarWait;
                    if (generation != motion.Generation)
                    {
                        continue;
                    }
                }

                moveRoutine = null;
                onComplete?.Invoke();
            }

            // Stopped part-way and armed again for a new move: start that move from the top of the loop.
            if (generation != motion.Generation)
            {
                continue;
            }

            // Done, superseded or abandoned: wait at the top of the loop for this motion's next move.
            motion.Park();
            motion.Routine.Stop();
            yield return null;
        }
    }

    private bool IsCurrentMove(int generation) =>
        !IsDestroyed && SceneObject.ActiveInHierarchy && generation == moveVersion;

    private void Punch(Vector3 amount, float duration)
    {
        // Finishing whatever runs on the person also kills the last punch, which leaves it free to re-arm.
        Transform.KillTweens(complete: true);
        punch = punch is { IsActive: false }
            ? punch.Rearm(amount, duration)
            : Transform.PunchScale(amount, duration, PunchVibrato, PunchElasticity);
    }

    /// <summary>Chooses the hidden or the colour material and puts it in every renderer's first slot.</summary>
    private void ApplyVisual()
    {
        Material? material = null;
        if (hidden && config is not null)
        {
            material = config.HiddenPeopleMaterial;
        }

        if (material is null && config is not null)
        {
            PeopleGridConfigSO.TryGetMaterial(config.PeopleColorMaterials, colorType, out material);
        }

        if (material is null)
        {
            return;
        }

        var list = EnsureRenderers();
        for (var i = 0; i < list.Count; i++)
        {
            if (!list[i].IsMissing())
            {
                list[i].SetMaterial(0, material);
            }
        }
    }

    private List<Renderer> EnsureRenderers()
    {
        if (renderers is null)
        {
            renderers = new List<Renderer>();
            SceneObject.GetComponentsInChildren(renderers, includeInactive: true);
        }

        return renderers;
    }

    private Animator? EnsureAnimator()
    {
        if (!animatorLookedUp)
        {
            animatorLookedUp = true;
            animator = SceneObject.GetComponentInChildren<Animator>(includeInactive: true);
        }

        return animator;
    }
}
