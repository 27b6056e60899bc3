using System.Globalization;
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// An ice block that freezes a whole way until a number of cars have left. The way is free again the
/// moment the count reaches 0, while the melt still plays.
/// </summary>
public sealed class IceMechanic : Component
{
    public TextMesh3D? countText;
    public Transform? countTextRoot;
    public float pulseScale = 1.18f;
    public float pulseUpDuration = 0.1f;
    public float pulseDownDuration = 0.12f;
    public float meltScaleDuration = 0.16f;
    public int remainingCount;
    public Vector3 baseScale = Vector3.One;
    public Vector3 textBaseScale = Vector3.One;
    public Action<IceMechanic>? meltedCallback;
    public Tween? textTween;
    public Tween? meltTween;

    private readonly Action finishMelt;
    private readonly Action startPulseDown;
    private int shownCount = -1;

    // The count's texts and its pulse up and back down, made when the block is set up; the pulse is re-armed
    // for every departure, so one that counts the block down allocates nothing.
    private string[] countTexts = [];
    private ValueTween<Vector3>? pulseUp;
    private ValueTween<Vector3>? pulseDown;

    // The melt too: made with the block, re-armed by the departure that melts it.
    private ValueTween<Vector3>? melt;

    public IceMechanic()
    {
        finishMelt = FinishMelt;
        startPulseDown = StartPulseDown;
    }

    public PeopleWayController? Way { get; private set; }

    /// <summary>The departures that melt this block, counted from the start of the level.</summary>
    public int RequiredDepartures { get; private set; }

    /// <summary>The block still counts and is shown: its way takes no press.</summary>
    public bool IsActive => remainingCount > 0 && !SceneObject.IsMissing() && SceneObject.ActiveSelf;

    public void Initialize(PeopleWayController? way, int count, Action<IceMechanic>? onMelted)
    {
        Way = way;
        meltedCallback = onMelted;
        remainingCount = Math.Max(0, count);
        RequiredDepartures = remainingCount;

        countText = SceneObject.GetComponentInChildren<TextMesh3D>(includeInactive: true);
        countTextRoot = countText?.Transform;
        if (countTextRoot is not null)
        {
            textBaseScale = countTextRoot.LocalScale;
        }

        baseScale = Transform.LocalScale;
        StopTweens();
        MakePulse();
        countTexts = new string[remainingCount + 1];
        for (var i = 0; i < countTexts.Length; i++)
        {
            countTexts[i] = i.ToString(CultureInfo.InvariantCulture);
        }

        Transform.LocalScale = baseScale;
        SceneObject.SetActive(remainingCount > 0);
        RefreshText(pulse: false);
    }

    /// <summary>One car has left.</summary>
    /// <summary>Plays the count down to <paramref name="left"/> departures (the level rules' count), one step at a time; it never counts up.</summary>
    public void ShowRemaining(int left)
    {
        while (remainingCount > Math.Max(0, left))
        {
            DecreaseOne();
        }
    }

    public void DecreaseOne()
    {
        if (remainingCount <= 0)
        {
            return;
        }

        remainingCount--;
        if (remainingCount > 0)
        {
            RefreshText(pulse: true);
            return;
        }

        RefreshText(pulse: false);
        Melt();
    }

    public void RefreshText(bool pulse)
    {
        if (countText.IsMissing())
        {
            return;
        }

        // The label only changes with the count, so the string is built once per value.
        if (shownCount != remainingCount)
        {
            shownCount = remainingCount;
            countText!.Text = remainingCount >= 0 && remainingCount < countTexts.Length
                ? countTexts[remainingCount]
                : remainingCount.ToString(CultureInfo.InvariantCulture);
        }

        if (!pulse || countTextRoot is null)
        {
            return;
        }

        textTween?.Kill();
        countTextRoot.LocalScale = textBaseScale;
        var peak = textBaseScale * MathF.Max(1f, pulseScale);
        pulseUp = pulseUp is { IsActive: false }
            ? pulseUp.Rearm(peak, pulseUpDuration)
            : countTextRoot.TweenScale(peak, pulseUpDuration).SetEase(Ease.OutBack).OnComplete(startPulseDown);
        textTween = pulseUp;
    }

    public void Melt()
    {
        textTween?.Kill();
        textTween = null;
        meltTween?.Kill();
        melt = melt is { IsActive: false }
            ? melt.Rearm(Vector3.Zero, meltScaleDuration)
            : Transform.TweenScale(Vector3.Zero, meltScaleDuration).SetEase(Ease.InBack).OnComplete(finishMelt);
        meltTween = melt;
    }

    /// <summary>Forgets the level: stops the tweens and drops the handler and the way.</summary>
    public void ClearRuntime()
    {
        StopTweens();
        meltedCallback = null;
        Way = null;
    }

    protected override void OnDisable() => StopTweens();

    protected override void OnDestroy() => StopTweens();

    private void StopTweens()
    {
        textTween?.Kill();
        textTween = null;
        meltTween?.Kill();
        meltTween = null;
    }

    // The pulse is made for this count root and killed at once: the first departure re-arms it like the others;
    // the melt, made once for the block, waits killed for the departure that melts it.
    private void MakePulse()
    {
        pulseUp = null;
        pulseDown = null;
        melt ??= Transform.TweenScale(Vector3.Zero, meltScaleDuration).SetEase(Ease.InBack).OnComplete(finishMelt);
        melt.Kill();
        if (countTextRoot is null)
        {
            return;
        }

        pulseUp = countTextRoot.TweenScale(textBaseScale, pulseUpDuration).SetEase(Ease.OutBack).OnComplete(startPulseDown);
        pulseDown = countTextRoot.TweenScale(textBaseScale, pulseDownDuration).SetEase(Ease.OutQuad);
        pulseUp.Kill();
        pulseDown.Kill();
    }

    private void StartPulseDown()
    {
        if (countTextRoot is null)
        {
            return;
        }

        pulseDown = pulseDown is { IsActive: false }
            ? pulseDown.Rearm(textBaseScale, pulseDownDuration)
            : countTextRoot.TweenScale(textBaseScale, pulseDownDuration).SetEase(Ease.OutQuad);
        textTween = pulseDown;
    }

    private void FinishMelt()
    {
        meltTween = null;
        meltedCallback?.Invoke(this);
        if (!SceneObject.IsMissing())
        {
            SceneObject.SetActive(false);
        }
    }
}
