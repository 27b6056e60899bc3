namespace Tolvane.Engine;

/// <summary>One entry of a <see cref="Sequence"/>: a nested tween or a callback, placed at a time.</summary>
internal sealed class SequenceItem
{
    public SequenceItem(double at, Tween? tween, Action? callback)
    {
        At = at;
        Tween = tween;
        Callback = callback;
    }

    /// <summary>Seconds into the sequence's loop where the entry begins.</summary>
    public double At { get; set; }

    public Tween? Tween { get; }

    public Action? Callback { get; }

    /// <summary>Seconds into the sequence's loop where the entry ends.</summary>
    public double End => Tween is null ? At : At + Tween.FullDuration;
}
