/*
 * Covers the one-shot queue that AudioSource.PlayOneShot fills and the AudioMixer of the same
 * world hands out. Sources and clips come from the AudioSourceTests helpers, and each test plays
 * first, then reads the queue through AudioMixer.For(world) without stepping the world. LogCapture
 * stands in for the log sinks where a warning is expected.
 */
using Tolvane.Engine.Tests.AssetRegistry;

namespace Tolvane.Engine.Tests.Audio;

public sealed class AudioOneShotTests
{
    [Fact]
    public void One_shots_queue_in_order_with_the_source_volume_and_pitch()
    {
        var (world, source) = AudioSourceTests.Make(AudioSourceTests.Clip(1f));
        source.Volume = 0.5f;
        source.Pitch = 1.5f;
        var low = AudioSourceTests.Clip(0.1f);
        var high = AudioSourceTests.Clip(0.2f);

        // The queued volume is source volume times call volume, 0.5 × 0.5 = 0.25; without a second
        // argument it stays 0.5.
        source.PlayOneShot(low, 0.5f);
        source.PlayOneShot(high);
        // A muted source queues nothing, so the third dequeue below fails.
        source.Mute = true;
        source.PlayOneShot(low);

        var mixer = AudioMixer.For(world);
        Assert.True(mixer.TryDequeueOneShot(out var first));
        Assert.True(mixer.TryDequeueOneShot(out var second));
        Assert.False(mixer.TryDequeueOneShot(out _));
        Assert.Equal(new AudioOneShot(low, 0.25f, 1.5f, source), first);
        Assert.Equal(new AudioOneShot(high, 0.5f, 1.5f, source), second);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void An_undrained_queue_keeps_only_the_newest_one_shots()
    {
        var (world, source) = AudioSourceTests.Make(AudioSourceTests.Clip(1f));
        var clips = new List<AudioClip>();
        for (var i = 0; i < AudioMixer.MaxPendingOneShots + 6; i++)
        {
            clips.Add(AudioSourceTests.Clip(0.1f));
            source.PlayOneShot(clips[^1]);
        }

        var mixer = AudioMixer.For(world);
        Assert.Equal(AudioMixer.MaxPendingOneShots, mixer.PendingOneShotCount);
        Assert.True(mixer.TryDequeueOneShot(out var oldest));
        // Six clips more than the limit were queued, so indexes 0 to 5 were dropped and clips[6]
        // is now the oldest.
        Assert.Same(clips[6], oldest.Clip);
    }

    [Fact]
    public void A_one_shot_without_a_clip_is_reported_and_skipped()
    {
        using var log = new LogCapture();
        var (world, source) = AudioSourceTests.Make(AudioSourceTests.Clip(1f));

        source.PlayOneShot(null);

        Assert.Equal(0, AudioMixer.For(world).PendingOneShotCount);
        Assert.Equal(["[AudioSource] PlayOneShot was called without a clip on 'Speaker'."], log.Warnings);
    }
}
