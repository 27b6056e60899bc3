using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The component on every car: its colour, capacity and the two seat counters the boarding protocol rests
/// on (people seated, seats reserved for people still walking), the "seated/capacity" label, the mystery
/// mask, the carried key and the car's small presentations. One car object serves many cars over a level
/// run, so <see cref="Initialize"/> resets every piece of per-car state.
/// Invariant: 0 ≤ seated ≤ capacity and reserved ≥ 0, whatever the callers ask.
/// </summary>
public sealed class CarSeatController : Component
{
    public const string MysteryMaskAssetName = "QuendraMystery/HiddenQuestionPattern";
    public const string SeatTextName = "SeatText";
    public const string BoardingVfxSpawnPointName = "BoardingVfxSpawnPoint";
    public const string MysteryBadgeName = "MysteryCar";
    public const string CarriedKeyName = "CarriedKey";
    public const string SeatTextFormat = "{0}/{1}";

    // Pulse of the label when a passenger gets in: a quick pop out, a slightly slower settle.
    private const float PulseScale = 1.18f;
    private const float PulseUpSeconds = 0.1f;
    private const float PulseDownSeconds = 0.12f;

    // Heights above the label anchor: the "?" sits over the label, the key above it and to the right.
    private const float MysteryBadgeCreateLift = 0.9f;
    private const float MysteryBadgeLift = 1.5f;
    private const float KeyLift = 1.8f;
    private const float KeySideShift = 1.2f;
    private const float KeyScale = 1.25f;

    // Without a key object its delivery flight starts this far above the car.
    private const float KeyFallbackLift = 3f;

    private static readonly int PlayStopHash = Animator.StringToHash("PlayStop");
    private static readonly int PlayStoppedHash = Animator.StringToHash("PlayStopped");
    private static readonly int PlayGetPeopleHash = Animator.StringToHash("PlayGetPeople");
    private static readonly Color MysteryFallbackColor = new(0.5f, 0.5f, 0.5f);

    public Transform? boardingPoint;
    public bool useBoardingVfx;
    public Template? boardingVfxPrefab;
    public Transform? boardingVfxSpawnPoint;
    public bool useIdleSmokeVfx = true;
    public TextMesh3D? seatText;
    public Transform? seatTextRoot;
    public Vector3 autoTextLocalPosition = new(0f, 1.6f, 0f);
    public Vector3 autoTextLocalEuler = new(65f, 0f, 0f);
    public float autoTextFontSize = 3f;
    public int currentSeat;
    public int reservedSeatCount;
    public int maxSeat = 4;

    private readonly List<Renderer> renderers = new();
    private readonly List<ParticleSystem> idleParticles = new();
    private readonly List<ParticleSystem> boardingParticles = new();
    private readonly Dictionary<Renderer, Material?[]> maskedMaterials = new();
    private readonly List<ParticleSystem> particleScratch = new();

    private Animator? animator;
    private bool idleParticlesCollected;
    private SceneObject? boardingVfxInstance;
    private Vector3 seatTextBaseScale = Vector3.One;
    private Transform? baseScaleOwner;
    private PeopleObstacleBadge? mysteryBadge;
    private Material? fallbackMysteryMaterial;
    private SceneObject? carriedKey;

    // Stored once: every pulse settles through the same callback.
    private Action? onPulseUpComplete;

    // The label's pulse, up and back down, made once for the label root they scale and re-armed for every
    // passenger, so a boarding allocates no tweens.
    private Transform? pulseRoot;
    private ValueTween<Vector3>? pulseUp;
    private ValueTween<Vector3>? pulseDown;

    public CarMaterialType ColorType { get; private set; }

    public int CurrentSeat => currentSeat;

    public int ReservedSeatCount => reservedSeatCount;

    public int MaxSeat => maxSeat;

    public int ClaimedSeatCount => Math.Min(maxSeat, currentSeat + reservedSeatCount);

    public int AvailableSeatCount => Math.Max(0, maxSeat - ClaimedSeatCount);

    /// <summary>True as soon as every seat is taken or promised, while reserved people may still be walking.</summary>
    public bool IsFull => currentSeat + reservedSeatCount >= maxSeat;

    /// <summary>True once every seat is taken by someone who actually arrived.</summary>
    public bool IsReadyToDepart => currentSeat >= maxSeat && reservedSeatCount <= 0;

    public bool IsMystery { get; private set; }

    public bool IsMysteryRevealed { get; private set; } = true;

