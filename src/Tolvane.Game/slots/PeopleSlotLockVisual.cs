using System.Globalization;
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The padlock over a locked waiting slot: it shows how many cars must still leave (or a keyhole when a
/// key is needed) and plays the opening, with the flight of a delivered key into the keyhole. It changes
/// no rules; the slot only waits for <see cref="IsUnlocking"/> to end before it opens. The openings (with and
/// without the key) and the key are made when the lock is set up and played again each time, so an opening in
/// play allocates nothing.
/// </summary>
public sealed class PeopleSlotLockVisual : Component
{
    public const string CountName = "RemainingBusCount";

    public const float KeyFlightSeconds = 0.65f;
    public const float KeyTurnSeconds = 0.16f;
    public const float ShackleSeconds = 0.16f;
    public const float PunchSeconds = 0.22f;
    public const float ShrinkSeconds = 0.22f;

    private static readonly Vector3 CountLocalPosition = new(0f, -0.03f, -0.2f);
    private static readonly Vector2 CountBox = new(0.9f, 0.6f);
    private static readonly Vector3 PunchDegrees = new(0f, 0f, 12f);

    // The key ends just in front of the keyhole after a hop over the slot.
    private const float KeyEndReach = 0.35f;
    private const float KeyFlightHeight = 1.8f;
    private const float KeyFlightScale = 0.8f;
    private const float KeyTurnDegrees = 90f;
    private const float ShackleOpenHeight = 0.25f;
    private const int PunchVibrato = 4;
    private const float PunchElasticity = 1f;

    public Transform? model;
    public Transform? flight;
    public TextMesh3D? count;
    public Sequence? animation;

    private Transform? shackle;
    private Transform? keyhole;
    private Vector3 shackleRest;

    // The two openings, built once for this model and re-armed; the key flight reads its ends from fields.
    private Sequence? keyOpening;
    private Sequence? plainOpening;
    private Transform? key;
    private Vector3 flightStart;
    private Vector3 flightEnd;
    private float flightProgress;
    private Action? complete;
    private Action? finishOpening;
    private Action? hideFlight;
    private Func<float>? readFlight;
    private Action<float>? moveFlight;
    private string[] countTexts = [];

    public bool IsUnlocking { get; private set; }

    /// <summary>The text under the shackle: the departures left, empty for a key lock.</summary>
    public string CountText => count.IsMissing() ? string.Empty : count!.Text;

    /// <summary>The keyhole part, once a key lock made it.</summary>
    public Transform? Keyhole => keyhole is null || keyhole.SceneObject.IsDestroyed ? null : keyhole;

    /// <summary>Shows the padlock for <paramref name="remaining"/> more departures, or with a keyhole for a key lock.</summary>
    public void Setup(int remaining, bool keyLock)
    {
        SceneObject.SetActive(true);
        EnsureModel();
        if (IsUnlocking)
        {
            return;
        }

        count!.Text = keyLock ? string.Empty : RemainingText(Math.Max(remaining, 0));
        if (keyLock && Keyhole is null)
        {
            PeopleObstacleMeshes.Keyhole(model);
            keyhole = model!.Find(PeopleObstacleMeshes.KeyholeName);
        }

        Keyhole?.SceneObject.SetActive(keyLock);

        // The opening this lock will play, made now rather than in the frame it opens.
        if (keyLock)
        {
            EnsureKey();
            keyOpening ??= BuildOpening(withKey: true);
        }
        else
        {
            plainOpening ??= BuildOpening(withKey: false);
        }
    }

    /// <summary>
    /// Plays the opening and then runs <paramref name="complete"/>: a key flies in from
    /// <paramref name="keyStart"/> (when given) and turns, the shackle pops up, the padlock shrinks away.
    /// Ignored while an opening already plays.
    /// </summary>
    public void Unlock(Vector3? keyStart, Action? complete)
    {
        if (IsUnlocking)
        {
            return;
        }

        SceneObject.SetActive(true);
        EnsureModel();
        IsUnlocking = true;
        this.complete = complete;
        if (keyStart is { } start)
        {
            EnsureKey();
            var k = key!;
            k.SceneObject.SetActive(true);
            k.Position = start;
            k.Rotation = Transform.Rotation;
            k.LocalScale = new Vector3(KeyFlightScale);
            flight = k;
            flightStart = start;
            flightEnd = Transform.Position - (Transform.Forward * KeyEndReach);
            flightProgress = 0f;
            animation = Play(ref keyOpening, withKey: true);
        }
        else
        {
            animation = Play(ref plainOpening, withKey: false);
        }
    }

    /// <summary>Stops an opening without finishing it and hides the padlock, back in its resting pose.</summary>
    public void ResetVisual()
    {
        StopAnimation();
        IsUnlocking = false;
        if (model is not null && !model.SceneObject.IsDestroyed)
        {
            model.LocalRotation = Quaternion.Identity;
        }

        if (shackle is not null && !shackle.SceneObject.IsDestroyed)
        {
            shackle.LocalPosition = shackleRest;
        }

        SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        StopAnimation();
        if (key is not null && !key.SceneObject.IsDestroyed)
        {
            World.Destroy(key.SceneObject);
        }

        key = null;
    }

    private void EnsureModel()
    {
        if (model is not null && !model.SceneObject.IsDestroyed)
        {
            return;
        }

        // Openings built for an earlier model move parts that are gone.
        keyOpening?.Kill();
        plainOpening?.Kill();
        keyOpening = null;
        plainOpening = null;
        model = PeopleObstacleMeshes.Lock(Transform);
        shackle = model.Find(PeopleObstacleMeshes.ShacklePartName)!;
        shackleRest = shackle.LocalPosition;
        keyhole = null;
        SceneObject.GetOrAddComponent<BillboardToCamera>().mode = BillboardMode.FullBillboard;

        if (count.IsMissing())
        {
            var node = new SceneObject(CountName, Transform) { Layer = PeopleObstacleVisuals.IgnoreRaycastLayer };
            node.Transform.LocalPosition = CountLocalPosition;
            var text = node.AddComponent<TextMesh3D>();
            text.Bold = true;
            text.Alignment = TextAlignment.Center;
            text.AutoSize = true;
            text.FontSizeMin = 2f;
            text.FontSizeMax = 7f;
            text.BoxSize = CountBox;
            text.WordWrap = false;
            text.Color = PeopleObstacleMeshes.DarkColor;
            count = text;
        }
    }

    /// <summary>The opening, re-armed when it has ended; a new one only while the last one still finishes (its own callback asked again).</summary>
    private Sequence Play(ref Sequence? opening, bool withKey)
    {
        if (opening is not { IsActive: false })
        {
            opening = BuildOpening(withKey);
        }

        return opening.Rearm();
    }

    private Sequence BuildOpening(bool withKey)
    {
        var sequence = Tweens.Sequence().SetLink(SceneObject);
        if (withKey)
        {
            // The turn is relative to the key's rotation when it reaches the keyhole, which its flight leaves as it was set.
            var k = key!;
            sequence.Append(Tweens.To(readFlight ??= ReadFlight, moveFlight ??= MoveFlight, 1f, KeyFlightSeconds).SetEase(Ease.InOutSine).SetLink(k.SceneObject));
            sequence.Append(k.TweenLocalRotation(Rotation.Euler(0f, 0f, KeyTurnDegrees), KeyTurnSeconds).SetRelative());
            sequence.AppendCallback(hideFlight ??= HideFlight);
        }

        sequence.Append(shackle!.TweenLocalPosition(new Vector3(shackleRest.X, ShackleOpenHeight, shackleRest.Z), ShackleSeconds));
        sequence.Join(model!.PunchRotation(PunchDegrees, PunchSeconds, PunchVibrato, PunchElasticity));
        sequence.Append(Transform.TweenScale(Vector3.Zero, ShrinkSeconds).SetEase(Ease.InBack));
        sequence.AppendCallback(finishOpening ??= FinishOpening);

        // Made ahead, it waits killed until its first opening re-arms it.
        sequence.Kill();
        return sequence;
    }

    private float ReadFlight() => flightProgress;

    private void MoveFlight(float t)
    {
        flightProgress = t;
        if (key is { } k)
        {
            k.Position = flightStart + ((flightEnd - flightStart) * Mathx.Clamp01(t)) + (Vector3.UnitY * (KeyFlightHeight * MathF.Sin(MathF.PI * t)));
        }
    }

    private void FinishOpening()
    {
        animation = null;
        IsUnlocking = false;
        var done = complete;
        complete = null;
        done?.Invoke();
        SceneObject.SetActive(false);
    }

    private void EnsureKey()
    {
        if (key is not null && !key.SceneObject.IsDestroyed)
        {
            return;
        }

        // A key made for an earlier one is gone: so is the opening that flies it.
        keyOpening?.Kill();
        keyOpening = null;
        key = PeopleObstacleMeshes.Key(Transform.Parent);
        key.SceneObject.SetActive(false);
    }

    private string RemainingText(int remaining)
    {
        if (remaining >= countTexts.Length)
        {
            var texts = new string[remaining + 1];
            for (var i = 0; i < texts.Length; i++)
            {
                texts[i] = i < countTexts.Length ? countTexts[i] : i.ToString(CultureInfo.InvariantCulture);
            }

            countTexts = texts;
        }

        return countTexts[remaining];
    }

    private void StopAnimation()
    {
        animation?.Kill();
        animation = null;
        complete = null;
        HideFlight();
    }

    /// <summary>The key has turned in the keyhole (or the opening stopped): it waits hidden for the next opening.</summary>
    private void HideFlight()
    {
        if (flight is not null && !flight.SceneObject.IsDestroyed)
        {
            flight.SceneObject.SetActive(false);
        }

        flight = null;
    }
}
