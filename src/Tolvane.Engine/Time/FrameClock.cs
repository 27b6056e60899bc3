namespace Tolvane.Engine;

/// <summary>The clocks of one world: scaled game time and unscaled real time, advanced once per frame.</summary>
public sealed class FrameClock
{
    /// <summary>A frame longer than this (a stall, a debugger pause) counts as this long, so motion never jumps.</summary>
    public const float DefaultMaximumDeltaTime = 1f / 3f;

    private float timeScale = 1f;

    /// <summary>Scaled, clamped seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Clamped seconds of the current frame, ignoring the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Seconds of game time since the world began (follows the time scale).</summary>
    public double Time { get; private set; }

    /// <summary>Seconds of real time since the world began (ignores the time scale).</summary>
    public double RealTime { get; private set; }

    public int FrameCount { get; private set; }

    public float MaximumDeltaTime { get; set; } = DefaultMaximumDeltaTime;

    /// <summary>The frame rate the game asks the host for; -1 means the host's default.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Multiplier of game time; negative values are read as 0.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value > 0f && float.IsFinite(value) ? value : 0f;
    }

    internal void Advance(float realDeltaSeconds)
    {
        var dt = float.IsFinite(realDeltaSeconds) ? Math.Clamp(realDeltaSeconds, 0f, MaximumDeltaTime) : 0f;
        UnscaledDeltaTime = dt;
        DeltaTime = dt * timeScale;
        Time += DeltaTime;
        RealTime += dt;
        FrameCount++;
    }
}
