using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// One bit of a spark burst or a confetti shower: an image of the overlay and the one tween that plays its whole
/// flight, taken from the overlay's pool and put back hidden when it ends, so a burst or a shower in play makes
/// nothing. The flight has two legs split at <c>split</c> of its time: out to the turn (its own ease), then on to
/// the end (its own ease); the scale follows the legs, the spin runs to <c>spinEnd</c> of the time, the fade runs
/// from <c>fadeFrom</c> of the time to the end, as the timelines of the effects lay them out.
/// </summary>
internal sealed class CloudFxBit
{
    private readonly ValueTween<float> flight;
    private readonly Action<CloudFxBit> putBack;

    private Vector3 from;
    private Vector3 turn;
    private Vector3 to;
    private float split;
    private Ease outEase;
    private Ease onEase;
    private Vector3 scaleFrom;
    private Vector3 scaleTurn;
    private Vector3 scaleTo;
    private float spin;
    private float spinEnd;
    private Ease spinEase;
    private float fadeFrom;
    private float progress;

    public CloudFxBit(Image image, Action<CloudFxBit> putBack)
    {
        Image = image;
        this.putBack = putBack;
        flight = Tweens.To(ReadProgress, Show, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true).SetLink(image.SceneObject).OnComplete(Finish);
        flight.Kill();
        image.SceneObject.SetActive(false);
    }

    public Image Image { get; }

    /// <summary>True while no flight of the bit is alive, so it can play again.</summary>
    public bool IsFree => !flight.IsActive && !Image.IsDestroyed && !Image.SceneObject.IsDestroyed;

    /// <summary>Sets the two legs of the flight from where the bit stands, in the overlay's local units.</summary>
    public CloudFxBit Path(Vector2 turnPoint, Vector2 end, float turnShare, Ease outward, Ease onward)
    {
        from = Image.Transform.LocalPosition;
        turn = new Vector3(turnPoint, 0f);
        to = new Vector3(end, 0f);
        split = turnShare;
        outEase = outward;
        onEase = onward;
        return this;
    }

    /// <summary>The scale at the start, at the turn and at the end (each leg eases out).</summary>
    public CloudFxBit Scale(float start, float atTurn, float end)
    {
        scaleFrom = new Vector3(start);
        scaleTurn = new Vector3(atTurn);
        scaleTo = new Vector3(end);
        return this;
    }

    /// <summary>The turn about z in degrees, reached at <paramref name="endShare"/> of the flight.</summary>
    public CloudFxBit Spin(float degrees, float endShare, Ease ease)
    {
        spin = degrees;
        spinEnd = endShare;
        spinEase = ease;
        return this;
    }

    /// <summary>Shows the bit where it starts and plays its flight of <paramref name="seconds"/> after <paramref name="delay"/>.</summary>
    public void Play(string name, float seconds, float delay, float fadeShare)
    {
        fadeFrom = fadeShare;
        progress = 0f;
        var obj = Image.SceneObject;
        obj.Name = name;
        var t = Image.Transform;
        t.SetAsLastSibling();
        t.LocalScale = scaleFrom;
        t.LocalRotation = Quaternion.Identity;
        obj.SetActive(true);
        flight.SetDelay(delay);
        flight.Rearm(1f, seconds);
    }

    private static float Share(float t, float start, float end) => end > start ? Mathx.Clamp01((t - start) / (end - start)) : 1f;

    private static Vector3 Lerp(Vector3 a, Vector3 b, float t) => (a * (1f - t)) + (b * t);

    private float ReadProgress() => progress;

    private void Show(float t)
    {
        progress = t;
        var transform = Image.Transform;
        Vector3 at;
        Vector3 scale;
        if (t < split)
        {
            var leg = Share(t, 0f, split);
            at = Lerp(from, turn, Easing.Evaluate(outEase, leg));
            scale = Lerp(scaleFrom, scaleTurn, Easing.Evaluate(Tween.DefaultEase, leg));
        }
        else
        {
            var leg = Share(t, split, 1f);
            at = Lerp(turn, to, Easing.Evaluate(onEase, leg));
            scale = Lerp(scaleTurn, scaleTo, Easing.Evaluate(Tween.DefaultEase, leg));
        }

        transform.LocalPosition = at;
        transform.LocalScale = scale;
        transform.LocalRotation = Rotation.Euler(new Vector3(0f, 0f, spin * Easing.Evaluate(spinEase, Share(t, 0f, spinEnd))));
        Image.Alpha = 1f - Easing.Evaluate(Tween.DefaultEase, Share(t, fadeFrom, 1f));
    }

    private void Finish()
    {
        var obj = Image.SceneObject;
        obj.SetActive(false);
        obj.Name = CloudFx.IdleBitName;
        putBack(this);
    }
}
