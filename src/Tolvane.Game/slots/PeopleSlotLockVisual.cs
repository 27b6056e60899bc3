using System.Globalization;
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The padlock over a locked waiting slot: it shows how many cars must still leave (or a keyhole when a
/// key is needed) and plays the opening, with the flight of a delivered key into the keyhole. It changes
/// no rules; the slot only waits for <see cref="IsUnlocking"/> to end before it opens.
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

        count!.Text = keyLock ? string.Empty : Math.Max(remaining, 0).ToString(CultureInfo.InvariantCulture);
        if (keyLock && Keyhole is null)
        {
            PeopleObstacleMeshes.Keyhole(model);
            keyhole = model!.Find(PeopleObstacleMeshes.KeyholeName);
        }

        Keyhole?.SceneObject.SetActive(keyLock);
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
        var sequence = Tweens.Sequence().SetLink(SceneObject);
        if (keyStart is { } start)
        {
            AppendKeyFlight(sequence, start);
        }

        sequence.Append(shackle!.TweenLocalPosition(new Vector3(shackleRest.X, ShackleOpenHeight, shackleRest.Z), ShackleSeconds));
        sequence.Join(model!.PunchRotation(PunchDegrees, PunchSeconds, PunchVibrato, PunchElasticity));
        sequence.Append(Transform.TweenScale(Vector3.Zero, ShrinkSeconds).SetEase(Ease.InBack));
        sequence.AppendCallback(() =>
        {
            animation = null;
            IsUnlocking = false;
            complete?.Invoke();
            SceneObject.SetActive(false);
        });
        animation = sequence;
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

    protected override void OnDestroy() => StopAnimation();

    private void EnsureModel()
    {
        if (model is not null && !model.SceneObject.IsDestroyed)
        {
            return;
        }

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

    private void AppendKeyFlight(Sequence sequence, Vector3 start)
    {
        var key = PeopleObstacleMeshes.Key(Transform.Parent);
        key.Position = start;
        key.Rotation = Transform.Rotation;
        key.LocalScale = new Vector3(KeyFlightScale);
        flight = key;

        var end = Transform.Position - (Transform.Forward * KeyEndReach);
        var turned = key.LocalRotation * Rotation.Euler(0f, 0f, KeyTurnDegrees);
        var progress = 0f;
        sequence.Append(Tweens.To(() => progress, t =>
        {
            progress = t;
            key.Position = start + ((end - start) * Mathx.Clamp01(t)) + (Vector3.UnitY * (KeyFlightHeight * MathF.Sin(MathF.PI * t)));
        }, 1f, KeyFlightSeconds).SetEase(Ease.InOutSine).SetLink(key.SceneObject));
        sequence.Append(key.TweenLocalRotation(turned, KeyTurnSeconds));
        sequence.AppendCallback(DestroyFlight);
    }

    private void StopAnimation()
    {
        animation?.Kill();
        animation = null;
        DestroyFlight();
    }

    private void DestroyFlight()
    {
        if (flight is not null && !flight.SceneObject.IsDestroyed)
        {
            flight.SceneObject.SetActive(false);
            World.Destroy(flight.SceneObject);
        }

        flight = null;
    }
}
