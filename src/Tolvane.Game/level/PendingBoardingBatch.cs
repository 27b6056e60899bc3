namespace Tolvane.Game;

/// <summary>
/// Counts the boardings one slot resolution pass or one ClearCar use has started. <see cref="Completion"/>
/// is handed to every one of them; once the last has completed, <c>onLast</c> runs. Completions of an
/// earlier run, or arriving outside play, are ignored.
/// </summary>
public sealed class PendingBoardingBatch
{
    private readonly PeopleLevelController owner;
    private readonly int runId;
    private readonly Action onLast;

    public PendingBoardingBatch(PeopleLevelController owner, int runId, int pending, Action onLast)
    {
        this.owner = owner;
        this.runId = runId;
        this.onLast = onLast;
        Pending = pending;
        Completion = OnBoardingComplete;
    }

    /// <summary>Boardings started and not completed yet.</summary>
    public int Pending { get; private set; }

    public Action Completion { get; }

    public void Add() => Pending++;

    private void OnBoardingComplete()
    {
        if (!owner.IsActiveGameplayRun(runId))
        {
            return;
        }

        Pending--;
        if (Pending == 0)
        {
            onLast();
        }
    }
}
