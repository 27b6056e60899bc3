using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Makes a claimed reward visible: a handful of pooled icons spring out around the place of the claim and fly to
/// the resource bar of its currency, which counts up as they land (on real time). Every claimed reward reaches the
/// saved balance exactly once: the receiving bar commits it when the last share lands, and whenever that cannot
/// happen — no manager, no landing point, no canvas, no bar able to count, or a flight cut short by switching the
/// manager off — the amount is credited straight away instead (shares cut short are handed to the bar at once).
/// A caller that credited the reward itself says so (<c>alreadyCredited</c>) and the flight only shows the gain.
/// </summary>
public sealed class RewardClaimPoolManager : KeldSingleton<RewardClaimPoolManager>, IUpdatable
{
    public const string PoolingRootName = "Pooling Object";
    public const string RuntimeAnimationRootName = "RewardClaimAnimationRoot";
    public const string IconName = "RewardClaimIcon";
    public const string ObjectName = "RewardClaimPoolManager";

    /// <summary>Draw order of the flight root: above every panel.</summary>
    public const int RootSortingOrder = 40;

    private const float MaxNativeIconSide = 72f;
    private const float FallbackIconSide = 64f;
    private const float PopShare = 0.22f; // the first 22 % of a flight pops the icon in

    // Scratch for one search at a time on each thread: worlds stepped side by side search at once.
    [ThreadStatic]
    private static List<ResourceBarInventoryText>? barScratch;

    private static List<ResourceBarInventoryText> BarScratch => barScratch ??= new();

    public RectTransform? animationRoot;
    public Sprite? defaultRewardIcon;
    public float rewardIconSize = 1f;
    public float spawnRadius = 80f;
    public int defaultSpawnCount = 8;
    public int startupPrewarmCount = 16;
    public float moveDuration = 0.55f;
    public float tailDelay = 0.045f;

    /// <summary>Progress curve of a flight: a smooth ease-in-out, flat at both ends.</summary>
    public Func<float, float> moveCurve = SmoothStep;
    public List<InventoryTarget> targets = new();

    private readonly Queue<RectTransform> pool = new();
    private readonly List<IconFlight> flights = new();
    private readonly Stack<IconFlight> spareFlights = new();
    private readonly Stack<Claim> spareClaims = new();
    private Canvas? rootCanvas;
    private bool hasWarmedPool;

    /// <summary>Idle icons waiting in the pool.</summary>
    public int PooledCount => pool.Count;

    /// <summary>Icons on their way (waiting for their start or flying).</summary>
    public int FlyingCount => flights.Count;

    /// <summary>An explicit landing point for one currency.</summary>
    public sealed class InventoryTarget
    {
        public InventoryType inventoryType;
        public RectTransform? target;
    }

    /// <summary>Builds the manager "RewardClaimPoolManager" under <paramref name="parent"/> (the UI root), with the coin picture as its default icon.</summary>
    public static RewardClaimPoolManager Create(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = parent.SceneObject.World.CreateObject(ObjectName, parent);
        obj.SetActive(false);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        var manager = obj.AddComponent<RewardClaimPoolManager>();
        manager.defaultRewardIcon = CloudFxArt.Coin;
        obj.SetActive(true);
        return manager;
    }

    /// <summary>Flies <paramref name="reward"/> from <paramref name="spawnOrigin"/> to the bar of its currency; the bar commits it.</summary>
    public static void PlayReward(InventoryRewardData? reward, SceneObject? spawnOrigin, Action? onComplete = null) =>
        PlayReward(reward, spawnOrigin, null, onComplete);

    /// <summary>
    /// The claim flight through the scene's manager (an active one first, else an inactive one). Without a manager
    /// the reward is credited at once (unless <paramref name="alreadyCredited"/>) and <paramref name="onComplete"/> runs.
    /// </summary>
    public static void PlayReward(InventoryRewardData? reward, SceneObject? spawnOrigin, RectTransform? explicitTarget, Action? onComplete, bool alreadyCredited = false)
    {
        var world = World.Current;
        var manager = world?.FindObjectOfType<RewardClaimPoolManager>() ?? world?.FindObjectOfType<RewardClaimPoolManager>(includeInactive: true);
        if (manager is null)
        {
            CreditNow(reward, alreadyCredited);
            CloudFx.SafeInvoke(onComplete);
            return;
        }

        manager.Play(reward, spawnOrigin, explicitTarget, onComplete, alreadyCredited);
    }

