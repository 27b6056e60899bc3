using System.Collections;
using System.Globalization;
using System.Numerics;
using KeldLog;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The lucky wheel: equal slices, one per prize, laid clockwise from the top; a spin draws a prize by the
/// prizes' weights and turns the wheel counter-clockwise so that the drawn slice comes to rest under the
/// pointer at the top. Every spin starts from the wheel's real angle, and in the reset mode the wheel turns
/// back to 0° a moment after each spin; it takes no new spin until it rests again (<see cref="IsBusy"/>).
/// The turns run on real time. At most <see cref="piecesMax"/> prizes are drawn and drawn for; more are left out with a warning.
/// </summary>
public sealed class PickerWheel : Component
{
    public const int piecesMin = 2;
    public const int piecesMax = 20;

    /// <summary>How far from a slice's border the wheel may stop, as a share of the slice's angle on either side of its centre.</summary>
    public const float JitterShare = 0.45f;

    public RectTransform? slicesParent;

    /// <summary>Builds one drawn slice under the parent for the given slice angle (the scene's slice template).</summary>
    public Func<Transform, float, Piece>? pieceTemplate;

    public SpinMode spinMode = SpinMode.ResetToStart;
    public float spinDuration = 12f;
    public int spinCount = 12;
    public float delayBeforeReset = 2f;
    public float resetDuration = 1f;
    public Ease spinEase = Ease.InOutQuart;
    public RectTransform? centerTarget;
    public WheelDataSO? wheelData;

    /// <summary>The draw's random source; the world's when unset.</summary>
    public RandomSource? random;

    private readonly List<Piece> pieces = new();
    private WheelPiece[] usable = [];
    private Action? onSpinStartEvent;
    private Action<WheelPiece>? onSpinEndEvent;
    private bool _isSpinning;
    private bool _isResetting;
    private float pieceAngle = 360f / piecesMin;
    private float currentAngle;
    private float spinEndAngle;
    private int spinChosen = -1;
    private bool built;

    /// <summary>Raised when the wheel rests for good after a spin (after its turn back in the reset mode).</summary>
    public event Action? Settled;

    /// <summary>The prizes the wheel draws and pays: the configuration's, at most <see cref="piecesMax"/>; none without a configuration.</summary>
    public WheelPiece[]? wheelPieces => wheelData?.wheelPieces is null ? null : usable;

    public WheelDataSO? WheelData => wheelData;

    public bool IsSpinning => _isSpinning;

    public bool IsResetting => _isResetting;

    /// <summary>Turning or turning back: no spin may start.</summary>
    public bool IsBusy => _isSpinning || _isResetting;

    /// <summary>The wheel's angle in degrees, counter-clockwise, as far as it has turned (beyond 360°).</summary>
    public float CurrentAngle => currentAngle;

    public float PieceAngle => pieceAngle;

    public bool HasPrizes => usable.Length > 0;

    public IReadOnlyList<Piece> DrawnPieces => pieces;

    public void OnSpinStart(Action? callback) => onSpinStartEvent = callback;

    public void OnSpinEnd(Action<WheelPiece>? callback) => onSpinEndEvent = callback;

    public WheelPiece? GetWheelPiece(int index) => index >= 0 && index < usable.Length ? usable[index] : null;

    public Transform? GetPieceTransform(int index)
    {
        if (index >= 0 && index < pieces.Count && !pieces[index].IsMissing())
        {
            return pieces[index].Transform;
        }

        return centerTarget.IsMissing() ? slicesParent?.Transform : centerTarget!.Transform;
    }

    /// <summary>The prizes drawn, clamped to 2..20 (an empty list counts as 2); 0 without a prize list.</summary>
    public int GetWheelPieceCount() => wheelData?.wheelPieces is null ? 0 : Math.Clamp(usable.Length, piecesMin, piecesMax);

