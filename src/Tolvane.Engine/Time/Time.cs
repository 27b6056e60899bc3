namespace Tolvane.Engine;

/// <summary>Shortcut to the clock of the current world, for game code written in the usual per-frame style.</summary>
public static class Time
{
    private static FrameClock Clock => World.Current?.Clock ?? throw new InvalidOperationException("No world is running.");

    public static float DeltaTime => Clock.DeltaTime;

    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    public static float Now => (float)Clock.Time;

    public static float RealTimeNow => (float)Clock.RealTime;

    public static int FrameCount => Clock.FrameCount;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }
}
