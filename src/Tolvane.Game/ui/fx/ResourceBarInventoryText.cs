using System.Collections;
using System.Globalization;
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The balance counter of one currency. Idle it shows the saved balance and follows every change of it on the
/// event hub. During a claim (announced by <see cref="BeginClaimAnimation(int, bool)"/>, fed by
/// <see cref="OnRewardIconArrived"/>) it counts up share by share as the flying icons land, on real time, and
/// when the last share has landed it writes the announced amount to the saved balance once; hub reports are
/// held back until the claim is finished and the last one is shown then. A claim that its caller has credited
/// already only counts up to the balance. Gem and titan bars pulse on each landing; the coin bar does not.
/// A reward booked before its flight starts can be held back (<see cref="HoldBack"/>): the bar shows the
/// balance without it until the flight that shows it begins.
/// </summary>
public sealed class ResourceBarInventoryText : Component
{
    public const string ObjectNamePrefix = "ResourceBar_";

    // Shares bigger than this count up at the fastest pace.
    private const float LargeShare = 20f;

    public InventoryType inventoryType = InventoryType.Gold;

    /// <summary>Where the number is written; the first text below the bar when not set.</summary>
    public Text? valueText;

    /// <summary>What pulses; the value text, else the bar itself, when not set.</summary>
    public Transform? scaleTarget;

    public float pulseScale = 1.16f;
    public float pulseUpDuration = 0.08f;
    public float pulseDownDuration = 0.12f;
    public float pulseHoldDuration = 0.05f;
    public float postMoveCatchupDelay = 0.06f;
    public float postMoveCatchupDuration = 0.2f;
    public float liveChunkDuration = 0.07f;
    public float minChunkDuration = 0.015f;
    public float maxChunkDuration = 0.11f;
    public int backlogThreshold = 8;
    public bool useThousandsSeparator;

    private readonly Queue<int> pendingArrivalChunks = new();
    private Vector3 baseScale;
    private bool hasBaseScale;
    private bool subscribed;
    private Action<InventoryType, int>? inventoryHandler;

    private int displayedValue;
    private int claimTargetValue;
    private int expectedClaimAmount;
    private int arrivedClaimAmount;
    private int pendingIncrementUnits;
    private int pendingInventoryValue = -1;
    private bool hasCommittedClaimReward;
    private bool isClaimAnimating;

    // The part of the announced amount that the commit writes; 0 for claims credited by their caller.
    private int uncommittedClaimAmount;

    // Booked coins whose flight has not started yet: shown as not yet arrived.
    private int heldBackAmount;
    private double catchupStartTime = -1;
    private double catchupEndTime = -1;
    private double pulseHoldUntil;
    private Routine? countRoutine;
    private Routine? pulseRoutine;

    public InventoryType InventoryType => inventoryType;

    /// <summary>The number the bar shows now.</summary>
    public int DisplayedValue => displayedValue;

    /// <summary>True from the announcement of a claim until its last share has been counted.</summary>
    public bool IsClaimAnimating => isClaimAnimating;

    /// <summary>
    /// Builds a counter "ResourceBar_{type}" under <paramref name="parent"/>: a rounded pill with the coin picture
    /// (for gold) on its left and the number on its right. <paramref name="size"/> is in canvas units.
    /// </summary>
    public static ResourceBarInventoryText Create(Transform parent, InventoryType type, Vector2 size, Sprite? icon = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var world = parent.SceneObject.World;
        var obj = world.CreateObject(ObjectNamePrefix + NameOf(type), parent);
        obj.SetActive(false); // wake with its parts in place
        var rect = obj.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        var back = obj.AddComponent<Image>();
        back.Color = CloudTheme.Ink.WithAlpha(0.55f);
        back.PanelStyle = new PanelStyle(size.Y * 0.5f, CloudTheme.White.WithAlpha(0.85f), size.Y * 0.06f);
        back.RaycastTarget = false;

        var iconObj = world.CreateObject("Icon", obj.Transform);
        var iconImage = iconObj.AddComponent<Image>();
        iconImage.Sprite = icon ?? (type == InventoryType.Gold ? CloudFxArt.Coin : null);
        iconImage.Color = iconImage.Sprite is null ? CloudTheme.Violet : CloudTheme.White;
        iconImage.PanelStyle = PanelStyle.Rounded(size.Y * 0.5f);
        iconImage.PreserveAspect = true;
        iconImage.RaycastTarget = false;
        var iconRect = iconImage.RectTransform;
        iconRect.AnchorMin = new Vector2(0f, 0.5f);
        iconRect.AnchorMax = new Vector2(0f, 0.5f);
        iconRect.SizeDelta = new Vector2(size.Y * 1.15f, size.Y * 1.15f);
        iconRect.AnchoredPosition = new Vector2(size.Y * 0.35f, 0f);

        var textObj = world.CreateObject("Text", obj.Transform);
        var text = textObj.AddComponent<Text>();
        text.Bold = true;
        text.Color = CloudTheme.White;
        text.OutlineColor = CloudTheme.Ink;
        text.OutlineWidth = 3f;
        text.FontSize = size.Y * 0.55f;
        text.Alignment = TextAlignment.Center;
        text.WordWrap = false;
        var textRect = text.RectTransform;
        textRect.AnchorMin = Vector2.Zero;
        textRect.AnchorMax = Vector2.One;
        textRect.OffsetMin = new Vector2(size.Y * 0.95f, 0f);
        textRect.OffsetMax = new Vector2(-size.Y * 0.3f, 0f);

        var bar = obj.AddComponent<ResourceBarInventoryText>();
        bar.inventoryType = type;
        bar.valueText = text;
        obj.SetActive(true);
        return bar;
    }