    /// <summary>The bar that best shows <paramref name="inventoryType"/>: on screen, on a live canvas, outside popups and outside <paramref name="excludedRoot"/>.</summary>
    public static ResourceBarInventoryText? FindPreferredResourceBar(InventoryType inventoryType, SceneObject? excludedRoot)
    {
        var world = World.Current;
        if (world is null)
        {
            return null;
        }

        BarScratch.Clear();
        world.FindObjectsOfType(BarScratch, includeInactive: true);
        ResourceBarInventoryText? best = null;
        var bestScore = int.MinValue;
        foreach (var bar in BarScratch)
        {
            if (bar.InventoryType != inventoryType)
            {
                continue;
            }

            var score = ScoreBar(bar, excludedRoot);
            if (score > bestScore)
            {
                best = bar;
                bestScore = score;
            }
        }

        BarScratch.Clear();
        return best;
    }

    /// <summary>The amount of each icon: as even as can be, the first ones one more. 10 over 8 gives 2, 2, 1, 1, 1, 1, 1, 1.</summary>
    public static int[] BuildStepAmounts(int totalAmount, int stepCount)
    {
        var n = Math.Max(1, stepCount);
        var steps = new int[n];
        for (var i = 0; i < n; i++)
        {
            steps[i] = ShareAt(totalAmount, n, i);
        }

        return steps;
    }

    /// <summary>The currency of a reward: its own when defined, else judged by its picture's name; gold when unknown.</summary>
    public static InventoryType ResolveInventoryType(InventoryRewardData? reward)
    {
        if (reward is null)
        {
            return InventoryType.Gold;
        }

        if (reward.inventoryType is InventoryType.Gold or InventoryType.Diamond or InventoryType.Titan)
        {
            return reward.inventoryType;
        }

        var name = reward.icon?.Name ?? string.Empty;
        if (name.Contains("Titan", StringComparison.Ordinal) || name.Contains("GemStone", StringComparison.Ordinal))
        {
            return InventoryType.Titan;
        }

        return name.Contains("Gem", StringComparison.Ordinal) || name.Contains("Diamond", StringComparison.Ordinal)
            ? InventoryType.Diamond
            : InventoryType.Gold;
    }

    /// <summary>One flight per reward, in order, each committed by its bar.</summary>
    public void Play(IEnumerable<InventoryRewardData?>? rewards, SceneObject? spawnOrigin)
    {
        if (rewards is null)
        {
            return;
        }

        foreach (var reward in rewards)
        {
            Play(reward, spawnOrigin, null, null);
        }
    }

    public void Play(InventoryRewardData? reward, SceneObject? spawnOrigin, Action? onComplete = null) =>
        Play(reward, spawnOrigin, null, onComplete);

    /// <summary>
    /// One claim flight. <paramref name="onComplete"/> runs once: when the last icon has landed, or at once when
    /// nothing can fly. It does not run when the flight is cut short by switching the manager off.
    /// </summary>
    public void Play(InventoryRewardData? reward, SceneObject? spawnOrigin, RectTransform? explicitTarget, Action? onComplete, bool alreadyCredited = false)
    {
        if (reward is null)
        {
            CloudFx.SafeInvoke(onComplete);
            return;
        }

        if (spawnOrigin is null || spawnOrigin.IsDestroyed)
        {
            CreditNow(reward, alreadyCredited);
            CloudFx.SafeInvoke(onComplete);
            return;
        }

        var type = ResolveInventoryType(reward);
        var target = explicitTarget is { IsDestroyed: false } && explicitTarget.SceneObject.ActiveInHierarchy ? explicitTarget : GetTarget(type);
        if (target is null || !EnsureReady(target))
        {
            CreditNow(reward, alreadyCredited);
            CloudFx.SafeInvoke(onComplete);
            return;
        }

        var count = Math.Max(1, reward.spawnCount > 0 ? reward.spawnCount : defaultSpawnCount);
        Prewarm(count);
        var amount = Math.Max(0, reward.amount);

        var bar = ReceivingBar(target);
        if (bar is not null && bar.TryBeginClaimAnimation(reward.amount, alreadyCredited))
        {
            // The bar counts the shares up and commits the amount when the last one lands.
        }
        else
        {
            bar = null;
            CreditNow(reward, alreadyCredited); // no counter can commit it: it must not be lost
        }

        var claim = spareClaims.Count > 0 ? spareClaims.Pop() : new Claim();
        claim.Set(reward, type, bar, onComplete, count);

        var root = animationRoot!;
        var start = ToRootLocal(root, spawnOrigin.Transform.Position);
        var end = ToRootLocal(root, target.Transform.TransformPoint(new Vector3(target.Rect.Center, 0f)));
        var random = World.Random;
        for (var i = 0; i < count; i++)
        {
            var flight = spareFlights.Count > 0 ? spareFlights.Pop() : new IconFlight();
            flight.Set(claim, target, ShareAt(amount, count, i), tailDelay * i, start, RandomInCircle(random) * spawnRadius, end);
            flights.Add(flight);
            if (flight.Delay <= 0f)
            {
                Launch(flight);
            }
        }
    }

