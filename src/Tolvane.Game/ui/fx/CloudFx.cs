using System.Globalization;
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The overlay of short visual effects: spark bursts, confetti, floating texts and icons flying to a counter,
/// plus the static bump, count, pop-in and thousands helpers that work without an overlay. Every effect runs on
/// real time (it keeps going while the game is paused or fast-forwarded), is linked to the object it animates
/// (destroying that object stops it without an error) and destroys what it created when it ends.
/// Sizes and distances are design pixels of the 390-wide mock-up (<see cref="CloudTheme.Px"/>).
/// </summary>
public sealed class CloudFx : Component
{
    public const string ObjectName = "CloudFx";

    /// <summary>Draw order of the overlay: above the panels and above the reward flight root (40).</summary>
    public const int SortingOrder = 45;

    private const float FlyStagger = 0.055f;
    private const float FlyOutSeconds = 0.228f;
    private const float FlyFadeInSeconds = 0.114f;
    private const float FlyInSeconds = 0.532f;

    /// <summary>Bits of bursts and showers made with the overlay: a win's shower and its stars' bursts take theirs.</summary>
    public const int PooledBits = 128;

    /// <summary>The name of a bit waiting hidden in the pool.</summary>
    public const string IdleBitName = "FxBit";

    private static CloudFx? instance;

    private readonly Stack<CloudFxBit> freeBits = new(PooledBits);
    private Action<CloudFxBit>? putBackBit;

    /// <summary>The overlay's own rectangle; effect images are its children, placed in its local units.</summary>
    public RectTransform? rect;
    public Sprite? sparkSprite;
    public Sprite? whiteSprite;

    /// <summary>Outline of floating texts (the outline "material"); a width of 0 draws none.</summary>
    public Color floatTextOutlineColor = CloudTheme.Ink;
    public float floatTextOutlineWidth;

    /// <summary>The default colours of a burst.</summary>
    public static IReadOnlyList<Color> SparkColors { get; } =
        [CloudTheme.Yellow, new Color(1f, 1f, 1f, 1f), CloudTheme.Green, CloudTheme.Hex("#FF6FAE"), CloudTheme.Cyan];

    public static IReadOnlyList<Color> ConfettiColors { get; } =
        [CloudTheme.Yellow, CloudTheme.Green, CloudTheme.Hex("#FF6FAE"), CloudTheme.Cyan, CloudTheme.Violet, CloudTheme.Orange, CloudTheme.White];

    /// <summary>The sparks of a landing icon: gold and white.</summary>
    public static IReadOnlyList<Color> LandingColors { get; } = [CloudTheme.Yellow, CloudTheme.White];

    /// <summary>The live overlay of the running world, or none.</summary>
    public static CloudFx? Instance =>
        instance is { IsDestroyed: false } fx && ReferenceEquals(fx.SceneObject.World, World.Current) ? fx : null;

    /// <summary>
    /// Builds the overlay "CloudFx" under <paramref name="parent"/> (a UI root), stretched over it, with the
    /// sparkle and white pictures painted in code and an outline on floating texts.
    /// </summary>
    public static CloudFx Create(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = parent.SceneObject.World.CreateObject(ObjectName, parent);
        obj.SetActive(false); // wake once the pictures are in
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        var fx = obj.AddComponent<CloudFx>();
        fx.rect = rect;
        fx.sparkSprite = CloudFxArt.Spark;
        fx.whiteSprite = CloudFxArt.White;
        fx.floatTextOutlineWidth = 5f;
        obj.SetActive(true);
        fx.PrepareBits(PooledBits);
        return fx;
    }

    /// <summary>Makes <paramref name="count"/> hidden bits for bursts and showers now, so playing them later makes nothing.</summary>
    public void PrepareBits(int count)
    {
        // Their tweens belong to this overlay's world, whichever world is current now.
        var current = World.Current;
        World.MakeCurrent();
        for (var i = 0; i < count; i++)
        {
            freeBits.Push(NewBit());
        }

        current?.MakeCurrent();
    }

    /// <summary>A world position in the overlay's local units (through the root canvas's camera when it has one).</summary>
    public Vector2 ToLocal(Vector3 worldPosition)
    {
        var own = OwnRect;
        var screen = ToScreen(own, worldPosition);
        return own.ScreenPointToLocalPoint(screen, out var local) ? local : Vector2.Zero;
    }