    /// <summary>The amount held back from the shown balance (<see cref="HoldBack"/>).</summary>
    public int HeldBackAmount => heldBackAmount;

    /// <summary>Shows the saved balance at once (less what is held back).</summary>
    public void Refresh()
    {
        FindReferences();
        displayedValue = ShownBalance();
        WriteValue(displayedValue);
    }

    /// <summary>
    /// Shows the balance without <paramref name="amount"/>, already saved, until a claim that shows it is announced
    /// (which counts it up) or <see cref="ReleaseHoldBack"/> is called. A later call replaces the amount.
    /// </summary>
    public void HoldBack(int amount)
    {
        heldBackAmount = Math.Max(0, amount);
        if (!isClaimAnimating)
        {
            Refresh();
        }
    }

    /// <summary>Shows the whole saved balance again.</summary>
    public void ReleaseHoldBack()
    {
        if (heldBackAmount == 0)
        {
            return;
        }

        heldBackAmount = 0;
        if (!isClaimAnimating)
        {
            Refresh();
        }
    }

    /// <summary>Sets the currency and, when given, the value text and what pulses; then shows the balance.</summary>
    public void Configure(InventoryType type, Text? textOverride = null, Transform? scaleTargetOverride = null)
    {
        inventoryType = type;
        if (textOverride is not null)
        {
            valueText = textOverride;
        }

        if (scaleTargetOverride is not null)
        {
            scaleTarget = scaleTargetOverride;
            hasBaseScale = false;
        }

        if (IsActiveAndEnabled)
        {
            Refresh();
        }
    }

    public void SetThousandsSeparator(bool value)
    {
        useThousandsSeparator = value;
        WriteValue(displayedValue);
    }

    /// <summary>Announces a claim whose amount this bar commits to the saved balance when it has all landed.</summary>
    public void BeginClaimAnimation(int totalAmount) => BeginClaimAnimation(totalAmount, alreadyCredited: false);

    /// <summary>
    /// Announces a claim of <paramref name="totalAmount"/>. With <paramref name="alreadyCredited"/> the saved
    /// balance holds the amount already: the bar counts up to it and writes nothing. A claim announced while an
    /// earlier one is still landing joins it (its amount is added to what is expected), so neither is lost.
    /// </summary>
    public void BeginClaimAnimation(int totalAmount, bool alreadyCredited)
    {
        if (!FindReferences())
        {
            return;
        }

        var amount = Math.Max(0, totalAmount);
        var saved = DataManager.GetInventory(inventoryType);
        heldBackAmount = 0; // the claim shows what was held back
        if (isClaimAnimating && arrivedClaimAmount < expectedClaimAmount)
        {
            expectedClaimAmount += amount;
            if (!alreadyCredited)
            {
                uncommittedClaimAmount += amount;
            }

            claimTargetValue = saved + uncommittedClaimAmount;
            return;
        }

        StopAnimations();
        ResetScale();
        ResetClaim();
        expectedClaimAmount = amount;
        uncommittedClaimAmount = alreadyCredited ? 0 : amount;
        claimTargetValue = saved + uncommittedClaimAmount;
        displayedValue = alreadyCredited ? Math.Max(0, saved - amount) : saved;
        WriteValue(displayedValue);
        isClaimAnimating = totalAmount > 0;
    }

    /// <summary>Announces a claim when this bar can count one; false when it has no value text (it then ignores claims).</summary>
    public bool TryBeginClaimAnimation(int totalAmount, bool alreadyCredited)
    {
        if (!FindReferences())
        {
            return false;
        }

        BeginClaimAnimation(totalAmount, alreadyCredited);
        return true;
    }