    /// <summary>
    /// The weighted draw: an index with a chance in proportion to its weight (negative weights count as 0);
    /// with no weight at all, every prize is as likely (with a warning).
    /// </summary>
    public static int SelectPieceIndexByChance(IReadOnlyList<WheelPiece?> prizes, RandomSource random)
    {
        ArgumentNullException.ThrowIfNull(prizes);
        ArgumentNullException.ThrowIfNull(random);
        if (prizes.Count == 0)
        {
            return -1;
        }

        var total = 0f;
        foreach (var prize in prizes)
        {
            total += Weight(prize);
        }

        if (total <= 0f)
        {
            Bug.LogWarning("[PickerWheel] Total chance <= 0, fallback to uniform random.");
            return random.Range(0, prizes.Count);
        }

        var r = random.Value() * total;
        var sum = 0f;
        for (var i = 0; i < prizes.Count; i++)
        {
            sum += Weight(prizes[i]);
            if (sum >= r && Weight(prizes[i]) > 0f)
            {
                return i;
            }
        }

        return prizes.Count - 1;
    }

    /// <summary>The slice under the pointer after the wheel turned <paramref name="angle"/>° counter-clockwise: the one whose centre is nearest the top.</summary>
    public static int GetLandedPieceIndex(float angle, int n)
    {
        if (n < 1)
        {
            return 0;
        }

        var s = 360f / n;
        var k = (int)MathF.Floor(Wrap(angle + (s * 0.5f)) / s);
        return ((k % n) + n) % n;
    }

    /// <summary>
    /// How far a spin turns from <paramref name="fromAngle"/> to bring slice <paramref name="index"/> (offset by
    /// <paramref name="jitter"/>°) to the top: at least half a turn, less than one and a half, plus the whole turns.
    /// </summary>
    public static float GetSpinTurn(float fromAngle, int index, int n, float jitter, int spinCount)
    {
        var s = 360f / Math.Max(1, n);
        var d = Wrap((s * index) + jitter - Wrap(fromAngle));
        if (d < 180f)
        {
            d += 360f;
        }

        return d + (Math.Max(1, spinCount) - 1) * 360f;
    }

    /// <summary>An angle wrapped into 0..360.</summary>
    public static float Wrap(float angle)
    {
        var w = angle % 360f;
        if (w < 0f)
        {
            w += 360f;
        }

        return w >= 360f ? 0f : w;
    }

    /// <summary>Draws the slices again from the configuration (at most <see cref="piecesMax"/>).</summary>
    public void BuildWheel()
    {
        built = true;
        centerTarget ??= slicesParent;
        var all = wheelData?.wheelPieces ?? [];
        if (all.Count > piecesMax)
        {
            Bug.LogWarning(string.Format(CultureInfo.InvariantCulture, "[PickerWheel] {0} prizes, but the wheel draws at most {1}: the prizes after the {1}th are left out.", all.Count, piecesMax));
        }

        var count = Math.Min(all.Count, piecesMax);
        var kept = new List<WheelPiece>(count);
        for (var i = 0; i < count; i++)
        {
            if (all[i] is { } prize)
            {
                kept.Add(prize);
            }
        }

        usable = kept.ToArray();
        pieceAngle = 360f / Math.Max(1, GetWheelPieceCount());
        if (slicesParent.IsMissing() || usable.Length == 0)
        {
            return;
        }

        var parent = slicesParent!.Transform;
        for (var i = parent.ChildCount - 1; i >= 0; i--)
        {
            World.Destroy(parent.GetChild(i).SceneObject);
        }

        pieces.Clear();
        if (pieceTemplate is null)
        {
            return;
        }

        var side = MathF.Min(slicesParent.Size.X, slicesParent.Size.Y);
        var r = 0.5f * 0.42f * side;
        for (var i = 0; i < usable.Length; i++)
        {
            usable[i].Index = i;
            var piece = pieceTemplate(parent, pieceAngle);
            var rect = piece.GetComponent<RectTransform>()!;
            var a = pieceAngle * i;
            var rad = a * Mathx.Deg2Rad;
            rect.AnchoredPosition = new Vector2(r * MathF.Sin(rad), r * MathF.Cos(rad));
            piece.Transform.LocalRotation = Rotation.Euler(new Vector3(0f, 0f, -a));
            piece.Transform.LocalScale = Vector3.One;
            piece.Show(i, usable[i]);
            pieces.Add(piece);
        }
    }