    /// <summary>Fills the pool up to <paramref name="count"/> idle icons, adopting strays left under the root.</summary>
    public void Prewarm(int count)
    {
        EnsureRoot(null);
        if (animationRoot is { IsDestroyed: false } root)
        {
            AdoptStrays(root.Transform);
        }

        EnsureReady(null);
        if (animationRoot.IsMissing())
        {
            return;
        }

        while (pool.Count < Math.Max(0, count))
        {
            pool.Enqueue(CreateIcon());
        }
    }

    void IUpdatable.Update()
    {
        if (flights.Count == 0)
        {
            return;
        }

        var dt = World.Clock.UnscaledDeltaTime;

        // From the end: landing removes entries.
        for (var i = flights.Count - 1; i >= 0; i--)
        {
            if (i >= flights.Count)
            {
                continue; // a completion callback cleared flights
            }

            var flight = flights[i];
            if (flight.Icon is null)
            {
                flight.Delay -= dt;
                if (flight.Delay <= 0f)
                {
                    Launch(flight);
                }

                continue;
            }

            if (flight.Elapsed >= moveDuration)
            {
                Land(flight, i);
                continue;
            }

            flight.Elapsed += dt;
            Move(flight);
        }
    }

    protected override void Start()
    {
        if (IsDuplicate || hasWarmedPool)
        {
            return;
        }

        hasWarmedPool = true;
        Prewarm(Math.Max(startupPrewarmCount, defaultSpawnCount));
    }

    protected override void OnDisable() => CutFlightsShort();

    private static int ShareAt(int total, int n, int index) =>
        total <= 0 ? 0 : (total / n) + (index < total % n ? 1 : 0);

    private static float SmoothStep(float t)
    {
        var x = Math.Clamp(t, 0f, 1f);
        return x * x * (3f - (2f * x));
    }

    private static Vector2 RandomInCircle(RandomSource random)
    {
        var angle = random.Range(0f, MathF.Tau);
        var radius = MathF.Sqrt(random.Value());
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
    }

    private static void CreditNow(InventoryRewardData? reward, bool alreadyCredited)
    {
        if (reward is null || alreadyCredited || reward.amount <= 0)
        {
            return;
        }

        DataManager.UpdateInventory(ResolveInventoryType(reward), reward.amount);
    }

    private static int ScoreBar(ResourceBarInventoryText bar, SceneObject? excludedRoot)
    {
        var score = 0;
        var obj = bar.SceneObject;
        if (obj.ActiveInHierarchy)
        {
            score += 100;
            if (bar.IsActiveAndEnabled)
            {
                score += 50;
            }
        }

        if (obj.GetComponentInParent<Canvas>(includeInactive: true) is { } canvas && canvas.SceneObject.ActiveInHierarchy)
        {
            score += 20;
        }

        score += obj.GetComponentInParent<UIPanelMiniPopup>(includeInactive: true) is null ? 25 : -25;
        if (excludedRoot is not null && (ReferenceEquals(obj, excludedRoot) || obj.Transform.IsChildOf(excludedRoot.Transform)))
        {
            score -= 200;
        }

        return score;
    }

