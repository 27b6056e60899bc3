/*
 * Pins down the rotation conventions of the engine: +Z is forward, positive yaw turns it towards
 * +X, positive pitch tips it down, and pitch is applied before yaw. Most tests rotate the forward
 * vector and compare it with a hand-derived one through LifecycleTests.AssertClose, while the last
 * goes through a parent and child transform in a World.
 */
using System.Numerics;

namespace Tolvane.Engine.Tests.Core;

public sealed class RotationTests
{
    [Fact]
    public void YawNinetyAndLookRotationTowardsPlusXBothTurnForwardOntoPlusX()
    {
        var euler = Rotation.Euler(0, 90, 0);
        var look = Rotation.LookRotation(Vector3.UnitX, Vector3.UnitY);

        LifecycleTests.AssertClose(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, euler));
        LifecycleTests.AssertClose(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, look));
        Assert.True(Rotation.Angle(euler, look) < 0.01f);
    }

    [Fact]
    public void PositivePitchTipsForwardDown()
    {
        var pitched = Vector3.Transform(Vector3.UnitZ, Rotation.Euler(66, 0, 0));
        // Pitching by 66 degrees takes (0, 0, 1) to about (0, -0.914, 0.407); the negative Y is
        // what fixes the sign of pitch.
        LifecycleTests.AssertClose(new Vector3(0, -MathF.Sin(66 * Mathx.Deg2Rad), MathF.Cos(66 * Mathx.Deg2Rad)), pitched);
    }

    [Fact]
    public void YawIsAppliedAfterPitch()
    {
        var f = Vector3.Transform(Vector3.UnitZ, Rotation.Euler(30, 45, 0));
        var c30 = MathF.Cos(30 * Mathx.Deg2Rad);
        // Pitch first gives (0, -0.5, 0.866), and yaw then spreads the 0.866 over X and Z, giving
        // about (0.612, -0.5, 0.612). In the opposite order Y would be about -0.354, so this value
        // tells the two orders apart.
        LifecycleTests.AssertClose(new Vector3(MathF.Sin(45 * Mathx.Deg2Rad) * c30, -0.5f, MathF.Cos(45 * Mathx.Deg2Rad) * c30), f);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(66, 0, 0)]
    [InlineData(10, 200, 30)]
    [InlineData(300, 45, 350)]
    [InlineData(0, 270, 90)]
    public void EulerRoundTrips(float x, float y, float z)
    {
        var q = Rotation.Euler(x, y, z);
        var back = Rotation.Euler(Rotation.ToEuler(q));
        // Rotations are compared instead of angles, because different angle triples can describe
        // the same rotation, such as a pitch of 300 and one of -60.
        Assert.True(Rotation.Angle(q, back) < 0.05f, $"{Rotation.ToEuler(q)}");
    }

    [Fact]
    public void ChildRotationComposesWithParent()
    {
        var world = new World();
        var parent = world.CreateObject("p");
        parent.Transform.Rotation = Rotation.Euler(0, 90, 0);
        var child = world.CreateObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        child.Transform.LocalRotation = Rotation.Euler(0, 90, 0);

        // The parent's yaw of 90 carries the local offset (0, 0, 2) to (2, 0, 0). The two yaws add
        // up to 180, so the child looks along -Z.
        LifecycleTests.AssertClose(new Vector3(2, 0, 0), child.Transform.Position);
        LifecycleTests.AssertClose(-Vector3.UnitZ, child.Transform.Forward);
    }
}