    public int CarriedKeyId { get; private set; }

    public Vector3 CarriedKeyWorldPosition =>
        EngineObject.IsAlive(carriedKey) ? carriedKey.Transform.Position : Transform.Position + new Vector3(0f, KeyFallbackLift, 0f);

    public Transform? BoardingPoint => boardingPoint;

    public Vector3 BoardingWorldPosition => IsGone(boardingPoint) ? Transform.Position : boardingPoint!.Position;

    public bool UseBoardingVfx => useBoardingVfx;

    public bool UseIdleSmokeVfx => useIdleSmokeVfx;

    public bool IsPresentationActive { get; private set; } = true;

    /// <summary>The current text of the seat label, empty before the label exists.</summary>
    public string SeatLabelText => seatText.IsMissing() ? string.Empty : seatText!.Text;

    /// <summary>The "?" badge of a mystery car, shown while masked; null before the car was first masked.</summary>
    public PeopleObstacleBadge? MysteryBadge => mysteryBadge.IsMissing() ? null : mysteryBadge;

    /// <summary>Resets the car for a new use: no mask, no key, the given colour, no seat taken or promised.</summary>
    public void Initialize(PeopleGridConfigSO? config, CarMaterialType colorType, int maxSeat)
    {
        RestoreMysteryMaterials();
        IsMystery = false;
        IsMysteryRevealed = true;
        SetCarriedKey(0);

        ColorType = colorType;
        currentSeat = 0;
        reservedSeatCount = 0;
        this.maxSeat = Math.Max(1, maxSeat);

        CachePresentationParts();
        EnsureSeatLabel();
        CacheSeatTextBaseScale();
        PreparePulse();
        EnsureBoardingVfxInstance();
        StopAndClear(boardingParticles);
        StartIdleEffect();

        ApplyColor(config, colorType);

        RefreshSeatLabel(pulse: false);
        PlayStoppedAnimation();
    }

    /// <summary>Promises <paramref name="count"/> seats to people on their way; refused when fewer are free.</summary>
    public bool TryReservePassengers(int count)
    {
        if (count <= 0 || AvailableSeatCount < count)
        {
            return false;
        }

        reservedSeatCount += count;
        return true;
    }

    /// <summary>Gives back promised seats that will not be used; never below zero.</summary>
    public void ReleaseReservedPassengers(int count)
    {
        if (count <= 0 || reservedSeatCount <= 0)
        {
            return;
        }

        reservedSeatCount = Math.Max(0, reservedSeatCount - count);
    }

    /// <summary>One passenger has arrived: a promised seat becomes a taken one (never beyond capacity).</summary>
    public void ConfirmReservedPassengerBoarded()
    {
        if (reservedSeatCount > 0)
        {
            reservedSeatCount--;
        }

        currentSeat = Math.Min(currentSeat + 1, maxSeat);
        RefreshSeatLabel(pulse: true);
    }

    /// <summary>Masks (or unmasks) the car's colour. The mask is the built-in pattern, else <paramref name="mask"/>, else plain grey.</summary>
    public void SetMystery(bool mystery, Material? mask)
    {
        RestoreMysteryMaterials();
        IsMystery = mystery;
        IsMysteryRevealed = !mystery;
        if (!mystery)
        {
            return;
        }

        var maskMaterial = ChooseMaskMaterial(mask);
        if (renderers.Count == 0)
        {
            CachePresentationParts();
        }

        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.IsMissing() || renderer is ParticleSystem || renderer is TextMesh3D || renderer.SceneObject.GetComponent<TextMesh3D>() is not null)
            {
                continue;
            }

