using System.Collections;
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The floating "+amount" labels of a claim, shared by the daily reward and the lucky spin: a pooled view
/// with the reward's icon and text starts a little above its slot, rises with a random sideways drift,
/// grows and fades out, all on real time, then goes back to the pool. Only shows; it never grants.
/// </summary>
internal sealed class FloatingRewardLabels
{
    public const float StartLift = 24f;
    public const float FallbackIconSide = 64f;

    private readonly Component host;
    private readonly string viewName;
    private readonly Stack<DailyRewardFloatingRewardView> pool = new();

    public FloatingRewardLabels(Component host, string viewName)
    {
        this.host = host;
        this.viewName = viewName;
    }

    public float riseDistance = 140f;
    public float horizontalJitter = 28f;
    public float animationDuration = 0.7f;
    public Vector2 viewScaleRange = new(0.85f, 1.05f);

    /// <summary>Labels in flight now (for tests and for stopping them).</summary>
    public int Flying { get; private set; }

    public void SetViewScaleRange(float start, float end)
    {
        start = MathF.Max(0.01f, start);
        viewScaleRange = new Vector2(start, MathF.Max(start, end));
    }

    /// <summary>Flies one label from <paramref name="origin"/> after <paramref name="delay"/> seconds of real time.</summary>
    public void Play(Transform overlay, Transform origin, Sprite? icon, string text, float delay)
    {
        host.StartRoutine(Fly(overlay, origin, icon, text, delay));
    }

    private IEnumerator Fly(Transform overlay, Transform origin, Sprite? icon, string text, float delay)
    {
        if (delay > 0f)
        {
            yield return new WaitForSecondsRealtime(delay);
        }

        if (origin.SceneObject.IsDestroyed || overlay.SceneObject.IsDestroyed)
        {
            yield break;
        }

        var view = Take(overlay);
        view.Show(icon, text, FallbackIconSide);
        var start = overlay.InverseTransformPoint(origin.Position) + new Vector3(0f, StartLift, 0f);
        var end = start + new Vector3(host.World.Random.Range(-horizontalJitter, horizontalJitter), riseDistance, 0f);
        var elapsed = 0f;
        Flying++;
        try
        {
            while (true)
            {
                var t = Mathx.Clamp01(elapsed / MathF.Max(0.0001f, animationDuration));
                var p = Easing.Evaluate(Ease.InOutSine, t);
                view.Transform.LocalPosition = Vector3.Lerp(start, end, p);
                var scale = viewScaleRange.X + ((viewScaleRange.Y - viewScaleRange.X) * t);
                view.Transform.LocalScale = new Vector3(scale, scale, 1f);
                view.SetAlpha(1f - (t * t * t)); // stays readable while it rises, then fades out
                if (t >= 1f)
                {
                    break;
                }

                yield return null;
                elapsed += host.World.Clock.UnscaledDeltaTime;
            }
        }
        finally
        {
            Flying--;
            view.SceneObject.SetActive(false);
            pool.Push(view);
        }
    }

    private DailyRewardFloatingRewardView Take(Transform overlay)
    {
        while (pool.Count > 0)
        {
            var pooled = pool.Pop();
            if (!pooled.IsDestroyed)
            {
                pooled.SceneObject.SetActive(true);
                pooled.Transform.SetAsLastSibling();
                return pooled;
            }
        }

        return DailyRewardFloatingRewardView.Create(overlay, viewName);
    }
}
