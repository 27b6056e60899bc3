using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// A short notice in a dark rounded pill near the top of the screen, above every other screen and fade.
/// One toast shows at a time: it fades and rises in, holds, fades out, and the next queued text follows.
/// It runs on real time, so a paused or fast-forwarded game shows it for the same seconds, and it never
/// takes a press. Call <see cref="Show(string, float)"/> from anywhere on the main thread; it reaches the
/// toast of the running world (built with the UI root by <see cref="CloudToastBuilder"/>).
/// </summary>
public sealed class CloudToast : Component, IUpdatable
{
    public const string ObjectName = "CloudToast";

    /// <summary>Above the loading screen (90) and the fade between screens (100): a notice is never hidden.</summary>
    public const int SortingOrder = 200;

    public const float FadeInSeconds = 0.22f;
    public const float FadeOutSeconds = 0.3f;

    /// <summary>Long enough to read a sentence of ten words.</summary>
    public const float DefaultHoldSeconds = 2.8f;

    /// <summary>Texts waiting beyond this are refused: a flood of notices helps nobody.</summary>
    public const int MaxQueued = 8;

    /// <summary>How far the pill rises while it fades in, in canvas units.</summary>
    public const float RiseDistance = 28f;


    private readonly Queue<Entry> queue = new();
    private Entry current;
    private bool showing;
    private float elapsed;

    /// <summary>The pill's root: moved and faded as a whole.</summary>
    public RectTransform? pill;
    public FadeGroup? group;
    public Text? label;

    /// <summary>Where the pill rests, in canvas units from the top centre of the screen.</summary>
    public Vector2 restPosition = new(0f, -300f);

    /// <summary>The widest the pill grows; longer texts shrink their type to fit.</summary>
    public float maxWidth = 940f;

    public float horizontalPadding = 64f;

    /// <summary>The live toast of the running world, or none.</summary>
    public static CloudToast? Instance =>
        Shown.Instance is { IsDestroyed: false } toast && ReferenceEquals(toast.SceneObject.World, World.Current) ? toast : null;

    /// <summary>The text on screen now, or null when no toast shows.</summary>
    public string? CurrentText => showing ? current.Text : null;

    /// <summary>Texts waiting for the current toast to end.</summary>
    public int QueuedCount => queue.Count;

    /// <summary>How visible the toast is now, 0 to 1.</summary>
    public float Alpha => group is null ? 0f : group.Alpha;

    /// <summary>
    /// Shows <paramref name="text"/> for <paramref name="holdSeconds"/> of real time on the running world's toast,
    /// after the ones before it. False (nothing shown) without a toast in the running world or for an empty text.
    /// </summary>
    public static bool Show(string text, float holdSeconds = DefaultHoldSeconds)
    {
        var toast = Instance;
        return toast is not null && toast.Enqueue(text, holdSeconds);
    }

    /// <summary>
    /// Puts the text in line. A text equal to the one showing or one already waiting is not queued again
    /// (answers true: it is, or will be, on screen).
    /// </summary>
    public bool Enqueue(string text, float holdSeconds = DefaultHoldSeconds)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        if ((showing && string.Equals(current.Text, text, StringComparison.Ordinal)) || IsQueued(text))
        {
            return true;
        }

        if (queue.Count >= MaxQueued)
        {
            return false;
        }

        var hold = float.IsFinite(holdSeconds) ? MathF.Max(0.5f, holdSeconds) : DefaultHoldSeconds;
        queue.Enqueue(new Entry(text, hold));
        if (!showing)
        {
            Next();
        }

        return true;
    }

    /// <summary>Removes the toast now and forgets every waiting text.</summary>
    public void Clear()
    {
        queue.Clear();
        showing = false;
        SetVisible(false);
    }

    void IUpdatable.Update()
    {
        if (!showing)
        {
            return;
        }

        elapsed += World.Clock.UnscaledDeltaTime;
        var total = FadeInSeconds + current.HoldSeconds + FadeOutSeconds;
        if (elapsed >= total)
        {
            Next();
            return;
        }

        Pose(elapsed, current.HoldSeconds);
    }

    protected override void Awake()
    {
        Shown.Instance = this;
        var canvas = SceneObject.GetOrAddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = SortingOrder;
    }

    // The parts may be handed in after this component woke, so the pill is put away before the first frame.
    protected override void Start()
    {
        if (!showing)
        {
            SetVisible(false);
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Shown.Instance, this))
        {
            Shown.Instance = null;
        }
    }

    private bool IsQueued(string text)
    {
        foreach (var entry in queue)
        {
            if (string.Equals(entry.Text, text, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    private void Next()
    {
        if (!queue.TryDequeue(out current))
        {
            showing = false;
            SetVisible(false);
            return;
        }

        showing = true;
        elapsed = 0f;
        if (label is not null)
        {
            label.Value = current.Text;
        }

        FitPill();
        SetVisible(true);
        Pose(0f, current.HoldSeconds);
    }

    /// <summary>Fade and rise for the time into the toast: in, hold, out.</summary>
    private void Pose(float t, float hold)
    {
        float alpha;
        float rise;
        if (t < FadeInSeconds)
        {
            var k = Easing.Evaluate(Ease.OutCubic, t / FadeInSeconds);
            alpha = k;
            rise = (k - 1f) * RiseDistance;
        }
        else if (t < FadeInSeconds + hold)
        {
            alpha = 1f;
            rise = 0f;
        }
        else
        {
            var k = Easing.Evaluate(Ease.InSine, Mathx.Clamp01((t - FadeInSeconds - hold) / FadeOutSeconds));
            alpha = 1f - k;
            rise = k * RiseDistance * 0.5f;
        }

        if (group is not null)
        {
            group.Alpha = alpha;
        }

        if (pill is not null)
        {
            pill.AnchoredPosition = restPosition + new Vector2(0f, rise);
        }
    }

    /// <summary>The pill as wide as its text and its padding, up to <see cref="maxWidth"/>.</summary>
    private void FitPill()
    {
        if (pill is null || label is null)
        {
            return;
        }

        var limit = MathF.Max(horizontalPadding * 2f, maxWidth);
        var width = MathF.Min(label.GetPreferredSize().X + (horizontalPadding * 2f), limit);
        pill.SizeDelta = new Vector2(width, pill.SizeDelta.Y);
    }

    private void SetVisible(bool visible)
    {
        if (pill is not null && pill.SceneObject.ActiveSelf != visible)
        {
            pill.SceneObject.SetActive(visible);
        }

        if (!visible && group is not null)
        {
            group.Alpha = 0f;
        }
    }

    private readonly record struct Entry(string Text, float HoldSeconds);

    // The live one, per thread of play (see PlayContext), so worlds stepped side by side never find each other's.
    private static InstanceBox Shown => PlayContext.Current.Get(static () => new InstanceBox());

    private sealed class InstanceBox
    {
        public CloudToast? Instance;
    }
}
