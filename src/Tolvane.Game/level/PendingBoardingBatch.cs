namespace Tolvane.Game;

/// <summary>
/// Counts the boardings one slot resolution pass or one ClearCar use has started. <see cref="Completion"/>
/// is handed to every one of them; once the last has completed, <c>onLast</c> runs. Completions of an
/// earlier run, or arriving outside play, are ignored.
/// <para>
/// A batch is reused: taken from its owner's free batches, it goes back there once its starter has closed it
/// and its last boarding has completed (a pass between presses then makes no batch). A batch whose boardings
/// never all complete in play (the level ended or was reloaded) is never reused, so a late completion of its
/// run can only reach it.
/// </para>
/// </summary>
public sealed class PendingBoardingBatch
{
    private readonly PeopleLevelController owner;
    private readonly List<PendingBoardingBatch>? free;
    private int runId;
    private Action onLast;
    private bool open;

    public PendingBoardingBatch(PeopleLevelController owner, int runId, int pending, Action onLast)
        : this(owner, null)
    {
        Set(runId, pending, onLast);
    }

    private PendingBoardingBatch(PeopleLevelController owner, List<PendingBoardingBatch>? free)
    {
        this.owner = owner;
        this.free = free;
        onLast = null!;
        Completion = OnBoardingComplete;
    }

    /// <summary>Boardings started and not completed yet.</summary>
    public int Pending { get; private set; }

    public Action Completion { get; }

    /// <summary>A free batch of <paramref name="free"/>, else a new one that goes back there when done; open until <see cref="Close"/>.</summary>
    public static PendingBoardingBatch Take(PeopleLevelController owner, List<PendingBoardingBatch> free, int runId, int pending, Action onLast)
    {
        ArgumentNullException.ThrowIfNull(free);
        PendingBoardingBatch batch;
        if (free.Count > 0)
        {
            batch = free[^1];
            free.RemoveAt(free.Count - 1);
        }
        else
        {
            batch = new PendingBoardingBatch(owner, free);
        }

        batch.Set(runId, pending, onLast);
        return batch;
    }

    /// <summary>Puts free batches into <paramref name="free"/> until it holds <paramref name="count"/>, when a level loads.</summary>
    public static void Prepare(PeopleLevelController owner, List<PendingBoardingBatch> free, int count)
    {
        ArgumentNullException.ThrowIfNull(free);
        while (free.Count < count)
        {
            free.Add(new PendingBoardingBatch(owner, free));
        }
    }

    public void Add() => Pending++;

    /// <summary>Every boarding of the batch has been handed its completion: from now on it is free again once none is pending.</summary>
    public void Close()
    {
        open = false;
        if (Pending <= 0)
        {
            free?.Add(this);
        }
    }

    private void Set(int run, int pending, Action last)
    {
        runId = run;
        Pending = pending;
        onLast = last;
        open = true;
    }

    private void OnBoardingComplete()
    {
        if (!owner.IsActiveGameplayRun(runId))
        {
            return;
        }

        Pending--;
        if (Pending == 0)
        {
            // Freed before the last step runs: that step may start the next pass, which may take this batch.
            var last = onLast;
            if (!open)
            {
                free?.Add(this);
            }

            last();
        }
    }
}
