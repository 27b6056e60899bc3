/*
 * Checks how an AudioSource keeps its playing position as the world steps, and how its state shows
 * in the mixer's list of playing sources. Most tests build a world and one source with Make, call
 * Play, then step in frames of Dt, so that a position equals frames × 0.1 s × pitch. Clip and Make
 * are also used by the one-shot tests.
 */
using Tolvane.Engine.Tests.AssetRegistry;

namespace Tolvane.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    private const float Dt = 0.1f;

    /// <summary>
    /// A clip lasts length / pitch: at pitch 2 the 0.5 s clip takes 0.25 s, which the third frame
    /// passes. Time scales 0 and 3 leave the count at 5, since playback follows unscaled time.
    /// </summary>
    public static TheoryData<float, float, int> StopCases => new()
    {
        // pitch, time scale → frames of 0.1 s until a 0.5 s clip has stopped
        { 1f, 1f, 5 },
        { 2f, 1f, 3 },
        { 0.5f, 1f, 10 },
        { 1f, 0f, 5 },
        { 1f, 3f, 5 },
    };

    [Theory]
    [MemberData(nameof(StopCases))]
    public void A_non_looping_source_stops_after_its_length_in_real_time(float pitch, float timeScale, int expectedFrames)
    {
        var (world, source) = Make(Clip(0.5f));
        world.Clock.TimeScale = timeScale;
        source.Pitch = pitch;
        source.Play();
        var mixer = AudioMixer.For(world);
        Assert.Contains(source, mixer.PlayingSources);

        var frames = 0;
        // The cap of 50 frames ends the loop if the source never stops, so the test fails instead
        // of hanging.
        while (source.IsPlaying && frames < 50)
        {
            world.Step(Dt);
            frames++;
        }

        Assert.Equal(expectedFrames, frames);
        Assert.Equal(0f, source.Time);
        Assert.DoesNotContain(source, mixer.PlayingSources);
    }

    [Fact]
    public void A_pitch_change_while_playing_speeds_up_only_the_rest()
    {
        var (world, source) = Make(Clip(1f));
        source.Play();
        world.StepFrames(5, Dt);

        // The 0.5 s already played stays as it is; the other 0.5 s at pitch 2 needs 0.25 s, so two
        // frames reach 0.9 and the third ends the clip.
        source.Pitch = 2f;
        Assert.Equal(0.5f, source.Time, 1e-4f);

        world.StepFrames(2, Dt);
        Assert.True(source.IsPlaying);
        world.StepFrames(1, Dt);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_looping_source_keeps_playing_and_wraps_its_position()
    {
        var (world, source) = Make(Clip(0.5f));
        source.Loop = true;
        source.Play();

        world.StepFrames(7, Dt);

        Assert.True(source.IsPlaying);
        // Seven frames make 0.7 s, which wraps once past 0.5 s to 0.2 s.
        Assert.Equal(0.2f, source.Time, 1e-4f);
    }

    [Fact]
    public void Pause_holds_the_position_and_stop_rewinds()
    {
        var (world, source) = Make(Clip(1f));
        source.Play();
        world.StepFrames(3, Dt);

        source.Pause();
        world.StepFrames(10, Dt);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(0.3f, source.Time, 1e-4f);
        Assert.Empty(AudioMixer.For(world).PlayingSources);

        source.UnPause();
        world.StepFrames(2, Dt);
        Assert.Equal(0.5f, source.Time, 1e-4f);

        var version = source.Version;
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.NotEqual(version, source.Version);
    }

    [Fact]
    public void Disabling_a_source_stops_it_and_play_on_awake_starts_it_when_enabled()
    {
        var (_, source) = Make(Clip(1f));
        // The component was added to an active object before this was set, so the first start
        // needs the explicit Play; the flag matters when the object is switched on again.
        source.PlayOnAwake = true;
        source.Play();

        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);

        source.SceneObject.SetActive(true);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Playing_an_inactive_source_is_refused_with_a_warning()
    {
        using var log = new LogCapture();
        var (_, source) = Make(Clip(1f));
        source.Enabled = false;

        source.Play();
        source.PlayOneShot(Clip(0.1f));

        Assert.False(source.IsPlaying);
        Assert.Equal(0, AudioMixer.For(source.World).PendingOneShotCount);
        // One warning for Play and one for PlayOneShot.
        Assert.Equal(2, log.Warnings.Count);
    }

    [Theory]
    [InlineData(100, 1, 0.01f)]
    [InlineData(44100, 2, 0.5f)]
    public void A_clip_is_as_long_as_its_frames(int sampleRate, int channels, float seconds)
    {
        // Samples are interleaved frames times channels: 44100 Hz for 0.5 s in stereo is 22050
        // frames, or 44100 samples.
        var clip = new AudioClip("tone", sampleRate, channels, new float[(int)(sampleRate * seconds) * channels]);

        Assert.Equal(seconds, clip.Length, 1e-5f);
    }

    /// <summary>
    /// Three samples over two channels would be one and a half frames.
    /// </summary>
    [Fact]
    public void A_clip_refuses_samples_that_do_not_make_whole_frames() =>
        Assert.Throws<ArgumentException>(() => new AudioClip("bad", 44100, 2, new float[3]));

    /// <summary>
    /// At 1000 Hz mono one sample is one millisecond, so 0.5 s gives 500 samples; rounding keeps
    /// float error from cutting one off.
    /// </summary>
    internal static AudioClip Clip(float seconds) => new("clip", 1000, 1, new float[(int)MathF.Round(seconds * 1000f)]);

    internal static (World World, AudioSource Source) Make(AudioClip clip)
    {
        var world = new World();
        var source = world.CreateObject("Speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        return (world, source);
    }
}