    /// <summary>Starts a spin; false (nothing happens) while the wheel turns or turns back, or without prizes.</summary>
    public bool Spin()
    {
        if (!built)
        {
            BuildWheel();
        }

        if (IsBusy || usable.Length == 0 || !IsActiveAndEnabled)
        {
            return false;
        }

        _isSpinning = true;
        onSpinStartEvent?.Invoke();
        var source = random ?? World.Random;
        var index = SelectPieceIndexByChance(usable, source);
        Bug.Log(string.Format(CultureInfo.InvariantCulture, "🎲 Selected by chance: idx={0} label={1}", index, usable[index].Label));
        var n = usable.Length;
        var s = 360f / n;
        var jitter = source.Range(-JitterShare * s, JitterShare * s);
        var from = currentAngle;
        spinChosen = index;
        spinEndAngle = from + GetSpinTurn(from, index, n, jitter, spinCount);
        StartRoutine(Turn(from, spinEndAngle));
        return true;
    }

    protected override void Start()
    {
        if (!built)
        {
            BuildWheel();
        }
    }

    // A wheel put away mid-turn comes to rest at once: a spin ends where it was going (and pays), a turn back ends at 0°.
    protected override void OnDisable()
    {
        if (_isSpinning)
        {
            SetAngle(spinEndAngle);
            FinishSpin(scheduleReset: false);
        }

        if (_isResetting)
        {
            SetAngle(0f);
            _isResetting = false;
            Settled?.Invoke();
        }
    }

    private static float Weight(WheelPiece? prize) => prize is null ? 0f : MathF.Max(0f, prize.Chance);

    private IEnumerator Turn(float from, float to)
    {
        var elapsed = 0f;
        while (elapsed < spinDuration)
        {
            var p = Easing.Evaluate(spinEase, Mathx.Clamp01(elapsed / MathF.Max(0.0001f, spinDuration)));
            SetAngle(from + ((to - from) * p));
            yield return null;
            elapsed += World.Clock.UnscaledDeltaTime;
        }

        SetAngle(to);
        FinishSpin(scheduleReset: true);
    }

    private void FinishSpin(bool scheduleReset)
    {
        _isSpinning = false;
        var n = usable.Length;
        var landed = GetLandedPieceIndex(Wrap(currentAngle), n);
        if (landed != spinChosen)
        {
            Bug.LogWarning(string.Format(CultureInfo.InvariantCulture, "⚠️ MISMATCH! Expected {0} but got {1}", spinChosen, landed));
        }

        var end = onSpinEndEvent;
        onSpinStartEvent = null;
        onSpinEndEvent = null;
        var resets = spinMode == SpinMode.ResetToStart && scheduleReset && IsActiveAndEnabled;
        _isResetting = resets;
        end?.Invoke(usable[landed]);
        if (resets)
        {
            StartRoutine(TurnBack());
        }
        else
        {
            if (spinMode == SpinMode.ResetToStart)
            {
                SetAngle(0f);
            }

            Settled?.Invoke();
        }
    }

    private IEnumerator TurnBack()
    {
        yield return new WaitForSecondsRealtime(delayBeforeReset);
        Bug.Log(string.Format(CultureInfo.InvariantCulture, "🔄 Resetting wheel to 0° in {0}s", resetDuration));

        // The short way back: from the resting angle, within half a turn of 0°.
        var from = Wrap(currentAngle);
        if (from > 180f)
        {
            from -= 360f;
        }

        var elapsed = 0f;
        while (elapsed < resetDuration)
        {
            SetAngle(from * (1f - Easing.Evaluate(Ease.OutQuad, Mathx.Clamp01(elapsed / MathF.Max(0.0001f, resetDuration)))));
            yield return null;
            elapsed += World.Clock.UnscaledDeltaTime;
        }

        SetAngle(0f);
        _isResetting = false;
        Settled?.Invoke();
    }

    private void SetAngle(float angle)
    {
        currentAngle = angle;
        if (!slicesParent.IsMissing())
        {
            slicesParent!.Transform.LocalRotation = Rotation.Euler(new Vector3(0f, 0f, Wrap(angle)));
        }
    }
}
