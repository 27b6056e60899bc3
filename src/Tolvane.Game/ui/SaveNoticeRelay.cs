using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// Shows the notices the saved-data code posts (<see cref="SaveNotices"/>: progress not saved, a file kept
/// aside …) as toasts, one after the other, longer than a passing toast so they can be read. Posted before
/// the screen existed, they show as soon as it does. Costs one read of a flag in a frame without notices.
/// </summary>
public sealed class SaveNoticeRelay : Component, IUpdatable
{
    /// <summary>A notice is a sentence or two: held long enough to read twice.</summary>
    public const float HoldSeconds = 4.5f;

    void IUpdatable.Update()
    {
        if (!SaveNotices.HasPending || CloudToast.Instance is not { } toast)
        {
            return;
        }

        while (SaveNotices.TryTake(out var text))
        {
            toast.Enqueue(text, HoldSeconds);
        }
    }
}
