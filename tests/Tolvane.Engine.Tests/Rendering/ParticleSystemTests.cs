/*
 * Checks how a particle system emits, ages, moves and clears its particles while time is advanced
 * by hand. A test builds its own World, usually takes a system from Quiet, then starts it with
 * Play or adds particles directly with Emit. Frames pass through the world's Step and StepFrames,
 * or through Simulate where allocation is measured. Expected counts are worked out from the frame
 * length, so a change to Dt means reworking them.
 */
using System.Numerics;

namespace Tolvane.Engine.Tests.Rendering;

[Collection(AllocationCountCollection.Name)]
public sealed class ParticleSystemTests
{
    // Quarter-second frames keep the emission arithmetic exact in floats.
    private const float Dt = 0.25f;

    [Fact]
    public void ABurstEmitsAtOnceAndASingleShotStopsAfterItsDuration()
    {
        var world = new World();
        var system = Quiet(world);
        system.Looping = false;
        system.Duration = 1f;
        system.StartLifetime = 1.5f;
        system.Bursts.Add(new ParticleBurst(0f, 12));

        system.Play();
        world.Step(Dt);
        Assert.Equal(12, system.ParticleCount);
        Assert.True(system.IsPlaying);

        // Four frames make 1 s, the whole duration, so emission ends while the particles, with 1.5
        // s to live, remain: IsPlaying and IsAlive must differ here.
        world.StepFrames(3, Dt);
        Assert.False(system.IsPlaying);
        Assert.True(system.IsAlive);
        Assert.Equal(12, system.ParticleCount);

        // Seven frames make 1.75 s; even if the first frame added no age to the burst, its
        // particles have now reached 1.5 s.
        world.StepFrames(3, Dt);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsAlive);
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.75f)]
    [InlineData(2f)]
    public void ParticlesDieWhenTheirLifetimeIsUp(float lifetime)
    {
        var world = new World();
        var system = Quiet(world);
        system.StartLifetime = lifetime;
        system.Emit(5);
        const float dt = 0.05f;

        // Stops one frame short of the lifetime, then goes two beyond it, which leaves room for
        // rounding in the summed ages. For 0.25 s, 4 frames give 0.2 s with all alive, and 7 give
        // 0.35 s with none.
        world.StepFrames((int)MathF.Floor(lifetime / dt) - 1, dt);
        Assert.Equal(5, system.ParticleCount);
        world.StepFrames(3, dt);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsAlive);
    }

    [Fact]
    public void AnIdleSystemStaysStoppedAndDrawsNoRandomNumbers()
    {
        var world = new World(seed: 77);
        var system = world.CreateObject("smoke").AddComponent<ParticleSystem>();
        system.Bursts.Add(new ParticleBurst(0f, 10));

        world.StepFrames(40, Dt);

        Assert.False(system.IsPlaying);
        Assert.False(system.IsAlive);
        Assert.Equal(0, system.ParticleCount);
        Assert.Equal(0f, system.CycleTime);
        // A fresh source with the same seed gives its first number; the world's source would be
        // further along if the idle system had drawn from it.
        Assert.Equal(new RandomSource(77).NextUInt(), world.Random.NextUInt());
    }

    [Fact]
    public void PlayOnAwakeStartsWhenEnabled()
    {
        var world = new World();
        var obj = world.CreateObject("sparkle");
        // Switched off before the component is added, so that PlayOnAwake can be set before the
        // system is first enabled.
        obj.SetActive(false);
        var system = obj.AddComponent<ParticleSystem>();
        system.PlayOnAwake = true;
        Assert.False(system.IsPlaying);

        obj.SetActive(true);
        Assert.True(system.IsPlaying);
    }

    [Fact]
    public void RateOverTimeEmitsSteadilyWhilePlaying()
    {
        var world = new World();
        var system = Quiet(world);
        // 4 a second × 0.25 s is one particle a frame, and the 100 s lifetime keeps deaths out of
        // the count.
        system.RateOverTime = 4f;
        system.StartLifetime = 100f;

        system.Play();
        world.StepFrames(6, Dt);

        Assert.Equal(6, system.ParticleCount);
    }

    /// <summary>
    /// Eight frames cover two cycles of 1 s: looping gives 2 × (3 + 2) = 10, a single shot gives 5
    /// and stops. The run ends on the border of a third cycle, whose burst at time 0 must not have
    /// fired yet, or the count would be 13.
    /// </summary>
    [Theory]
    [InlineData(true, 10, true)]
    [InlineData(false, 5, false)]
    public void BurstsFireOncePerCycle(bool looping, int expected, bool stillPlaying)
    {
        var world = new World();
        var system = Quiet(world);
        system.Duration = 1f;
        system.Looping = looping;
        system.StartLifetime = 100f;
        system.Bursts.Add(new ParticleBurst(0f, 3));
        system.Bursts.Add(new ParticleBurst(0.5f, 2));

        system.Play();
        world.StepFrames(8, Dt);

        Assert.Equal(expected, system.ParticleCount);
        Assert.Equal(stillPlaying, system.IsPlaying);
    }

    [Fact]
    public void StoppingLetsParticlesLiveOutUnlessCleared()
    {
        var world = new World();
        var system = Quiet(world);
        system.StartLifetime = 10f;
        system.Bursts.Add(new ParticleBurst(0f, 4));
        system.Play();
        world.Step(Dt);

        system.Stop();
        world.StepFrames(4, Dt);
        Assert.Equal(4, system.ParticleCount);
        Assert.False(system.IsPlaying);

        system.Stop(clear: true);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsAlive);
    }

    [Fact]
    public void MaxParticlesCapsEmission()
    {
        var world = new World();
        var system = Quiet(world);
        system.MaxParticles = 10;

        // Emit needs no Play; of the 25 asked for, the 15 beyond the cap are dropped without an
        // exception.
        system.Emit(25);

        Assert.Equal(10, system.ParticleCount);
    }

    [Fact]
    public void SizeAndColourRunFromStartToEndOverALifetime()
    {
        var world = new World();
        var system = Quiet(world);
        system.StartLifetime = 1f;
        system.StartSize = 0.8f;
        system.StartColor = new Color(1f, 0.5f, 0f);
        system.SizeOverLifetimeStart = 1f;
        system.SizeOverLifetimeEnd = 0f;
        system.ColorOverLifetimeEnd = Color.Clear;
        system.Emit(1);

        // Two frames are half of the 1 s lifetime. The size factor, running from 1 to 0, stands at
        // 0.5, so 0.8 × 0.5 = 0.4; the start colour is multiplied in the same way, alpha included.
        world.StepFrames(2, Dt);

        var p = system.Particles[0];
        Assert.Equal(0.5f, p.NormalizedAge, 4);
        Assert.Equal(0.4f, p.Size, 4);
        Assert.Equal(new Color(0.5f, 0.25f, 0f, 0.5f), p.Color);
    }

    [Fact]
    public void GravityPullsParticlesDown()
    {
        var world = new World();
        var system = Quiet(world);
        system.StartSpeed = 0f;
        system.StartLifetime = 10f;
        system.GravityModifier = 1f;
        system.Emit(1);

        // Four frames are 1 s, so the speed is 9.81 whatever the order of the update. The fall
        // does depend on it: adding gravity before moving gives about 6.13, moving first only
        // about 3.68, which fails the -4 limit.
        world.StepFrames(4, Dt);

        Assert.Equal(-9.81f, system.Particles[0].Velocity.Y, 3);
        Assert.True(system.Particles[0].Position.Y < -4f);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    [InlineData(ParticleSimulationSpace.Local, 10f)]
    public void WorldSpaceParticlesStayBehindWhenTheSystemMoves(ParticleSimulationSpace space, float expectedX)
    {
        var world = new World();
        var system = Quiet(world);
        system.SimulationSpace = space;
        system.Shape = ParticleShape.Sphere;
        system.ShapeRadius = 0f;
        system.StartSpeed = 0f;
        system.StartSize = 0.2f;
        system.StartLifetime = 10f;
        // Zero radius and zero speed put the three particles on one point, so the box is one
        // particle's size and its centre tells the space. Emitted before the move, they keep x = 0
        // in world space and are carried to x = 10 in local space.
        system.Emit(3);

        system.Transform.Position = new Vector3(10f, 0f, 0f);
        world.Step(Dt);

        Assert.Equal(expectedX, system.Bounds.Center.X, 4);
        Assert.Equal(0.2f, system.Bounds.Size.X, 4);
    }

    [Theory]
    [InlineData(ParticleShape.Sphere)]
    [InlineData(ParticleShape.Cone)]
    [InlineData(ParticleShape.Box)]
    public void ShapesPlaceAndAimNewParticles(ParticleShape shape)
    {
        var world = new World();
        var system = Quiet(world);
        system.Shape = shape;
        system.ShapeRadius = 2f;
        system.ConeAngle = 30f;
        system.BoxSize = new Vector3(2f, 4f, 6f);
        system.StartSpeed = 1f;
        system.Emit(300);

        // Holds the largest value of a measure chosen per shape. It stays 0 if there are no
        // particles, so the last check also fails when the loop had nothing to look at.
        var spread = 0f;
        foreach (var p in system.Particles)
        {
            var direction = p.Velocity;
            Assert.Equal(1f, direction.Length(), 4);
            switch (shape)
            {
                case ParticleShape.Sphere:
                    Assert.True(p.Position.Length() <= 2f + 1e-4f);
                    Assert.True(Vector3.Dot(p.Position, direction) >= -1e-4f, "sphere particles fly outwards");
                    // Counts flight towards -Z, so a sphere that only filled the half facing +Z
                    // would fail.
                    spread = MathF.Max(spread, -direction.Z);
                    break;
                case ParticleShape.Cone:
                    Assert.Equal(0f, p.Position.Z, 5);
                    Assert.True(new Vector2(p.Position.X, p.Position.Y).Length() <= 2f + 1e-4f);
                    Assert.True(direction.Z >= MathF.Cos(30f * Mathx.Deg2Rad) - 1e-4f, "cone particles stay within the angle");
                    // The measure can reach 1 - cos 30° = 0.134 at the edge; passing 0.05 takes a
                    // particle tilted by more than about 18°.
                    spread = MathF.Max(spread, 1f - direction.Z);
                    break;
                default:
                    // BoxSize holds full lengths, so (2, 4, 6) allows 1, 2 and 3 to either side of
                    // the centre.
                    Assert.True(MathF.Abs(p.Position.X) <= 1f && MathF.Abs(p.Position.Y) <= 2f && MathF.Abs(p.Position.Z) <= 3f);
                    Assert.Equal(Vector3.UnitZ, direction);
                    spread = MathF.Max(spread, MathF.Abs(p.Position.Z));
                    break;
            }
        }

        // The samples really spread over the shape rather than bunching in one spot.
        Assert.True(spread > 0.05f, $"spread {spread}");
    }

    [Fact]
    public void SimulatingAPlayingSystemAllocatesNothing()
    {
        var world = new World();
        var system = Quiet(world);
        system.RateOverTime = 200f;
        system.StartLifetime = 0.5f;
        system.Bursts.Add(new ParticleBurst(0.1f, 20));
        system.Play();
        // One step before measuring keeps allocations made on first use out of the count.
        system.Simulate(1f / 60f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
        {
            system.Simulate(1f / 60f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // At 200 a second and 0.5 s of life about 100 particles are alive, so this shows that the
        // measured loop had real work to do.
        Assert.True(system.ParticleCount > 50);
    }

    // A system that emits only what a test asks for.
    private static ParticleSystem Quiet(World world)
    {
        var system = world.CreateObject("effect").AddComponent<ParticleSystem>();
        // The exact counts in the tests hold only if no steady emission adds to them; a test that
        // wants a rate sets it afterwards.
        system.RateOverTime = 0f;
        return system;
    }
}