    /// <summary>Sparks flying out of a point in a ring; <paramref name="colors"/> cycle (the default colours when none or empty).</summary>
    public void Burst(Vector3 worldPosition, int count, float distDemoPx, float sizeDemoPx, IReadOnlyList<Color>? colors = null)
    {
        if (count <= 0)
        {
            return;
        }

        var palette = colors is { Count: > 0 } ? colors : SparkColors;
        var random = World.Random;
        var start = ToLocal(worldPosition);
        for (var i = 0; i < count; i++)
        {
            var size = CloudTheme.Px(sizeDemoPx * random.Range(0.6f, 1.4f));
            var bit = TakeBit(sparkSprite, palette[i % palette.Count], new Vector2(size, size), start);

            var angle = (i / (float)count * MathF.Tau) + random.Range(0f, 0.5f);
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var distance = CloudTheme.Px(distDemoPx) * random.Range(0.6f, 1.2f);
            var d = random.Range(0.65f, 0.9f);
            var outPoint = start + (direction * distance);
            var endPoint = start + (direction * distance * 1.15f) + new Vector2(0f, -CloudTheme.Px(12f));

            // Out over 0.6 of its time while it grows and turns, then on while it shrinks and fades.
            bit.Path(outPoint, endPoint, 0.6f, Ease.OutCubic, Tween.DefaultEase)
                .Scale(0.2f, 1f, 0f)
                .Spin(-160f, 0.6f, Tween.DefaultEase)
                .Play("Spark", d, 0f, 0.6f);
        }
    }

    /// <summary>A shower of confetti bits thrown up from near the top of the overlay.</summary>
    public void Confetti(int count)
    {
        var random = World.Random;
        var startY = (OwnRect.Rect.Height * 0.5f) - CloudTheme.Px(330f);
        var start = new Vector2(0f, startY);
        var bitSize = new Vector2(CloudTheme.Px(8f), CloudTheme.Px(13f));
        for (var i = 0; i < count; i++)
        {
            var bit = TakeBit(whiteSprite, ConfettiColors[i % ConfettiColors.Count], bitSize, start);

            var x = random.Range(-180f, 180f);
            var rise = random.Range(120f, 320f);
            var drift = random.Range(-40f, 40f);
            var fall = random.Range(520f, 840f);
            var duration = random.Range(1.8f, 2.8f);
            var spin = random.Range(360f, 1080f);
            var delay = random.Range(0f, 0.2f);

            var top = new Vector2(CloudTheme.Px(x), startY + CloudTheme.Px(rise));
            var bottom = new Vector2(CloudTheme.Px((x * 1.3f) + drift), startY - CloudTheme.Px(fall));

            // Up over 0.3 of its time while it grows, then down; it spins all the way and fades over the last quarter.
            bit.Path(top, bottom, 0.3f, Ease.OutCubic, Ease.InSine)
                .Scale(0.6f, 1f, 1f)
                .Spin(spin, 1f, Ease.Linear)
                .Play("Confetti", duration, delay, 0.75f);
        }
    }

    /// <summary>A text that pops up at a point, rises and fades.</summary>
    public Text FloatText(Vector3 worldPosition, string text, Color colour, float sizeDemoPx)
    {
        var start = ToLocal(worldPosition);
        var obj = World.CreateObject("FloatText", Transform);
        var label = obj.AddComponent<Text>();
        label.RaycastTarget = false;
        label.FontSize = CloudTheme.Px(sizeDemoPx);
        label.Bold = true;
        label.Alignment = TextAlignment.Center;
        label.WordWrap = false;
        label.Value = text ?? string.Empty;
        label.Color = colour.WithAlpha(0f);
        label.OutlineColor = floatTextOutlineColor;
        label.OutlineWidth = floatTextOutlineWidth;
        Place(label.RectTransform, new Vector2(CloudTheme.Px(200f), CloudTheme.Px(40f)), start);
        var t = obj.Transform;
        t.LocalScale = new Vector3(0.6f);

        var sequence = Begin(t);
        sequence.Append(t.TweenLocalPosition(At(start + new Vector2(0f, CloudTheme.Px(18f))), 0.25f));
        sequence.Join(t.TweenScale(1.1f, 0.25f));
        sequence.Join(label.TweenFade(1f, 0.25f));
        sequence.Append(t.TweenLocalPosition(At(start + new Vector2(0f, CloudTheme.Px(52f))), 0.75f).SetEase(Ease.OutCubic));
        sequence.Join(t.TweenScale(1f, 0.75f).SetEase(Ease.OutCubic));
        sequence.Join(label.TweenFade(0f, 0.75f).SetEase(Ease.OutCubic));
        EndWithDestroy(sequence, obj);
        return label;
    }

