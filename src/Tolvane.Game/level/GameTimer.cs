using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The level countdown. It advances itself every frame on game time while running and not paused, by the
/// rules' count (<see cref="VerdictRules"/>); the overlay pause (<see cref="pausedExternally"/>) stops it
/// outright, a booster pause holds it for a while. Running out reports the timeout, whose verdict is the rules'.
/// </summary>
public sealed class GameTimer : Component, IUpdatable
{
    public float remainingTime;
    public bool running;
    public bool pausedByBooster;
    public bool pausedExternally;
    public float pauseRemainingTime;
    public Action<float>? onTick;
    public Action? onTimeOut;

    public float RemainingTime => remainingTime;

    public bool IsRunning => running;

    /// <summary>Stops and shows the full time at once; a level never starts below 1 second.</summary>
    public void Setup(float timeLimit, Action<float>? tick, Action? timeOut)
    {
        StopTimer();
        remainingTime = MathF.Max(1f, timeLimit);
        onTick = tick;
        onTimeOut = timeOut;
        onTick?.Invoke(remainingTime);
    }

    public void StartTimer() => running = true;

    public void StopTimer()
    {
        running = false;
        pausedByBooster = false;
        pausedExternally = false;
        pauseRemainingTime = 0f;
    }

    public void SetExternalPause(bool paused) => pausedExternally = paused;

    /// <summary>A second pause does not add up: it only extends to the longer of the two.</summary>
    public void PauseFor(float duration)
    {
        if (duration <= 0f || !running)
        {
            return;
        }

        pausedByBooster = true;
        pauseRemainingTime = VerdictRules.PauseFor(pauseRemainingTime, duration);
    }

    public void AddTime(float seconds)
    {
        if (seconds <= 0f)
        {
            return;
        }

        remainingTime += seconds;
        onTick?.Invoke(remainingTime);
    }

    public void ClearBoosterPause()
    {
        pausedByBooster = false;
        pauseRemainingTime = 0f;
    }

    void IUpdatable.Update()
    {
        if (!running || pausedExternally)
        {
            return;
        }

        var dt = World.Clock.DeltaTime;
        if (pausedByBooster)
        {
            // The level time stands still for the whole frame, also the one in which the pause ends.
            pauseRemainingTime = VerdictRules.CountdownLeft(pauseRemainingTime, dt);
            if (VerdictRules.CountdownRanOut(pauseRemainingTime))
            {
                pausedByBooster = false;
            }

            return;
        }

        remainingTime = VerdictRules.CountdownLeft(remainingTime, dt);
        onTick?.Invoke(remainingTime);
        if (VerdictRules.CountdownRanOut(remainingTime))
        {
            running = false;
            onTimeOut?.Invoke();
        }
    }
}
