using System.Numerics;

namespace Tolvane.Engine;

/// <summary>
/// CPU particles, simulated in Update with the world's frame time and random source. A system that is
/// stopped with no live particles returns at once each frame. Live particles sit in one array of
/// <see cref="MaxParticles"/>, made on the first emission and reused, so emitting and simulating allocate
/// nothing. Emission runs while playing: <see cref="RateOverTime"/> per second plus the
/// <see cref="Bursts"/> of each cycle of <see cref="Duration"/> seconds; a looping system starts the
/// next cycle, a single-shot one stops emitting and lives on until its particles die.
/// </summary>
public sealed class ParticleSystem : Renderer, IUpdatable
{
    // Earth gravity, scaled by GravityModifier.
    private const float GravityAcceleration = 9.81f;

    // Shortest cycle, so a cycle loop over one frame always ends.
    private const float MinDuration = 0.05f;

    // Shortest lifetime, so normalised ages never divide by zero.
    private const float MinLifetime = 1e-4f;

    private Particle[] particles = [];
    private int count;
    private float cycleTime;
    private float emitDebt;
    private bool playing;
    private float duration = 5f;
    private int maxParticles = 1000;
    private float rateOverTime = 10f;

    public float Duration
    {
        get => duration;
        set => duration = MathF.Max(value, MinDuration);
    }

    public bool Looping { get; set; } = true;

    /// <summary>Starts playing when the component is enabled.</summary>
    public bool PlayOnAwake { get; set; }

    public FloatRange StartLifetime { get; set; } = 1f;

    public FloatRange StartSpeed { get; set; } = 5f;

    public FloatRange StartSize { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Multiple of earth gravity pulling particles down the world's −y.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Particles emitted per second while playing.</summary>
    public float RateOverTime
    {
        get => rateOverTime;
        set => rateOverTime = float.IsFinite(value) ? MathF.Max(value, 0f) : 0f;
    }

    /// <summary>Bursts of each cycle, by time within the cycle.</summary>
    public List<ParticleBurst> Bursts { get; } = new();

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    public float ShapeRadius { get; set; } = 1f;

    /// <summary>Spread of the cone in degrees from its axis.</summary>
    public float ConeAngle { get; set; } = 25f;

    public Vector3 BoxSize { get; set; } = Vector3.One;

    /// <summary>Size factor at birth; the factor runs linearly to <see cref="SizeOverLifetimeEnd"/> at death.</summary>
    public float SizeOverLifetimeStart { get; set; } = 1f;

    public float SizeOverLifetimeEnd { get; set; } = 1f;

    /// <summary>Colour factor at birth; the factor runs linearly to <see cref="ColorOverLifetimeEnd"/> at death.</summary>
    public Color ColorOverLifetimeStart { get; set; } = Color.White;

    public Color ColorOverLifetimeEnd { get; set; } = Color.White;

    public ParticleSimulationSpace SimulationSpace { get; set; }

    /// <summary>Most particles alive at once; emissions beyond it are dropped.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set
        {
            maxParticles = Math.Max(value, 0);
            count = Math.Min(count, maxParticles);
        }
    }

    public bool IsPlaying => playing;

    /// <summary>Playing, or particles still alive. (Hides the static object test of the same name, which reads as EngineObject.IsAlive.)</summary>
    public new bool IsAlive => playing || count > 0;

    public int ParticleCount => count;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => cycleTime;

    /// <summary>The live particles, in no particular order.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>The box around the live particles in world space (an empty box at the object when there are none).</summary>
    public override Bounds Bounds
    {
        get
        {
            if (count == 0)
            {
                return EmptyBoundsAtPosition();
            }

            var toWorld = SimulationSpace == ParticleSimulationSpace.Local;
            var matrix = toWorld ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
            var first = particles[0];
            var box = new Bounds(Vector3.Transform(first.Position, matrix), new Vector3(first.Size));
            for (var i = 1; i < count; i++)
            {
                var p = particles[i];
                box = box.Encapsulate(new Bounds(Vector3.Transform(p.Position, matrix), new Vector3(p.Size)));
            }

            return box;
        }
    }

    /// <summary>Starts emitting from the start of a cycle; does nothing while already playing.</summary>
    public void Play()
    {
        if (playing)
        {
            return;
        }

        playing = true;
        cycleTime = 0f;
        emitDebt = 0f;
    }

    /// <summary>Stops emitting; live particles play out unless <paramref name="clear"/> removes them.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        if (clear)
        {
            Clear();
        }
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear()
    {
        count = 0;
        emitDebt = 0f;
    }