    /// <summary>The bar on the landing point, else below it, else above it.</summary>
    private static ResourceBarInventoryText? ReceivingBar(RectTransform target) =>
        target.GetComponent<ResourceBarInventoryText>()
        ?? target.GetComponentInChildren<ResourceBarInventoryText>(includeInactive: true)
        ?? target.GetComponentInParent<ResourceBarInventoryText>(includeInactive: true);

    private static Vector2 ToRootLocal(RectTransform root, Vector3 world) =>
        root.ScreenPointToLocalPoint(CloudFx.ToScreen(root, world), out var local) ? local : Vector2.Zero;

    private RectTransform? GetTarget(InventoryType type)
    {
        Transform? found = null;
        foreach (var entry in targets)
        {
            if (entry is not null && entry.inventoryType == type && !entry.target.IsMissing())
            {
                found = entry.target.Transform;
                break;
            }
        }

        found ??= FindPreferredResourceBar(type, null)?.Transform;
        if (found is null)
        {
            var name = type switch
            {
                InventoryType.Diamond => "ResourceBar_Gem",
                InventoryType.Titan => "ResourceBar_Titan",
                _ => "ResourceBar_Coin",
            };
            found = World.Find(name)?.Transform ?? (type == InventoryType.Titan ? World.Find("ResourceBar_GemStone")?.Transform : null);
        }

        var rect = found?.SceneObject.GetComponent<RectTransform>();
        return rect is not null && rect.RootCanvas is not null ? rect : null;
    }

    // The canvas the manager was built under (the panels'), while it shows: not whichever canvas a search meets
    // first, which is the loading screen's while the game scene is built behind it.
    private Canvas? OwnCanvas() =>
        Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() is { SceneObject.ActiveInHierarchy: true } canvas ? canvas : null;

    /// <summary>Makes the manager and its root usable; false when no icon can fly.</summary>
    private bool EnsureReady(RectTransform? preferredTarget)
    {
        var preferredCanvas = preferredTarget?.SceneObject.GetComponentInParent<Canvas>() ?? OwnCanvas() ?? World.FindObjectOfType<Canvas>();
        SceneObject.SetActive(true);
        if (!SceneObject.ActiveInHierarchy)
        {
            // An ancestor is switched off: move to where icons can be seen.
            var parent = preferredCanvas is { SceneObject.ActiveInHierarchy: true } ? preferredCanvas.Transform : null;
            Transform.SetParent(parent, worldPositionStays: true);
            SceneObject.SetActive(true);
            if (!SceneObject.ActiveInHierarchy)
            {
                return false;
            }
        }

        EnsureRoot(preferredCanvas);
        if (animationRoot.IsMissing())
        {
            return false;
        }

        var ownCanvas = animationRoot.SceneObject.GetOrAddComponent<Canvas>();
        ownCanvas.OverrideSorting = true;
        ownCanvas.SortingOrder = RootSortingOrder;
        return animationRoot.SceneObject.ActiveInHierarchy;
    }

    private void EnsureRoot(Canvas? preferredCanvas)
    {
        var pooling = World.FindIncludingInactive(PoolingRootName);
        if (pooling?.GetComponent<RectTransform>() is { } poolingRect && pooling.ActiveInHierarchy && !ReferenceEquals(poolingRect, animationRoot))
        {
            animationRoot = poolingRect;
            MovePoolUnder(poolingRect.Transform);
        }

        if (animationRoot is { IsDestroyed: false } root && root.SceneObject.ActiveInHierarchy)
        {
            rootCanvas = root.Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() ?? World.FindObjectOfType<Canvas>();
            return;
        }

        rootCanvas = preferredCanvas is { IsDestroyed: false } && preferredCanvas.SceneObject.ActiveInHierarchy ? preferredCanvas : OwnCanvas() ?? World.FindObjectOfType<Canvas>();
        if (rootCanvas is null)
        {
            animationRoot = null;
            return;
        }

        var existing = rootCanvas.Transform.Find(RuntimeAnimationRootName);
        var rect = existing?.SceneObject.GetComponent<RectTransform>();
        if (rect is null)
        {
            rect = World.CreateObject(RuntimeAnimationRootName, rootCanvas.Transform).AddComponent<RectTransform>();
        }

        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
        rect.Transform.SetAsLastSibling();
        animationRoot = rect;
        MovePoolUnder(rect.Transform);
    }

