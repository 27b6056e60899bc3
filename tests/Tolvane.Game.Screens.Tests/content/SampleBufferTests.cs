using Tolvane.Game.Sounds;

namespace Tolvane.Game.Tests.Content;

public sealed class SampleBufferTests
{
    [Fact]
    public void ALoopingBufferCarriesANoteOverItsEndIntoItsStart()
    {
        var loop = new SampleBuffer(1.0, loops: true, sampleRate: 1000);
        var oneShot = new SampleBuffer(1.0, loops: false, sampleRate: 1000);

        Instruments.Pad(loop, 0.9, 50, 0.4, 1f);
        Instruments.Pad(oneShot, 0.9, 50, 0.4, 1f);

        // The last 0.3 s of the note land at the loop's start; the one-shot drops them.
        Assert.True(SignalProbe.Peak(loop.Samples[..300]) > 0.3f);
        Assert.Equal(0f, SignalProbe.Peak(oneShot.Samples[..300]));
        Assert.Equal(oneShot.Samples[900..], loop.Samples[900..]);
    }
}