    /// <summary>One share of the claim has landed: count it up, and commit the claim once every share is in.</summary>
    public void OnRewardIconArrived(int amountToAdd)
    {
        if (!FindReferences())
        {
            return;
        }

        if (!isClaimAnimating)
        {
            BeginClaimAnimation(amountToAdd);
        }

        if (amountToAdd <= 0)
        {
            return;
        }

        arrivedClaimAmount += amountToAdd;
        pendingIncrementUnits += amountToAdd;
        pendingArrivalChunks.Enqueue(amountToAdd);
        CommitIfComplete();

        if (IsActiveAndEnabled)
        {
            if (inventoryType is InventoryType.Diamond or InventoryType.Titan)
            {
                Pulse();
            }

            if (countRoutine is not { IsRunning: true })
            {
                countRoutine = StartRoutine(CountUp());
            }

            return;
        }

        // Not on screen: no animation, just the right number.
        pendingArrivalChunks.Clear();
        pendingIncrementUnits = 0;
        displayedValue = hasCommittedClaimReward
            ? DataManager.GetInventory(inventoryType)
            : Math.Min(claimTargetValue, claimTargetValue - (expectedClaimAmount - arrivedClaimAmount));
        WriteValue(displayedValue);
        TryFinishClaim();
    }

    /// <summary>The number as this bar writes it.</summary>
    public string Format(int value) => useThousandsSeparator
        ? CloudFx.Thousands(value)
        : value.ToString(CultureInfo.InvariantCulture);

    protected override void OnEnable()
    {
        FindReferences();
        inventoryHandler ??= OnInventoryUpdated;
        if (!subscribed)
        {
            EventManager.Instance.UpdateInventory += inventoryHandler;
            subscribed = true;
        }

        if (isClaimAnimating)
        {
            // Came back mid-claim: show where the claim stands and let it finish when nothing is left to land.
            displayedValue = hasCommittedClaimReward
                ? DataManager.GetInventory(inventoryType)
                : Math.Min(claimTargetValue, claimTargetValue - (expectedClaimAmount - arrivedClaimAmount));
            WriteValue(displayedValue);
            TryFinishClaim();
            return;
        }

        Refresh();
    }

    protected override void OnDisable()
    {
        if (subscribed && inventoryHandler is not null)
        {
            EventManager.Instance.UpdateInventory -= inventoryHandler;
            subscribed = false;
        }

        StopAnimations();
        ResetScale();
        pendingArrivalChunks.Clear();
        pendingIncrementUnits = 0;
        TryFinishClaim();
    }

    protected override void OnDestroy()
    {
        // A bar taken away mid-claim still pays the claim: nothing else would write it.
        if (isClaimAnimating && !hasCommittedClaimReward && uncommittedClaimAmount > 0)
        {
            hasCommittedClaimReward = true;
            var amount = uncommittedClaimAmount;
            uncommittedClaimAmount = 0;
            DataManager.UpdateInventory(inventoryType, amount);
        }
    }

    private static string NameOf(InventoryType type) => type switch
    {
        InventoryType.Diamond => "Gem",
        InventoryType.Titan => "Titan",
        _ => "Coin",
    };

    private void OnInventoryUpdated(InventoryType type, int value)
    {
        if (type != inventoryType)
        {
            return;
        }

        var saved = DataManager.GetInventory(inventoryType);
        if (isClaimAnimating)
        {
            pendingInventoryValue = saved;
            return;
        }

        displayedValue = ShownBalance();
        WriteValue(displayedValue);
    }

    private int ShownBalance() => Math.Max(0, DataManager.GetInventory(inventoryType) - heldBackAmount);

    private void CommitIfComplete()
    {
        if (hasCommittedClaimReward || expectedClaimAmount <= 0 || arrivedClaimAmount < expectedClaimAmount)
        {
            return;
        }

        hasCommittedClaimReward = true;
        if (uncommittedClaimAmount > 0)
        {
            var amount = uncommittedClaimAmount;
            uncommittedClaimAmount = 0;
            DataManager.UpdateInventory(inventoryType, amount); // the hub's report comes back as pending
        }
    }

    private IEnumerator CountUp()
    {
        while (pendingArrivalChunks.Count > 0)
        {
            var share = pendingArrivalChunks.Dequeue();
            var start = displayedValue;
            var target = Math.Min(claimTargetValue, start + share);
            pendingIncrementUnits = Math.Max(0, pendingIncrementUnits - share);
            var duration = ChunkDuration(share);
            if (duration > 0f && target > start)
            {
                var elapsed = 0f;
                while (elapsed < duration)
                {
                    yield return null;
                    elapsed += World.Clock.UnscaledDeltaTime;
                    var t = Math.Clamp(elapsed / duration, 0f, 1f);
                    var eased = 1f - ((1f - t) * (1f - t) * (1f - t));
                    Show((int)Math.Round(start + ((target - start) * eased), MidpointRounding.ToEven));
                }
            }

            Show(target);
        }

        Show(Math.Min(displayedValue, claimTargetValue));
        countRoutine = null;
        TryFinishClaim();
    }

