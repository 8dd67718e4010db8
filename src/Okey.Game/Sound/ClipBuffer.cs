namespace Okey.Game.Sound;

/// <summary>The shape of one oscillator period.</summary>
internal enum Wave
{
    Sine,
    Triangle,
    Square,
    Saw,
}

/// <summary>
/// A mono sample buffer that short effects are drawn into: tones, pitch sweeps and filtered noise, each with its
/// own start, length, level and exponential decay. Everything is computed from its arguments (noise from a seed),
/// so a clip is the same on every start.
/// </summary>
internal sealed class ClipBuffer
{
    private readonly float[] samples;

    public ClipBuffer(double seconds, int sampleRate)
    {
        SampleRate = sampleRate;
        samples = new float[Math.Max(1, (int)Math.Round(seconds * sampleRate))];
    }

    public int SampleRate { get; }

    /// <summary>A tone at <paramref name="hz"/>; <paramref name="decay"/> is the time for the level to fall to about a third.</summary>
    public ClipBuffer Tone(double start, double length, double hz, double level, double decay, Wave wave = Wave.Sine, double vibratoHz = 0, double vibratoDepth = 0) =>
        Sweep(start, length, hz, hz, level, decay, wave, vibratoHz, vibratoDepth);

    /// <summary>A bell: the tone with two inharmonic partials, as metal rings.</summary>
    public ClipBuffer Bell(double start, double length, double hz, double level, double decay) =>
        Tone(start, length, hz, level, decay)
            .Tone(start, length, hz * 2.76, level * 0.35, decay * 0.5)
            .Tone(start, length, hz * 5.4, level * 0.15, decay * 0.25);

    /// <summary>A tone whose pitch glides from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public ClipBuffer Sweep(double start, double length, double fromHz, double toHz, double level, double decay, Wave wave = Wave.Sine, double vibratoHz = 0, double vibratoDepth = 0)
    {
        var (first, count) = Span(start, length);
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / SampleRate;
            var progress = count > 1 ? (double)i / (count - 1) : 0;
            var hz = fromHz + (toHz - fromHz) * progress;
            if (vibratoHz > 0)
            {
                hz *= 1 + vibratoDepth * Math.Sin(2 * Math.PI * vibratoHz * t);
            }

            phase += hz / SampleRate;

            // A partial above the highest frequency the rate can hold would fold back as a false tone.
            if (hz < SampleRate * 0.45)
            {
                samples[first + i] += (float)(level * Envelope(t, length, decay) * Oscillate(wave, phase));
            }
        }

        return this;
    }

    /// <summary>Noise through a one-pole low-pass whose cut-off glides from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public ClipBuffer Noise(double start, double length, double level, double decay, double fromHz, double toHz, uint seed, bool swell = false)
    {
        var (first, count) = Span(start, length);
        var state = seed == 0 ? 0x9E3779B9u : seed;
        var low = 0.0;
        for (var i = 0; i < count; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = state / (double)uint.MaxValue * 2 - 1;
            var progress = count > 1 ? (double)i / (count - 1) : 0;
            var cutoff = fromHz + (toHz - fromHz) * progress;
            var alpha = 1 - Math.Exp(-2 * Math.PI * cutoff / SampleRate);
            low += alpha * (white - low);
            var t = (double)i / SampleRate;
            var shape = swell ? Math.Sin(Math.PI * progress) : Envelope(t, length, decay);
            samples[first + i] += (float)(level * shape * low * 2);
        }

        return this;
    }

    /// <summary>The samples scaled to <paramref name="peak"/>, with short fades so that no clip starts or ends with a click.</summary>
    public float[] Finish(double peak = 0.8)
    {
        var max = samples.Max(s => Math.Abs(s));
        var gain = max > 0 ? peak / max : 0;
        var fade = Math.Min(samples.Length / 2, SampleRate / 500);
        var result = new float[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var edge = Math.Min(i, samples.Length - 1 - i);
            var fadeGain = edge < fade ? (double)edge / fade : 1;
            result[i] = (float)(samples[i] * gain * fadeGain);
        }

        return result;
    }

    private (int First, int Count) Span(double start, double length)
    {
        var first = Math.Clamp((int)Math.Round(start * SampleRate), 0, samples.Length);
        var count = Math.Clamp((int)Math.Round(length * SampleRate), 0, samples.Length - first);
        return (first, count);
    }

    // A 3 ms attack, then an exponential fall; the last 10 % of the span fades to silence.
    private static double Envelope(double t, double length, double decay)
    {
        var attack = Math.Min(1, t / 0.003);
        var fall = decay > 0 ? Math.Exp(-t / decay) : 1;
        var tail = Math.Clamp((length - t) / (length * 0.1), 0, 1);
        return attack * fall * tail;
    }

    private static double Oscillate(Wave wave, double phase)
    {
        var p = phase - Math.Floor(phase);
        return wave switch
        {
            Wave.Sine => Math.Sin(2 * Math.PI * p),
            Wave.Triangle => 1 - 4 * Math.Abs(p - 0.5),
            // Softened edges keep the square from buzzing harshly at small sizes.
            Wave.Square => Math.Tanh(4 * Math.Sin(2 * Math.PI * p)) * 0.8,
            Wave.Saw => 2 * p - 1,
            _ => 0,
        };
    }
}