    /// <summary>Emits particles now, playing or not (up to <see cref="MaxParticles"/>).</summary>
    public void Emit(int amount)
    {
        if (amount <= 0 || count >= maxParticles)
        {
            return;
        }

        EnsureBuffer();
        var random = World.Random;
        var toWorld = SimulationSpace == ParticleSimulationSpace.World;
        var matrix = toWorld ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        var rotation = toWorld ? Transform.Rotation : Quaternion.Identity;
        for (var i = 0; i < amount && count < maxParticles; i++)
        {
            SampleShape(random, out var localPosition, out var localDirection);
            var size = StartSize.Pick(random);
            var velocity = Vector3.Transform(localDirection, rotation) * StartSpeed.Pick(random);
            particles[count++] = new Particle
            {
                Position = Vector3.Transform(localPosition, matrix),
                Velocity = velocity,
                Lifetime = MathF.Max(StartLifetime.Pick(random), MinLifetime),
                StartSize = size,
                Size = size * SizeOverLifetimeStart,
                StartColor = StartColor,
                Color = StartColor * ColorOverLifetimeStart,
            };
        }
    }

    /// <summary>Advances the system by <paramref name="deltaTime"/> seconds: ages and moves particles, then emits.</summary>
    public void Simulate(float deltaTime)
    {
        if (!(deltaTime > 0f))
        {
            return;
        }

        AdvanceParticles(deltaTime);
        if (playing)
        {
            RunEmission(deltaTime);
        }
    }

    void IUpdatable.Update()
    {
        if (!playing && count == 0)
        {
            return;
        }

        Simulate(World.Clock.DeltaTime);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnAwake)
        {
            Play();
        }
    }

    private void AdvanceParticles(float dt)
    {
        if (count == 0)
        {
            return;
        }

        var gravity = new Vector3(0f, -GravityAcceleration * GravityModifier, 0f);
        if (SimulationSpace == ParticleSimulationSpace.Local)
        {
            gravity = Transform.InverseTransformDirection(gravity);
        }

        for (var i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Order does not matter: fill the hole with the last particle and look at this slot again.
                particles[i] = particles[--count];
                i--;
                continue;
            }

            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            var t = p.Age / p.Lifetime;
            p.Size = p.StartSize * Mathx.LerpUnclamped(SizeOverLifetimeStart, SizeOverLifetimeEnd, t);
            p.Color = p.StartColor * Color.LerpUnclamped(ColorOverLifetimeStart, ColorOverLifetimeEnd, t);
        }
    }

    private void RunEmission(float dt)
    {
        var remaining = dt;
        while (remaining > 0f)
        {
            // One pass per cycle touched by this step; a pass that reaches the cycle's end wraps or stops.
            var left = MathF.Max(duration - cycleTime, 0f);
            var reachesEnd = remaining >= left;
            var step = reachesEnd ? left : remaining;
            var end = reachesEnd ? duration : cycleTime + step;
            foreach (var burst in Bursts)
            {
                if (burst.Time >= cycleTime && burst.Time < end)
                {
                    Emit(burst.Count);
                }
            }

            emitDebt += rateOverTime * step;
            var due = MathF.Floor(emitDebt);
            if (due >= 1f)
            {
                emitDebt -= due;
                Emit((int)MathF.Min(due, maxParticles));
            }

            remaining -= step;
            cycleTime = end;
            if (!reachesEnd)
            {
                return;
            }

            if (!Looping)
            {
                playing = false;
                return;
            }

            cycleTime = 0f;
        }
    }

    private void SampleShape(RandomSource random, out Vector3 position, out Vector3 direction)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
                direction = RandomUnitVector(random);
                position = direction * (ShapeRadius * MathF.Cbrt(random.Value()));
                break;
            case ParticleShape.Box:
                var b = BoxSize;
                position = new Vector3(random.Range(-0.5f, 0.5f) * b.X, random.Range(-0.5f, 0.5f) * b.Y, random.Range(-0.5f, 0.5f) * b.Z);
                direction = Vector3.UnitZ;
                break;
            default:
                SampleCone(random, out position, out direction);
                break;
        }
    }

    // The farther out on the disc a particle starts, the wider it flies; sqrt keeps starts uniform over the disc.
    private void SampleCone(RandomSource random, out Vector3 position, out Vector3 direction)
    {
        var reach = MathF.Sqrt(random.Value());
        var (sin, cos) = MathF.SinCos(random.Range(0f, MathF.Tau));
        var (sinTilt, cosTilt) = MathF.SinCos(ConeAngle * Mathx.Deg2Rad * reach);
        position = new Vector3(cos * ShapeRadius * reach, sin * ShapeRadius * reach, 0f);
        direction = new Vector3(sinTilt * cos, sinTilt * sin, cosTilt);
    }

    private static Vector3 RandomUnitVector(RandomSource random)
    {
        var z = random.Range(-1f, 1f);
        var around = random.Range(0f, MathF.Tau);
        var ring = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        var (sin, cos) = MathF.SinCos(around);
        return new Vector3(ring * cos, ring * sin, z);
    }

    private void EnsureBuffer()
    {
        if (particles.Length < maxParticles)
        {
            Array.Resize(ref particles, maxParticles);
        }
    }
}