    private float ChunkDuration(int share)
    {
        var waiting = pendingArrivalChunks.Count;
        if (arrivedClaimAmount < expectedClaimAmount)
        {
            var backlog = Math.Clamp((waiting + 1f) / Math.Max(1, backlogThreshold), 0f, 1f);
            var size = Math.Clamp(share / LargeShare, 0f, 1f);
            return liveChunkDuration + ((minChunkDuration - liveChunkDuration) * MathF.Max(backlog, size));
        }

        var now = World.Clock.RealTime;
        if (catchupStartTime < 0)
        {
            catchupStartTime = now + postMoveCatchupDelay;
            catchupEndTime = catchupStartTime + postMoveCatchupDuration;
        }

        if (now < catchupStartTime)
        {
            return 0f;
        }

        var left = Math.Max(0.001, catchupEndTime - now) / Math.Max(1, waiting + 1);
        return Math.Clamp((float)left, minChunkDuration, maxChunkDuration);
    }

    private void TryFinishClaim()
    {
        if (!isClaimAnimating || arrivedClaimAmount < expectedClaimAmount || pendingArrivalChunks.Count > 0 || pendingIncrementUnits > 0 || countRoutine is { IsRunning: true })
        {
            return;
        }

        Show(pendingInventoryValue >= 0 ? pendingInventoryValue : claimTargetValue);
        ResetClaim();
    }

    private void ResetClaim()
    {
        isClaimAnimating = false;
        expectedClaimAmount = 0;
        arrivedClaimAmount = 0;
        uncommittedClaimAmount = 0;
        pendingIncrementUnits = 0;
        hasCommittedClaimReward = false;
        pendingInventoryValue = -1;
        pendingArrivalChunks.Clear();
        catchupStartTime = -1;
        catchupEndTime = -1;
    }

    private void Pulse()
    {
        pulseHoldUntil = World.Clock.RealTime + pulseHoldDuration;
        if (pulseRoutine is not { IsRunning: true } && scaleTarget is { SceneObject.IsDestroyed: false })
        {
            pulseRoutine = StartRoutine(PulseRoutine());
        }
    }

    private IEnumerator PulseRoutine()
    {
        var target = scaleTarget!;
        var rest = BaseScale();
        yield return ScaleTo(target, rest * pulseScale, pulseUpDuration);
        while (World.Clock.RealTime < pulseHoldUntil)
        {
            yield return null;
        }

        yield return ScaleTo(target, rest, pulseDownDuration);
        pulseRoutine = null;
    }

    private IEnumerator ScaleTo(Transform target, Vector3 end, float duration)
    {
        var from = target.LocalScale;
        var elapsed = 0f;
        while (elapsed < duration)
        {
            yield return null;
            elapsed += World.Clock.UnscaledDeltaTime;
            var t = Math.Clamp(elapsed / duration, 0f, 1f);
            var eased = 1f - ((1f - t) * (1f - t) * (1f - t));
            target.LocalScale = Vector3.Lerp(from, end, eased);
        }

        target.LocalScale = end;
    }

    private void StopAnimations()
    {
        StopRoutine(countRoutine);
        StopRoutine(pulseRoutine);
        countRoutine = null;
        pulseRoutine = null;
    }

    private Vector3 BaseScale()
    {
        if (!hasBaseScale && scaleTarget is { } target)
        {
            var scale = target.LocalScale;
            baseScale = scale.LengthSquared() < 1e-10f ? Vector3.One : scale;
            hasBaseScale = true;
        }

        return hasBaseScale ? baseScale : Vector3.One;
    }

    private void ResetScale()
    {
        if (scaleTarget is { SceneObject.IsDestroyed: false } target)
        {
            target.LocalScale = BaseScale();
        }
    }

    /// <summary>Finds the value text and the scale target when they are not set; false when the bar has neither.</summary>
    private bool FindReferences()
    {
        if (valueText.IsMissing())
        {
            valueText = GetComponentInChildren<Text>(includeInactive: true);
        }

        if (scaleTarget is null || scaleTarget.SceneObject.IsDestroyed)
        {
            scaleTarget = valueText?.Transform ?? Transform;
            hasBaseScale = false;
        }

        _ = BaseScale();
        return !valueText.IsMissing() && scaleTarget is not null;
    }

    private void Show(int value)
    {
        displayedValue = value;
        WriteValue(value);
    }

    private void WriteValue(int value)
    {
        if (!valueText.IsMissing())
        {
            valueText.Value = Format(value);
        }
    }
}
