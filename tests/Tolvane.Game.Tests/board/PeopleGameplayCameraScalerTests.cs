/*
 * Checks how the gameplay camera's orthographic size and position follow the slot row and the
 * screen shape. The constructor builds a slot root and a camera rig, and the tests add slots under
 * that root before asking for a refresh. A snapped refresh gives the result at once, while stepped
 * frames let the size ease towards its target. Expected positions are worked out from the fixed
 * place along the camera's own up direction.
 */
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game.Tests.Board;

public sealed class PeopleGameplayCameraScalerTests
{
    private static readonly Vector3 FixedPosition = new(0f, 34.52f, -13.62f);

    private readonly BoardFixture fx = new();
    private readonly Transform slotRoot;
    private readonly Camera camera;
    private readonly PeopleGameplayCameraScaler scaler;

    public PeopleGameplayCameraScalerTests()
    {
        // Portrait 1080 × 1920 (9:16) is the world's default screen.
        slotRoot = fx.World.CreateObject("SlotRoot").Transform;
        var rig = fx.World.CreateObject("Gameplay Camera");
        rig.Tag = Camera.MainCameraTag;
        camera = rig.AddComponent<Camera>();
        scaler = rig.AddComponent<PeopleGameplayCameraScaler>();
        scaler.slotRoot = slotRoot;
    }

    /// <summary>
    /// The view is pitched by 66 degrees, so sliding it up or down means moving along this tilted
    /// axis and not along world Y.
    /// </summary>
    private static Vector3 CameraUp => Vector3.Transform(Vector3.UnitY, Rotation.Euler(66f, 0f, 0f));

    /// <summary>
    /// The half height is the outermost slot plus 2.7 padding, divided by the aspect 0.5625: 10.2
    /// gives about 18.13. Slots at 4 would need only 11.9, so 16 holds, as it does with no slots;
    /// slots at 30 would need 58.1 and stop at 29.
    /// </summary>
    public static TheoryData<float[], float> FramingCases => new()
    {
        // slot x positions, expected orthographic half height on 9:16
        { new[] { -7.5f, -2.5f, 2.5f, 7.5f }, (2.7f + 7.5f) / 0.5625f },
        { new[] { -4f, 4f }, 16f },
        { Array.Empty<float>(), 16f },
        { new[] { -30f, 30f }, 29f },
    };

    [Theory]
    [MemberData(nameof(FramingCases))]
    public void TheViewWidensWithTheSlotRow(float[] slotXs, float expected)
    {
        foreach (var x in slotXs)
        {
            Slot(x);
        }

        scaler.RefreshNow(snap: true);

        Assert.Equal(expected, camera.OrthographicSize, 3);
        Assert.True(camera.Orthographic);
        Assert.Equal(40f, camera.FieldOfView);
    }

    [Fact]
    public void InactiveSlotsDoNotWidenTheView()
    {
        Slot(-7.5f);
        // Were this slot counted, the size would be 11.7 / 0.5625 = 20.8 instead of 18.13.
        Slot(9f).SetActive(false);

        scaler.RefreshNow(snap: true);

        Assert.Equal((2.7f + 7.5f) / 0.5625f, camera.OrthographicSize, 3);
    }

    [Fact]
    public void AtBaseSizeTheCameraSitsAtItsFixedPlace()
    {
        // A wide screen keeps the size at the base 14.
        fx.World.Input.ScreenSize = new Vector2(1920, 1080);
        // The refresh works from the current screen size, so it has to follow the change of
        // screen.
        scaler.RefreshNow(snap: true);

        Assert.Equal(14f, camera.OrthographicSize, 4);
        AssertClose(FixedPosition, camera.Transform.Position);
        Assert.True(Rotation.Angle(Rotation.Euler(66f, 0f, 0f), camera.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void AWiderViewSlidesDownSoTheTopEdgeStaysNearlyAnchored()
    {
        Slot(-7.5f);
        Slot(7.5f);
        scaler.RefreshNow(snap: true);

        var size = camera.OrthographicSize;
        // Runs from 0 at the base size 14 to 1 at the largest size 29, and moves the anchor weight
        // from 1 to 0.82. At 18.13 it is about 0.276, the weight 0.950 and the offset -3.93.
        var t = (size - 14f) / (29f - 14f);
        var expectedOffset = (14f - size) * (1f + ((0.82f - 1f) * t));
        AssertClose(FixedPosition + (CameraUp * expectedOffset), camera.Transform.Position);

        // The top edge moves far less than the size grew.
        var topAtBase = FixedPosition + (CameraUp * 14f);
        var top = camera.Transform.Position + (CameraUp * size);
        // With these slots the top edge moves about 0.21, against a limit of 0.41, while the size
        // grows by 4.13.
        Assert.True(Vector3.Distance(topAtBase, top) < 0.1f * (size - 14f));
    }

    [Fact]
    public void ATopReferenceAnchorsTheTopEdgeOnIt()
    {
        var reference = fx.World.CreateObject("Top").Transform;
        reference.Position = FixedPosition + (CameraUp * 12f);
        scaler.topReference = reference;
        // The wide screen holds the size at 14, the half height added in the check below.
        fx.World.Input.ScreenSize = new Vector2(1920, 1080);

        scaler.RefreshNow(snap: true);

        // At base size: offset = a − size = 12 − 14, so the top edge lands on the reference.
        AssertClose(reference.Position, camera.Transform.Position + (CameraUp * 14f));
    }

    [Fact]
    public void WithoutSnapTheSizeFollowsSmoothlyAndSettles()
    {
        scaler.RefreshNow(snap: true);
        Assert.Equal(16f, camera.OrthographicSize, 3);
        Slot(-7.5f);
        Slot(7.5f);

        fx.World.Step(BoardFixture.Dt);
        var afterOneFrame = camera.OrthographicSize;
        // The lower bound shows that one frame has moved the size off 16; the upper one, below the
        // target of 18.13, shows that it has not jumped there.
        Assert.InRange(afterOneFrame, 16.001f, 18f);

        fx.StepSeconds(1f);
        Assert.Equal((2.7f + 7.5f) / 0.5625f, camera.OrthographicSize, 2);
    }

    [Fact]
    public void EditedValuesAreKeptWithinTheirLimits()
    {
        scaler.baseOrthographicSize = 0f;
        scaler.maxOrthographicSize = -5f;
        scaler.maxZoomTopAnchorWeight = 3f;
        scaler.slotHorizontalPadding = -1f;

        // Values set directly on the fields stay out of range until this call pulls them to the
        // nearest limit: 3 becomes 1 and -1 becomes 0.
        scaler.Validate();

        Assert.Equal(0.1f, scaler.baseOrthographicSize);
        Assert.Equal(0.1f, scaler.maxOrthographicSize);
        Assert.Equal(1f, scaler.maxZoomTopAnchorWeight);
        Assert.Equal(0f, scaler.slotHorizontalPadding);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"Expected {expected}, got {actual}.");

    /// <summary>
    /// Slots must sit under slotRoot to count for the framing. The object is returned so that a
    /// test can switch it off.
    /// </summary>
    private SceneObject Slot(float x)
    {
        var slot = fx.World.CreateObject("Slot", slotRoot);
        slot.Transform.Position = new Vector3(x, 0f, 6f);
        return slot;
    }
}
