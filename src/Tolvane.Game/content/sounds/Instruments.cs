namespace Tolvane.Game.Sounds;

/// <summary>
/// The synthesiser's voices. Each mixes one note into a buffer from <c>start</c> seconds for
/// <c>length</c> seconds; all are sines with a few partials or gentle FM, shaped by an
/// <see cref="Envelope"/> and faded out at the end of the note.
/// </summary>
internal static class Instruments
{
    private const double TwoPi = 2 * Math.PI;

    // The pad's two oscillators, about three cents apart: a slow, warm beating.
    private static readonly double[] DetunePair = [0.998, 1.002];

    /// <summary>A warm mallet: FM at ratio 1 whose brightness dies away quickly, leaving a round tone.</summary>
    public static void Mallet(SampleBuffer buffer, double start, double hz, double length, float gain)
    {
        Render(buffer, start, length, t =>
        {
            var index = 1.3 * Math.Exp(-t / 0.09);
            var carrier = Math.Sin((TwoPi * hz * t) + (index * Math.Sin(TwoPi * hz * t)));
            var sparkle = 0.12 * Math.Sin(TwoPi * 4 * hz * t) * Math.Exp(-t / 0.05);
            return (carrier + sparkle) * Envelope.Pluck(t, 0.004, 0.32);
        }, gain);
    }

    /// <summary>A bright bell: harmonic partials that decay faster the higher they are, with a touch of FM shimmer.</summary>
    public static void Bell(SampleBuffer buffer, double start, double hz, double length, float gain, double decay = 0.45)
    {
        Render(buffer, start, length, t =>
        {
            var shimmer = 0.25 * Math.Exp(-t / 0.15) * Math.Sin(TwoPi * 3.5 * hz * t);
            var tone = Math.Sin((TwoPi * hz * t) + shimmer)
                + (0.35 * Math.Sin(TwoPi * 2 * hz * t) * Math.Exp(-t / (decay * 0.5)))
                + (0.12 * Math.Sin(TwoPi * 3 * hz * t) * Math.Exp(-t / (decay * 0.25)));
            return tone * Envelope.Pluck(t, 0.003, decay);
        }, gain);
    }

    /// <summary>A short woody knock: a strong FM attack that collapses at once into a soft sine body.</summary>
    public static void Block(SampleBuffer buffer, double start, double hz, double length, float gain)
    {
        Render(buffer, start, length, t =>
        {
            var index = 2.2 * Math.Exp(-t / 0.025);
            var tone = Math.Sin((TwoPi * hz * t) + (index * Math.Sin(TwoPi * hz * t)))
                + (0.2 * Math.Sin(TwoPi * 2 * hz * t) * Math.Exp(-t / 0.06));
            return tone * Envelope.Pluck(t, 0.002, 0.14);
        }, gain);
    }

    /// <summary>A soft chord pad note: slightly detuned pairs of sines with weak harmonics, swelling in and out.</summary>
    public static void Pad(SampleBuffer buffer, double start, double hz, double length, float gain)
    {
        Render(buffer, start, length, t =>
        {
            var tone = 0.0;
            foreach (var detune in DetunePair)
            {
                var f = hz * detune;
                tone += Math.Sin(TwoPi * f * t) + (0.22 * Math.Sin(TwoPi * 2 * f * t)) + (0.06 * Math.Sin(TwoPi * 3 * f * t));
            }

            return 0.5 * tone * Envelope.Swell(t, length, 0.18, 0.35);
        }, gain);
    }

    /// <summary>A round plucked bass.</summary>
    public static void Bass(SampleBuffer buffer, double start, double hz, double length, float gain)
    {
        Render(buffer, start, length, t =>
        {
            var tone = Math.Sin(TwoPi * hz * t) + (0.3 * Math.Sin(TwoPi * 2 * hz * t) * Math.Exp(-t / 0.12));
            return tone * Envelope.Pluck(t, 0.006, 0.28);
        }, gain);
    }

    /// <summary>A soft kick: a sine falling quickly from about 140 Hz to 48 Hz.</summary>
    public static void Kick(SampleBuffer buffer, double start, float gain)
    {
        const double Length = 0.28;
        var phase = 0.0;
        var dt = 1.0 / buffer.SampleRate;
        var first = buffer.ToSample(start);
        var count = buffer.ToSample(Length);
        for (var i = 0; i < count; i++)
        {
            var t = i * dt;
            var hz = 48 + (92 * Math.Exp(-t / 0.035));
            phase += TwoPi * hz * dt;
            var amplitude = Envelope.Pluck(t, 0.003, 0.09) * Envelope.Tail(t, Length, 0.05);
            buffer.Add(first + i, (float)(gain * amplitude * Math.Sin(phase)));
        }
    }

    /// <summary>A light closed hi-hat: differentiated (so high-passed) noise with a very short decay.</summary>
    public static void Hat(SampleBuffer buffer, double start, float gain, uint seed)
    {
        const double Length = 0.07;
        var noise = new NoiseSource(seed);
        var previous = 0f;
        var first = buffer.ToSample(start);
        var count = buffer.ToSample(Length);
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / buffer.SampleRate;
            var white = noise.Next();
            var bright = white - previous;
            previous = white;
            var amplitude = Envelope.Pluck(t, 0.001, 0.018) * Envelope.Tail(t, Length, 0.02);
            buffer.Add(first + i, (float)(gain * 0.5 * bright * amplitude));
        }
    }

    /// <summary>A soft snap on the back beat: smoothed noise over a low tone.</summary>
    public static void Snap(SampleBuffer buffer, double start, float gain, uint seed)
    {
        const double Length = 0.18;
        var noise = new NoiseSource(seed);
        var smooth = 0f;
        var first = buffer.ToSample(start);
        var count = buffer.ToSample(Length);
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / buffer.SampleRate;
            smooth += 0.45f * (noise.Next() - smooth); // a gentle low-pass takes the hiss off
            var body = 0.5 * Math.Sin(TwoPi * 185 * t) * Math.Exp(-t / 0.03);
            var amplitude = Envelope.Pluck(t, 0.002, 0.045) * Envelope.Tail(t, Length, 0.04);
            buffer.Add(first + i, (float)(gain * ((smooth * 0.8) + body) * amplitude));
        }
    }

    /// <summary>A bubble pop: a sine whose pitch springs upwards while it fades.</summary>
    public static void Pop(SampleBuffer buffer, double start, double fromHz, double toHz, double length, float gain)
    {
        var phase = 0.0;
        var dt = 1.0 / buffer.SampleRate;
        var first = buffer.ToSample(start);
        var count = buffer.ToSample(length);
        for (var i = 0; i < count; i++)
        {
            var t = i * dt;
            var hz = toHz + ((fromHz - toHz) * Math.Exp(-t / 0.018));
            phase += TwoPi * hz * dt;
            var tone = Math.Sin(phase) + (0.15 * Math.Sin(2 * phase) * Math.Exp(-t / 0.02));
            var amplitude = Envelope.Pluck(t, 0.003, 0.035) * Envelope.Tail(t, length, 0.03);
            buffer.Add(first + i, (float)(gain * tone * amplitude));
        }
    }

    // Renders a note whose shape is a function of the time since its start.
    private static void Render(SampleBuffer buffer, double start, double length, Func<double, double> voice, float gain)
    {
        var first = buffer.ToSample(start);
        var count = buffer.ToSample(length);
        var fade = Math.Min(0.06, length * 0.3);
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / buffer.SampleRate;
            buffer.Add(first + i, (float)(gain * voice(t) * Envelope.Tail(t, length, fade)));
        }
    }
}
