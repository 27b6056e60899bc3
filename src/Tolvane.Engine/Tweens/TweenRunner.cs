namespace Tolvane.Engine;

/// <summary>Advances the running tweens of a world once per frame, after routines.</summary>
public sealed class TweenRunner
{
    internal TweenRunner(World world)
    {
        World = world;
    }

    public World World { get; }

    internal void Advance(float deltaTime, float unscaledDeltaTime)
    {
        _ = deltaTime;
        _ = unscaledDeltaTime;
    }
}
