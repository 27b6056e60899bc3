using Tolvane.Engine;
using Tolvane.Game.Sounds;

namespace Tolvane.Game;

/// <summary>
/// The rising chime of a combo: one of three clips from low to high per departed car, three semitones
/// higher for every completed set of three, and on milestones a quick arpeggio up to the highest chime
/// on real time. Sounds go round four players so overlapping chimes do not cut each other off.
/// </summary>
public sealed class ComboChimePlayer
{
    public const int PlayerCount = 4;
    public const float ChimeVolume = 0.9f;
    public const float ArpeggioVolume = 0.8f;
    public const float FinalVolume = 0.6f;
    public const float ArpeggioStep = 0.07f;
    public const float FinalDelay = 0.08f;
    public const float FinalPitchFactor = 1.26f;

    private const int MaxSemitoneSets = 3;
    private const int SemitonesPerSet = 3;

    // The waits hold only their length, so every arpeggio shares the same two.
    private static readonly WaitForSecondsRealtime StepWait = new(ArpeggioStep);
    private static readonly WaitForSecondsRealtime FinalWait = new(FinalDelay);

    private readonly Component owner;
    private readonly AudioSource[] players = new AudioSource[PlayerCount];
    private readonly AudioClip?[] clips = new AudioClip?[3];
    private readonly Action<int, float, float> playNote;
    private int nextPlayer;
    private readonly Routine arpeggioRoutine;
    private readonly ComboArpeggio arpeggio;

    private ComboChimePlayer(Component owner)
    {
        this.owner = owner;
        playNote = PlayNote;
        arpeggioRoutine = owner.CreateRoutine();
        arpeggio = new ComboArpeggio(playNote, StepWait, FinalWait);
    }

    /// <summary>The players, used in turn.</summary>
    public IReadOnlyList<AudioSource> Players => players;

    /// <summary>Builds the four players on a child "ComboSounds" of <paramref name="owner"/> and loads the chimes (a missing one stays silent).</summary>
    public static ComboChimePlayer Create(Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var chimes = new ComboChimePlayer(owner);
        var holder = owner.World.CreateObject("ComboSounds", owner.Transform);
        for (var i = 0; i < PlayerCount; i++)
        {
            chimes.players[i] = holder.AddComponent<AudioSource>();
        }

        var assets = Assets.For(owner.World);
        for (var i = 0; i < chimes.clips.Length; i++)
        {
            chimes.clips[i] = assets.Load<AudioClip>(BuiltInSounds.ComboChimeNames[i]);
        }

        return chimes;
    }

    /// <summary>Which chime, 0 (lowest) to 2, the <paramref name="combo"/>-th car plays.</summary>
    public static int NoteOf(int combo) => (Math.Max(combo, 1) - 1) % 3;

    /// <summary>Pitch of the <paramref name="combo"/>-th chime: 2^(sets × 3 ÷ 12) for each completed set of three, at most three sets.</summary>
    public static float PitchOf(int combo)
    {
        var sets = Math.Min((Math.Max(combo, 1) - 1) / 3, MaxSemitoneSets);
        return MathF.Pow(2f, sets * SemitonesPerSet / 12f);
    }

    /// <summary>Plays the chime of the <paramref name="combo"/>-th car, and after a milestone the arpeggio.</summary>
    public void Play(int combo, bool milestone)
    {
        var note = NoteOf(combo);
        var pitch = PitchOf(combo);
        PlayNote(note, pitch, ChimeVolume);
        if (!milestone || !owner.IsActiveAndEnabled)
        {
            return;
        }

        // One arpeggio routine and its steps are re-armed for every milestone; one that comes while the last
        // arpeggio still plays gets steps and a routine of its own, so the two play over each other as before.
        var highest = clips.Length - 1;
        if (arpeggioRoutine.IsRunning)
        {
            owner.StartRoutine(new ComboArpeggio(playNote, StepWait, FinalWait).Set(note, highest, pitch));
            return;
        }

        owner.StartRoutine(arpeggioRoutine, arpeggio.Set(note, highest, pitch));
    }

    // The sound setting is asked per note, so switching sound off silences an arpeggio already under way.
    private void PlayNote(int note, float pitch, float volume)
    {
        var clip = clips[note];
        if (clip is null || !MusicManager.IsSoundOn())
        {
            return;
        }

        var player = players[nextPlayer];
        nextPlayer = (nextPlayer + 1) % PlayerCount;
        if (player.IsMissing())
        {
            return;
        }

        player.Pitch = pitch;
        player.PlayOneShot(clip, volume);
    }
}
