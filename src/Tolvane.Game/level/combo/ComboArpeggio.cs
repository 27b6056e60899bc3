using System.Collections;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The steps of one milestone arpeggio: each note above the chime after a short real-time wait, then the highest
/// chime raised once more. Set again for every milestone, so the chimes re-arm one routine with it instead of
/// making a new routine body each time.
/// </summary>
internal sealed class ComboArpeggio : IEnumerator
{
    private readonly Action<int, float, float> playNote;
    private readonly WaitForSecondsRealtime stepWait;
    private readonly WaitForSecondsRealtime finalWait;
    private int note;
    private int highest;
    private float pitch;
    private bool stepping;
    private bool done;

    public ComboArpeggio(Action<int, float, float> playNote, WaitForSecondsRealtime stepWait, WaitForSecondsRealtime finalWait)
    {
        this.playNote = playNote;
        this.stepWait = stepWait;
        this.finalWait = finalWait;
        done = true;
    }

    public object? Current { get; private set; }

    /// <summary>Starts the steps again from the chime <paramref name="fromNote"/> up to <paramref name="highestNote"/>.</summary>
    public ComboArpeggio Set(int fromNote, int highestNote, float notePitch)
    {
        note = fromNote;
        highest = highestNote;
        pitch = notePitch;
        stepping = false;
        done = false;
        Current = null;
        return this;
    }

    public bool MoveNext()
    {
        if (done)
        {
            return false;
        }

        // The note the last step waited for sounds now.
        if (stepping)
        {
            playNote(note, pitch, ComboChimePlayer.ArpeggioVolume);
        }

        if (ReferenceEquals(Current, finalWait))
        {
            playNote(highest, pitch * ComboChimePlayer.FinalPitchFactor, ComboChimePlayer.FinalVolume);
            done = true;
            Current = null;
            return false;
        }

        if (note + 1 <= highest)
        {
            note++;
            stepping = true;
            Current = stepWait;
            return true;
        }

        stepping = false;
        Current = finalWait;
        return true;
    }

    public void Reset() => throw new NotSupportedException();
}
