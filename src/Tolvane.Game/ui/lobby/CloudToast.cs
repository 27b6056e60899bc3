using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// A short message in a dark pill above the bottom of the screen: one at a time, the others queued in order,
/// each faded in, held and faded out on real time, so it runs at its own pace whatever the game speed.
/// A message equal to the one showing or last queued is not queued again (two taps, one message).
/// </summary>
public sealed class CloudToast : Component, IUpdatable
{
    public const string ObjectName = "CloudToast";
    public const float FadeInSeconds = 0.15f;
    public const float HoldSeconds = 1.4f;
    public const float FadeOutSeconds = 0.25f;

    /// <summary>More than this many waiting messages drops the oldest: a burst of refusals must not stall later news.</summary>
    public const int MaxQueued = 3;

    public FadeGroup? group;
    public Text? label;

    private readonly Queue<string> queued = new();
    private string? current;
    private float elapsed;

    /// <summary>The message on screen now, or null.</summary>
    public string? Current => current;

    public int QueuedCount => queued.Count;

    public static CloudToast Create(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var world = parent.SceneObject.World;
        var root = world.CreateObject(ObjectName, parent);
        var rect = root.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0.5f, 0.2f);
        rect.AnchorMax = new Vector2(0.5f, 0.2f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(820f, 130f);
        var pill = root.AddComponent<Image>();
        pill.Color = CloudTheme.Ink.WithAlpha(0.88f);
        pill.PanelStyle = new PanelStyle(65f, CloudTheme.White.WithAlpha(0.8f), 5f);
        pill.RaycastTarget = false;
        var group = root.AddComponent<FadeGroup>();
        group.BlocksRaycasts = false;
        group.Alpha = 0f;
        var textObject = world.CreateObject("Label", root.Transform);
        var textRect = textObject.AddComponent<RectTransform>();
        textRect.AnchorMin = Vector2.Zero;
        textRect.AnchorMax = Vector2.One;
        textRect.OffsetMin = new Vector2(30f, 10f);
        textRect.OffsetMax = new Vector2(-30f, -10f);
        var text = textObject.AddComponent<Text>();
        text.FontSize = 50f;
        text.Bold = true;
        text.Color = CloudTheme.White;
        text.Alignment = TextAlignment.Center;
        text.WordWrap = false;
        text.AutoSize = true;
        text.MinFontSize = 28f;
        text.MaxFontSize = 50f;
        text.RaycastTarget = false;
        var toast = root.AddComponent<CloudToast>();
        toast.group = group;
        toast.label = text;
        textObject.SetActive(false);
        return toast;
    }

    public void Show(string? message)
    {
        if (string.IsNullOrWhiteSpace(message))
        {
            return;
        }

        var last = queued.Count > 0 ? LastQueued() : current;
        if (string.Equals(last, message, StringComparison.Ordinal))
        {
            return;
        }

        if (current is null)
        {
            Begin(message);
            return;
        }

        queued.Enqueue(message);
        while (queued.Count > MaxQueued)
        {
            queued.Dequeue();
        }
    }

    public void Update()
    {
        if (current is null)
        {
            return;
        }

        elapsed += World.Clock.UnscaledDeltaTime;
        var total = FadeInSeconds + HoldSeconds + FadeOutSeconds;
        if (elapsed >= total)
        {
            if (queued.Count > 0)
            {
                Begin(queued.Dequeue());
            }
            else
            {
                current = null;
                SetAlpha(0f);
                label?.SceneObject.SetActive(false);
            }

            return;
        }

        var alpha = elapsed < FadeInSeconds
            ? elapsed / FadeInSeconds
            : elapsed > FadeInSeconds + HoldSeconds ? (total - elapsed) / FadeOutSeconds : 1f;
        SetAlpha(alpha);
    }

    private void Begin(string message)
    {
        current = message;
        elapsed = 0f;
        if (label is not null && !label.IsDestroyed)
        {
            label.Value = message;
            label.SceneObject.SetActive(true);
        }

        SetAlpha(0f);
    }

    private void SetAlpha(float alpha)
    {
        if (group is not null && !group.IsDestroyed)
        {
            group.Alpha = alpha;
        }
    }

    private string? LastQueued()
    {
        string? last = null;
        foreach (var message in queued)
        {
            last = message;
        }

        return last;
    }
}