            var own = renderer.Materials.ToArray();
            maskedMaterials[renderer] = own;
            var masked = new Material?[Math.Max(1, own.Length)];
            Array.Fill(masked, maskMaterial);
            renderer.SetMaterials(masked);
        }

        ShowMysteryBadge();
    }

    /// <summary>Puts every masked renderer's own materials back and hides the "?" badge.</summary>
    public void RestoreMysteryMaterials()
    {
        foreach (var (renderer, materials) in maskedMaterials)
        {
            if (!renderer.IsMissing())
            {
                renderer.SetMaterials(materials);
            }
        }

        maskedMaterials.Clear();
        if (!mysteryBadge.IsMissing())
        {
            mysteryBadge!.SetLabel(string.Empty, Color.White);
        }
    }

    /// <summary>Shows the car's real colour; the queue calls this exactly when the car becomes the head car.</summary>
    public void RevealMystery()
    {
        RestoreMysteryMaterials();
        IsMysteryRevealed = true;
    }

    /// <summary>Sets the key this car delivers to a locked slot (0 = none), replacing any key shown before.</summary>
    public void SetCarriedKey(int id)
    {
        CarriedKeyId = Math.Max(0, id);
        if (EngineObject.IsAlive(carriedKey))
        {
            carriedKey.SetActive(false);
            World.Destroy(carriedKey);
        }

        carriedKey = null;
        if (CarriedKeyId <= 0)
        {
            return;
        }

        var key = PeopleObstacleMeshes.Key(Transform);
        key.SceneObject.Name = CarriedKeyName;
        key.Position = LabelAnchor() + new Vector3(0f, KeyLift, 0f) + (Vector3.UnitX * KeySideShift);
        key.LocalScale = new Vector3(KeyScale);
        key.SceneObject.AddComponent<BillboardToCamera>().mode = BillboardMode.FullBillboard;
        carriedKey = key.SceneObject;
    }

    /// <summary>Hides the key once it was delivered; the key id stays readable.</summary>
    public void HideCarriedKey()
    {
        if (EngineObject.IsAlive(carriedKey))
        {
            carriedKey.SetActive(false);
        }
    }

    /// <summary>Switches the animator and idle smoke on or off; the queue idles cars that are off screen.</summary>
    public void SetPresentationActive(bool isActive)
    {
        if (IsPresentationActive == isActive)
        {
            return;
        }

        IsPresentationActive = isActive;
        if (!animator.IsMissing())
        {
            animator!.Enabled = isActive;
            if (isActive)
            {
                // Show the current pose at once instead of one frame late.
                animator.Update(0f);
            }
        }

        if (isActive)
        {
            StartIdleEffect();
        }
        else
        {
            StopIdleEffect();
        }
    }

    /// <summary>True unless every enabled renderer of the car lies outside the camera's view.</summary>
    public bool IsVisibleFrom(Camera? camera)
    {
        if (camera.IsMissing() || renderers.Count == 0)
        {
            return true;
        }

        var any = false;
        var box = default(Bounds);
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.IsMissing() || !renderer.IsActiveAndEnabled)
            {
                continue;
            }

            box = any ? box.Encapsulate(renderer.Bounds) : renderer.Bounds;
            any = true;
        }

        return !any || camera!.IsVisible(box);
    }

    /// <summary>The sparkle of a passenger getting in; only when enabled and the effect has particles.</summary>
    public void PlayBoardingVfx()
    {
        if (!useBoardingVfx || !EngineObject.IsAlive(boardingVfxInstance) || boardingParticles.Count == 0)
        {
            return;
        }

        boardingVfxInstance.SetActive(true);
        StopAndClear(boardingParticles);
        for (var i = 0; i < boardingParticles.Count; i++)
        {
            if (!boardingParticles[i].IsMissing())
            {
                boardingParticles[i].Play();
            }
        }
    }

    public void PlayGetPeopleAnimation() => FireTrigger(PlayGetPeopleHash, PlayStopHash, PlayStoppedHash);

    public void PlayStopAnimation() => FireTrigger(PlayStopHash, PlayStoppedHash, PlayGetPeopleHash);

    public void PlayStoppedAnimation() => FireTrigger(PlayStoppedHash, PlayStopHash, PlayGetPeopleHash);

    public void SetIdleSmokeVfxEnabled(bool enabled)
    {
        useIdleSmokeVfx = enabled;
        if (enabled)
        {
            StartIdleEffect();
        }
        else
        {
            StopIdleEffect();
        }
    }

    protected override void OnDestroy()
    {
        // The fallback mask belongs to this car alone.
        fallbackMysteryMaterial = null;
        maskedMaterials.Clear();
    }

    private void CachePresentationParts()
    {
        animator = SceneObject.GetComponentInChildren<Animator>(includeInactive: true);
        renderers.Clear();
        SceneObject.GetComponentsInChildren(renderers, includeInactive: true);
    }

    private void EnsureSeatLabel()
    {
        if (seatText.IsMissing())
        {
            seatText = SceneObject.GetComponentInChildren<TextMesh3D>(includeInactive: true);
        }

        if (seatText.IsMissing())
        {
            var node = new SceneObject(SeatTextName, Transform);
            node.Transform.LocalPosition = autoTextLocalPosition;
            node.Transform.LocalRotation = Rotation.Euler(autoTextLocalEuler.X, autoTextLocalEuler.Y, autoTextLocalEuler.Z);
            node.Transform.LocalScale = Vector3.One;
            var label = node.AddComponent<TextMesh3D>();
            label.Alignment = TextAlignment.Center;
            label.FontSize = autoTextFontSize;
            label.Color = Color.White;
            label.OutlineColor = PeopleWaitingSlotController.CountLabelOutline;
            label.OutlineWidth = PeopleWaitingSlotController.CountLabelOutlineWidth;
            label.Bold = true;
            label.WordWrap = false;
            label.Text = "0/0";
            label.BoxSize = new Vector2(4f, 1.2f);
            seatText = label;
            seatTextRoot = node.Transform;

            // The new label is a renderer of the car too (the frustum test and the mask skip it by type).
            renderers.Add(label);
        }

        if (IsGone(seatTextRoot))
        {
            seatTextRoot = seatText!.Transform;
        }

        seatTextRoot!.SceneObject.GetOrAddComponent<BillboardToCamera>();
    }

    // The base scale is taken once per label root: a pulse cut short by a reuse must not become the new base.
    private void CacheSeatTextBaseScale()
    {
        if (IsGone(seatTextRoot))
        {
            return;
        }

        seatTextRoot!.KillTweens();
        if (!ReferenceEquals(baseScaleOwner, seatTextRoot))
        {
            baseScaleOwner = seatTextRoot;
            seatTextBaseScale = seatTextRoot.LocalScale;
        }

        seatTextRoot.LocalScale = seatTextBaseScale;
    }

    private void RefreshSeatLabel(bool pulse)
    {
        if (seatText.IsMissing())
        {
            return;
        }

        seatText!.Text = CountText.Of(currentSeat, maxSeat);
        if (!pulse || IsGone(seatTextRoot))
        {
            return;
        }

        var root = seatTextRoot!;
        root.KillTweens();
        root.LocalScale = seatTextBaseScale;
        onPulseUpComplete ??= SettlePulse;
        UsePulseRoot(root);
        pulseUp = pulseUp is { IsActive: false }
            ? pulseUp.Rearm(seatTextBaseScale * PulseScale, PulseUpSeconds)
            : root.TweenScale(seatTextBaseScale * PulseScale, PulseUpSeconds).SetEase(Ease.OutBack).OnComplete(onPulseUpComplete);
    }

    private void SettlePulse()
    {
        if (IsGone(seatTextRoot))
        {
            return;
        }

        var root = seatTextRoot!;
        UsePulseRoot(root);
        pulseDown = pulseDown is { IsActive: false }
            ? pulseDown.Rearm(seatTextBaseScale, PulseDownSeconds)
            : root.TweenScale(seatTextBaseScale, PulseDownSeconds).SetEase(Ease.OutQuad);
    }

    // Both pulse tweens are made with the label and killed at once, waiting to be re-armed: a car driving in
    // after a departure (a frame between presses) makes none at its first passenger.
    private void PreparePulse()
    {
        if (IsGone(seatTextRoot))
        {
            return;
        }

        var root = seatTextRoot!;
        UsePulseRoot(root);
        onPulseUpComplete ??= SettlePulse;
        if (pulseUp is null)
        {
            pulseUp = root.TweenScale(seatTextBaseScale * PulseScale, PulseUpSeconds).SetEase(Ease.OutBack).OnComplete(onPulseUpComplete);
            pulseUp.Kill();
        }

        if (pulseDown is null)
        {
            pulseDown = root.TweenScale(seatTextBaseScale, PulseDownSeconds).SetEase(Ease.OutQuad);
            pulseDown.Kill();
        }
    }

    // Tweens made for another label root scale that one: a new root gets its own.
    private void UsePulseRoot(Transform root)
    {
        if (!ReferenceEquals(pulseRoot, root))
        {
            pulseRoot = root;
            pulseUp = null;
            pulseDown = null;
        }
    }

    private void ApplyColor(PeopleGridConfigSO? config, CarMaterialType colorType)
    {
        var controller = SceneObject.GetComponent<CarController>();
        var visual = SceneObject.GetComponent<CarVisual>();
        if (controller is not null)
        {
            visual?.SetColorConfig(config);
            controller.ChangeMaterial(colorType);
        }
        else if (visual is not null)
        {
            visual.SetColorConfig(config);
            visual.TryApplyMaterial(colorType);
        }
    }

    private Material ChooseMaskMaterial(Material? mask)
    {
        if (Assets.For(World).TryLoad<Material>(MysteryMaskAssetName, out var builtIn))
        {
            return builtIn;
        }

        if (mask is not null)
        {
            return mask;
        }

        return fallbackMysteryMaterial ??= new Material(ShaderKind.Lit, "MysteryFallback") { Color = MysteryFallbackColor };
    }

    private void ShowMysteryBadge()
    {
        if (mysteryBadge.IsMissing())
        {
            mysteryBadge = PeopleObstacleVisuals.CreateBadge(Transform, MysteryBadgeName, autoTextLocalPosition + new Vector3(0f, MysteryBadgeCreateLift, 0f));
        }

        mysteryBadge!.Transform.Position = LabelAnchor() + new Vector3(0f, MysteryBadgeLift, 0f);
        mysteryBadge.SetLabel("?", Color.White);
    }

    private Vector3 LabelAnchor() =>
        IsGone(seatTextRoot) ? Transform.TransformPoint(autoTextLocalPosition) : seatTextRoot!.Position;

    private void EnsureBoardingVfxInstance()
    {
        if (IsGone(boardingVfxSpawnPoint) && !IsGone(boardingPoint))
        {
            boardingVfxSpawnPoint = boardingPoint!.FindDeep(BoardingVfxSpawnPointName);
        }

        var parent = IsGone(boardingVfxSpawnPoint) ? boardingPoint : boardingVfxSpawnPoint;
        if (IsGone(parent) || boardingVfxPrefab is null)
        {
            return;
        }

        if (!EngineObject.IsAlive(boardingVfxInstance))
        {
            boardingVfxInstance = boardingVfxPrefab.Instantiate(parent);
            boardingVfxInstance.Name = boardingVfxPrefab.Name;
            boardingParticles.Clear();
            boardingVfxInstance.GetComponentsInChildren(boardingParticles, includeInactive: true);

            // Collected again so the smoke list leaves the sparkle out.
            idleParticlesCollected = false;
        }
        else if (!ReferenceEquals(boardingVfxInstance.Transform.Parent, parent))
        {
            boardingVfxInstance.Transform.SetParent(parent, worldPositionStays: false);
        }

        boardingVfxInstance.Transform.LocalPosition = Vector3.Zero;
        boardingVfxInstance.Transform.LocalRotation = Quaternion.Identity;
        boardingVfxInstance.Transform.LocalScale = Vector3.One;
    }

    private void CollectIdleParticles()
    {
        if (idleParticlesCollected)
        {
            return;
        }

        idleParticlesCollected = true;
        idleParticles.Clear();
        particleScratch.Clear();
        SceneObject.GetComponentsInChildren(particleScratch, includeInactive: true);
        for (var i = 0; i < particleScratch.Count; i++)
        {
            if (!boardingParticles.Contains(particleScratch[i]))
            {
                idleParticles.Add(particleScratch[i]);
            }
        }

        particleScratch.Clear();
    }

    private void StartIdleEffect()
    {
        CollectIdleParticles();
        if (!useIdleSmokeVfx)
        {
            StopIdleEffect();
            return;
        }

        for (var i = 0; i < idleParticles.Count; i++)
        {
            var system = idleParticles[i];
            if (system.IsMissing())
            {
                continue;
            }

            system.SceneObject.SetActive(true);
            system.Play();
        }
    }

    private void StopIdleEffect()
    {
        CollectIdleParticles();
        StopAndClear(idleParticles);
        for (var i = 0; i < idleParticles.Count; i++)
        {
            if (!idleParticles[i].IsMissing())
            {
                idleParticles[i].SceneObject.SetActive(false);
            }
        }
    }

    private static void StopAndClear(List<ParticleSystem> systems)
    {
        for (var i = 0; i < systems.Count; i++)
        {
            if (!systems[i].IsMissing())
            {
                systems[i].Stop(clear: true);
            }
        }
    }

    // A node counts as gone once its object was destroyed (a template may drop it between uses).
    private static bool IsGone([NotNullWhen(false)] Transform? node) => node is null || node.SceneObject.IsDestroyed;

    private void FireTrigger(int set, int resetA, int resetB)
    {
        if (animator.IsMissing() || !animator!.HasController)
        {
            return;
        }

        animator.ResetTrigger(resetA);
        animator.ResetTrigger(resetB);
        animator.SetTrigger(set);
    }
}
