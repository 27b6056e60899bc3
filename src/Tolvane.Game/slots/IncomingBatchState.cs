namespace Tolvane.Game;

/// <summary>One batch handed to a waiting slot: how many of its people still walk in, and what to run once all have arrived.</summary>
public sealed class IncomingBatchState
{
    public IncomingBatchState(int remaining, Action? onComplete)
    {
        Remaining = Math.Max(remaining, 0);
        OnComplete = onComplete;
    }

    public int Remaining { get; set; }

    public Action? OnComplete { get; }
}
