namespace Tolvane.Engine;

/// <summary>
/// What a world wants to hear, for the audio back end to read each frame: the sources that are playing
/// (each with its clip, volume, pitch, loop and position) and a queue of one-shots to start, which the
/// back end drains with <see cref="TryDequeueOneShot"/>.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>
    /// One-shots waiting beyond this are dropped oldest first: a headless run has no back end draining
    /// the queue, and a sound that waited this long is stale anyway.
    /// </summary>
    public const int MaxPendingOneShots = 64;

    private readonly List<AudioSource> playing = new();
    // Room for every one-shot that may wait from the start, so that queuing a sound never grows the queue in play.
    private readonly Queue<AudioOneShot> oneShots = new(MaxPendingOneShots);

    /// <summary>The sources playing now; finished ones are dropped as this is read.</summary>
    public IReadOnlyList<AudioSource> PlayingSources
    {
        get
        {
            for (var i = playing.Count - 1; i >= 0; i--)
            {
                if (!playing[i].IsPlaying)
                {
                    playing.RemoveAt(i);
                }
            }

            return playing;
        }
    }

    public int PendingOneShotCount => oneShots.Count;

    public static AudioMixer For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.Get<AudioMixer>();
    }

    /// <summary>Takes the oldest waiting one-shot.</summary>
    public bool TryDequeueOneShot(out AudioOneShot oneShot) => oneShots.TryDequeue(out oneShot);

    internal void Enqueue(in AudioOneShot oneShot)
    {
        while (oneShots.Count >= MaxPendingOneShots)
        {
            oneShots.Dequeue();
        }

        oneShots.Enqueue(oneShot);
    }

    internal void StartPlaying(AudioSource source)
    {
        if (!playing.Contains(source))
        {
            playing.Add(source);
        }
    }

    internal void StopPlaying(AudioSource source) => playing.Remove(source);
}