    private void MovePoolUnder(Transform root)
    {
        var n = pool.Count;
        for (var i = 0; i < n; i++)
        {
            var icon = pool.Dequeue();
            if (icon.IsDestroyed)
            {
                continue; // gone with an old root
            }

            icon.Transform.SetParent(root, worldPositionStays: false);
            pool.Enqueue(icon);
        }
    }

    private void AdoptStrays(Transform root)
    {
        for (var i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i).SceneObject;
            if (child.Name != IconName || child.GetComponent<Image>() is not { } image)
            {
                continue;
            }

            var rect = image.RectTransform;
            if (pool.Contains(rect) || IsFlying(rect))
            {
                continue;
            }

            image.RaycastTarget = false;
            image.PreserveAspect = true;
            child.SetActive(false);
            pool.Enqueue(rect);
        }
    }

    private bool IsFlying(RectTransform icon)
    {
        foreach (var flight in flights)
        {
            if (ReferenceEquals(flight.Icon, icon))
            {
                return true;
            }
        }

        return false;
    }

    private RectTransform CreateIcon()
    {
        var obj = World.CreateObject(IconName, animationRoot!.Transform);
        var image = obj.AddComponent<Image>();
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        image.Sprite = defaultRewardIcon;
        obj.SetActive(false);
        return image.RectTransform;
    }

    private RectTransform TakeIcon()
    {
        while (pool.Count > 0)
        {
            var icon = pool.Dequeue();
            if (!icon.IsDestroyed)
            {
                return icon;
            }
        }

        return CreateIcon();
    }

    /// <summary>The icon of a flight appears at its scattered start, at scale 0.</summary>
    private void Launch(IconFlight flight)
    {
        if (animationRoot.IsMissing())
        {
            // The root went away before this icon started: it lands at once, unseen.
            Deliver(flight, feedback: false);
            Finish(flight, flights.IndexOf(flight));
            return;
        }

        var icon = TakeIcon();
        var root = animationRoot!;
        if (!ReferenceEquals(icon.Transform.Parent, root.Transform))
        {
            icon.Transform.SetParent(root.Transform, worldPositionStays: false);
        }

        var image = icon.SceneObject.GetComponent<Image>()!;
        var reward = flight.Claim!.Reward!;
        image.Sprite = reward.icon ?? defaultRewardIcon;
        image.Color = image.Sprite is null ? CloudTheme.White.WithAlpha(0f) : CloudTheme.White;
        icon.AnchorMin = root.Pivot;
        icon.AnchorMax = root.Pivot;
        icon.SizeDelta = IconSize(image.Sprite, flight.Target!, root);
        icon.SceneObject.SetActive(true);
        icon.AnchoredPosition = flight.Start + flight.Offset;
        icon.Transform.LocalScale = Vector3.Zero;
        flight.Icon = icon;
        flight.Elapsed = 0f;
    }

    private Vector2 IconSize(Sprite? sprite, RectTransform target, RectTransform root)
    {
        var targetSize = target.IsDestroyed ? Vector2.Zero : target.Rect.Size;
        if (targetSize.X > 0f && targetSize.Y > 0f)
        {
            var rootScale = root.Transform.LossyScale.X;
            var factor = rootScale <= 0.0001f ? 1f : target.Transform.LossyScale.X / rootScale;
            return targetSize * factor;
        }

        var native = sprite is { Width: > 0, Height: > 0 } ? sprite.Size : new Vector2(FallbackIconSide);
        var longer = MathF.Max(native.X, native.Y);
        if (longer > MaxNativeIconSide)
        {
            native *= MaxNativeIconSide / longer;
        }

        return native * Math.Clamp(rewardIconSize, 0f, 3f);
    }

    private void Move(IconFlight flight)
    {
        var icon = flight.Icon!;
        if (icon.IsDestroyed)
        {
            return;
        }

        var t = moveDuration > 0f ? Math.Clamp(flight.Elapsed / moveDuration, 0f, 1f) : 1f;
        var p = Math.Clamp(moveCurve(t), 0f, 1f);
        var from = flight.Start + flight.Offset;
        icon.AnchoredPosition = from + ((flight.End - from) * p);
        var u = t / PopShare;
        var scale = u < 1f ? 1f + (2.2f * (u - 1f) * (u - 1f) * (u - 1f)) + (1.2f * (u - 1f) * (u - 1f)) : 1f;
        icon.Transform.LocalScale = new Vector3(scale, scale, scale);
    }

    private void Land(IconFlight flight, int index)
    {
        Deliver(flight, feedback: true);
        Finish(flight, index);
    }

    /// <summary>Hands the icon's share to its bar; with feedback, the chime and the landing sparks too.</summary>
    private void Deliver(IconFlight flight, bool feedback)
    {
        var claim = flight.Claim!;
        if (claim.Bar is { IsDestroyed: false } bar)
        {
            bar.OnRewardIconArrived(flight.Share);
        }

        if (!feedback)
        {
            return;
        }

        if (claim.Type == InventoryType.Gold)
        {
            FxSound.PlayCoin(World);
        }

        if (CloudFx.Instance is { } fx && flight.Target is { IsDestroyed: false } target)
        {
            fx.Burst(target.Transform.Position, 5, 38f, 12f);
        }
    }

    /// <summary>Puts the icon back in the pool and, for the claim's last icon, reports the claim's end.</summary>
    private void Finish(IconFlight flight, int index)
    {
        ReturnIcon(flight);
        if (index >= 0 && index < flights.Count && ReferenceEquals(flights[index], flight))
        {
            flights.RemoveAt(index);
        }

        var claim = flight.Claim!;
        flight.Clear();
        spareFlights.Push(flight);
        claim.Remaining--;
        if (claim.Remaining == 0)
        {
            var done = claim.OnComplete;
            claim.Clear();
            spareClaims.Push(claim);
            CloudFx.SafeInvoke(done);
        }
    }

    private void ReturnIcon(IconFlight flight)
    {
        if (flight.Icon is { IsDestroyed: false } icon)
        {
            icon.SceneObject.SetActive(false);
            pool.Enqueue(icon);
        }

        flight.Icon = null;
    }

    /// <summary>The manager was switched off: every share still on its way goes to its bar now; no completion runs.</summary>
    private void CutFlightsShort()
    {
        for (var i = flights.Count - 1; i >= 0; i--)
        {
            var flight = flights[i];
            Deliver(flight, feedback: false);
            ReturnIcon(flight);
            var claim = flight.Claim!;
            flight.Clear();
            spareFlights.Push(flight);
            if (--claim.Remaining == 0)
            {
                claim.Clear();
                spareClaims.Push(claim);
            }
        }

        flights.Clear();
    }

    /// <summary>One claim: its reward, where its shares go and how many icons are still to land.</summary>
    private sealed class Claim
    {
        public InventoryRewardData? Reward { get; private set; }

        public InventoryType Type { get; private set; }

        public ResourceBarInventoryText? Bar { get; private set; }

        public Action? OnComplete { get; private set; }

        public int Remaining { get; set; }

        public void Set(InventoryRewardData reward, InventoryType type, ResourceBarInventoryText? bar, Action? onComplete, int count)
        {
            Reward = reward;
            Type = type;
            Bar = bar;
            OnComplete = onComplete;
            Remaining = count;
        }

        public void Clear() => Set(null!, InventoryType.Gold, null, null, 0);
    }

    /// <summary>One icon of a claim: its share, its start delay and where it flies from and to, in the root's units.</summary>
    private sealed class IconFlight
    {
        public Claim? Claim { get; private set; }

        public RectTransform? Target { get; private set; }

        public int Share { get; private set; }

        public float Delay { get; set; }

        public Vector2 Start { get; private set; }

        public Vector2 Offset { get; private set; }

        public Vector2 End { get; private set; }

        public float Elapsed { get; set; }

        public RectTransform? Icon { get; set; }

        public void Set(Claim claim, RectTransform target, int share, float delay, Vector2 start, Vector2 offset, Vector2 end)
        {
            Claim = claim;
            Target = target;
            Share = share;
            Delay = delay;
            Start = start;
            Offset = offset;
            End = end;
            Elapsed = 0f;
            Icon = null;
        }

        public void Clear()
        {
            Claim = null;
            Target = null;
            Icon = null;
        }
    }
}