    /// <summary>
    /// Icons spring out of a point and fly into the centre of <paramref name="targetRect"/>. Each landing bursts
    /// gold sparks, chimes when <paramref name="coinFeedback"/> is set and reports its index; the last one reports
    /// the end. An icon cut short (its object destroyed) still reports, without the burst, so a caller that
    /// waits for the end is never left waiting. Without a target or a picture the end is reported at once.
    /// </summary>
    public void Fly(Vector3 fromWorld, RectTransform? targetRect, Sprite? sprite, int count, float sizeDemoPx, Action<int>? onHit, Action? onDone, bool coinFeedback)
    {
        if (targetRect.IsMissing() || sprite is null)
        {
            SafeInvoke(onDone);
            return;
        }

        if (count <= 0)
        {
            return;
        }

        var start = ToLocal(fromWorld);
        var targetCentre = targetRect.Transform.TransformPoint(new Vector3(targetRect.Rect.Center, 0f));
        var end = ToLocal(targetCentre);
        var flight = new FlyFlight(this, targetRect, count, onHit, onDone, coinFeedback);
        var random = World.Random;
        var size = CloudTheme.Px(sizeDemoPx);
        for (var i = 0; i < count; i++)
        {
            var image = CreateImage("Fly", sprite, CloudTheme.White, new Vector2(size, size), start);
            image.PreserveAspect = true;
            image.Alpha = 0f;
            var t = image.Transform;
            t.LocalScale = new Vector3(0.3f);
            var spread = count >= 2 ? CloudTheme.Px(48f) * random.Range(0.35f, 1f) : 0f;
            var angle = random.Range(0f, MathF.Tau);
            var outPoint = start + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * spread);

            var sequence = Begin(t);
            sequence.Append(t.TweenLocalPosition(At(outPoint), FlyOutSeconds).SetEase(Ease.OutCubic));
            sequence.Join(t.TweenScale(1.1f, FlyOutSeconds).SetEase(Ease.OutCubic));
            sequence.Join(image.TweenFade(1f, FlyFadeInSeconds));
            sequence.Append(t.TweenLocalPosition(At(end), FlyInSeconds).SetEase(Ease.InCubic));
            sequence.Join(t.TweenScale(0.7f, FlyInSeconds).SetEase(Ease.InCubic));
            sequence.SetDelay(i * FlyStagger);
            var index = i;
            sequence.OnKill(() => flight.Land(index, image.SceneObject));
        }
    }

    /// <summary>A quick scale punch of <paramref name="scale"/> times the current scale, ending the transform's running tweens first.</summary>
    public static PunchTween? Bump(Transform? transform, float scale)
    {
        if (transform is null || transform.SceneObject.IsDestroyed)
        {
            return null;
        }

        transform.KillTweens(complete: true);
        var punch = (scale - 1f) * transform.LocalScale;
        return transform.PunchScale(punch, 0.24f, 1, 0f).SetUpdate(true);
    }

    /// <summary>Counts a label from <paramref name="from"/> to <paramref name="to"/> (out-cubic); none for a missing label.</summary>
    public static ValueTween<int>? Count(Text? label, int from, int to, float duration, Func<int, string>? format = null)
    {
        if (label.IsMissing())
        {
            return null;
        }

        var write = format ?? Thousands;
        var shown = from;
        label.Value = write(from);
        return Tweens.To(
                () => shown,
                value =>
                {
                    if (value != shown)
                    {
                        shown = value;
                        label.Value = write(value);
                    }
                },
                to,
                duration)
            .SetEase(Ease.OutCubic)
            .SetUpdate(true)
            .SetTarget(label)
            .SetLink(label.SceneObject);
    }

    /// <summary>Pops an element in from nothing with a little twist: overshoot to 1.3 times, then settle.</summary>
    public static Sequence? PopIn(Transform? transform, float delay, float duration)
    {
        if (transform is null || transform.SceneObject.IsDestroyed)
        {
            return null;
        }

        var target = transform.LocalScale.LengthSquared() < 1e-10f ? Vector3.One : transform.LocalScale;
        var euler = transform.LocalEulerAngles;
        var turn = 40f;
        void SetTurn(float z)
        {
            turn = z;
            transform.LocalRotation = Rotation.Euler(new Vector3(euler.X, euler.Y, z));
        }

        transform.LocalScale = Vector3.Zero;
        SetTurn(40f);

        // The twist runs on its own number: Euler angles read back from a rotation would wrap -8 to 352.
        var sequence = Tweens.Sequence().SetUpdate(true).SetTarget(transform).SetLink(transform.SceneObject);
        sequence.Append(transform.TweenScale(target * 1.3f, 0.6f * duration).SetEase(Ease.OutCubic));
        sequence.Join(Tweens.To(() => turn, SetTurn, -8f, 0.6f * duration).SetEase(Ease.OutCubic));
        sequence.Append(transform.TweenScale(target, 0.4f * duration));
        sequence.Join(Tweens.To(() => turn, SetTurn, 0f, 0.4f * duration));
        sequence.SetDelay(delay);
        return sequence;
    }

    /// <summary>The number with group separators and no decimals, the same on every machine: 12345 gives "12,345".</summary>
    public static string Thousands(int value) => value.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>The screen point of a world position as the canvas above <paramref name="rect"/> sees it.</summary>
    internal static Vector2 ToScreen(RectTransform rect, Vector3 worldPosition)
    {
        var camera = rect.RootCanvas?.ResolveCamera();
        if (camera is null)
        {
            return new Vector2(worldPosition.X, worldPosition.Y);
        }

        var screen = camera.WorldToScreenPoint(worldPosition);
        return new Vector2(screen.X, screen.Y);
    }

    internal static void SafeInvoke(Action? action)
    {
        try
        {
            action?.Invoke();
        }
        catch (Exception ex)
        {
            Log.Error($"[CloudFx] A completion callback failed: {ex}");
        }
    }

    protected override void Awake()
    {
        instance = this;
        rect ??= SceneObject.GetOrAddComponent<RectTransform>();
        var canvas = SceneObject.GetOrAddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = SortingOrder;
        sparkSprite ??= CloudFxArt.Spark;
        whiteSprite ??= CloudFxArt.White;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    private static Vector3 At(Vector2 local) => new(local.X, local.Y, 0f);

    private static Sequence Begin(Transform t) =>
        Tweens.Sequence().SetUpdate(true).SetTarget(t).SetLink(t.SceneObject);

    private static void EndWithDestroy(Sequence sequence, SceneObject obj)
    {
        // Killed early (the object destroyed) the callback never runs, and nothing is left to destroy.
        sequence.AppendCallback(() => obj.World.Destroy(obj));
    }

    private RectTransform OwnRect => rect is { IsDestroyed: false } own ? own : rect = SceneObject.GetOrAddComponent<RectTransform>();

    private CloudFxBit NewBit() => new(CreateImage(IdleBitName, null, CloudTheme.White, Vector2.Zero, Vector2.Zero), putBackBit ??= PutBackBit);

    private void PutBackBit(CloudFxBit bit) => freeBits.Push(bit);

    /// <summary>A bit from the pool (a new one only when all are flying), dressed and placed at <paramref name="local"/>.</summary>
    private CloudFxBit TakeBit(Sprite? sprite, Color color, Vector2 size, Vector2 local)
    {
        CloudFxBit? bit = null;
        while (bit is null && freeBits.Count > 0)
        {
            var next = freeBits.Pop();
            if (next.IsFree)
            {
                bit = next;
            }
        }

        bit ??= NewBit();
        var image = bit.Image;
        image.Sprite = sprite;
        image.Color = color;
        Place(image.RectTransform, size, local);
        return bit;
    }

    private Image CreateImage(string name, Sprite? sprite, Color color, Vector2 size, Vector2 local)
    {
        var obj = World.CreateObject(name, Transform);
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = false;
        Place(image.RectTransform, size, local);
        return image;
    }

    private void Place(RectTransform element, Vector2 size, Vector2 local)
    {
        // Anchored on the overlay's pivot, the anchored position is the overlay-local point itself.
        var pivot = OwnRect.Pivot;
        element.AnchorMin = pivot;
        element.AnchorMax = pivot;
        element.SizeDelta = size;
        element.AnchoredPosition = local;
    }

    /// <summary>The shared state of one <see cref="Fly"/> call: how many icons have landed.</summary>
    private sealed class FlyFlight(CloudFx fx, RectTransform target, int count, Action<int>? onHit, Action? onDone, bool coinFeedback)
    {
        private int finished;

        public void Land(int index, SceneObject icon)
        {
            if (!icon.IsDestroyed)
            {
                icon.World.Destroy(icon);
                if (!fx.IsDestroyed && !target.IsDestroyed)
                {
                    fx.Burst(target.Transform.Position, 5, 38f, 12f, LandingColors);
                }

                if (coinFeedback)
                {
                    FxSound.PlayCoin(icon.World);
                }
            }

            try
            {
                onHit?.Invoke(index);
            }
            catch (Exception ex)
            {
                Log.Error($"[CloudFx] A landing callback failed: {ex}");
            }

            finished++;
            if (finished == count)
            {
                SafeInvoke(onDone);
            }
        }
    }
}
