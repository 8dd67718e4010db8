/*
 * Turns a clip name into WAV bytes in three steps: Design chains ClipBuffer calls into a raw mix,
 * Finish scales and fades that mix, and EncodeWav packs the floats behind a header. Wav runs this
 * path and holds the results in a dictionary owned by the instance; the steps themselves are
 * static and share no state. Every name in SoundClips needs its own case in Design, since a name
 * without one comes back as null.
 */
using System.Buffers.Binary;

namespace Okey.Game.Sound;

/// <summary>
/// The sound effects, synthesized in code and handed out as WAV files (16-bit PCM, mono) by clip name, for the
/// front end to play. A clip is made the first time it is asked for and then kept.
/// </summary>
public sealed class ClipLibrary
{
    /// <summary>
    /// Also limits which pitches sound: ClipBuffer skips samples at or above 0.45 of this rate,
    /// here 9922.5 Hz. A bell's 5.4 partial is therefore silent once its base passes about 1837 Hz.
    /// </summary>
    public const int SampleRate = 22050;

    /// <summary>
    /// Ordinal keys match the case-sensitive switch in Design, so a name differing only in case is
    /// not a clip.
    /// </summary>
    private readonly Dictionary<string, byte[]> made = new(StringComparer.Ordinal);

    /// <summary>Every clip this library can make, the names the sound manager plays.</summary>
    public static IReadOnlyList<string> ClipNames => SoundClips.All;

    /// <summary>The WAV bytes of <paramref name="clip"/>, or null for a name that is no clip.</summary>
    public byte[]? Wav(string clip)
    {
        if (made.TryGetValue(clip, out var wav))
        {
            // Hands out the stored array itself, so callers must only read it; a write would
            // change what later requests get.
            return wav;
        }

        var samples = Synthesize(clip);
        if (samples == null)
        {
            // Nothing is stored for an unknown name, so asking again simply runs the switch again.
            return null;
        }

        wav = EncodeWav(samples, SampleRate);
        made[clip] = wav;
        return wav;
    }

    /// <summary>
    /// Finish runs with its default peak of 0.8, so the levels in a recipe only set the balance
    /// between its layers, not the loudness of the clip.
    /// </summary>
    internal static float[]? Synthesize(string clip) => Design(clip)?.Finish();

    /// <summary>
    /// Expects one channel of samples in -1 to 1; an empty list gives just the 44-byte header with
    /// a data size of 0.
    /// </summary>
    public static byte[] EncodeWav(IReadOnlyList<float> samples, int sampleRate)
    {
        const int headerSize = 44;
        // Two bytes per 16-bit sample: a 0.12 s clip at 22050 Hz has 2646 samples, so 5292 data
        // bytes and 5336 in all.
        var dataSize = samples.Count * 2;
        var bytes = new byte[headerSize + dataSize];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own first 8 bytes, so the header contributes 44 - 8 = 36.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataSize);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        // Length of the plain PCM format fields that follow, up to the "data" tag.
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        // Bytes per second: rate times one channel times two bytes, 44100 at 22050 Hz. It must
        // change together with the next two fields, bytes per frame and bits per sample.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);
        for (var i = 0; i < samples.Count; i++)
        {
            // Clamping comes before the cast because a value such as 1.2 would scale to 39320,
            // beyond what a short holds. A sample of 0.8 becomes 26214, and -1 becomes -32767.
            var value = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(span[(headerSize + i * 2)..], value);
        }

        return bytes;
    }

    /// <summary>
    /// Starts, lengths and decays are in seconds, and ClipBuffer cuts a layer off at the buffer's
    /// end, so a longer layer needs a longer Clip. A decay of 0 means no exponential fall, only the
    /// attack and the closing fade.
    /// </summary>
    private static ClipBuffer? Design(string clip)
    {
        const double C4 = 261.63, E4 = 329.63, G4 = 392.00, C5 = 523.25, E5 = 659.25, G5 = 783.99, C6 = 1046.50, E6 = 1318.51, G6 = 1567.98;
        ClipBuffer Clip(double seconds) => new(seconds, SampleRate);

        switch (clip)
        {
            case SoundClips.buttonClick:
                // The last Noise argument is the seed; keeping it fixed keeps the clip identical
                // on each run.
                return Clip(0.07).Tone(0, 0.07, 1400, 0.6, 0.015).Noise(0, 0.008, 0.3, 0.002, 6000, 3000, 11);
            case SoundClips.voiceClick:
                return Clip(0.09).Sweep(0, 0.09, 480, 920, 0.7, 0.03);
            case SoundClips.Bildirim:
                return Clip(0.55).Bell(0, 0.3, 880, 0.6, 0.09).Bell(0.13, 0.42, E6, 0.6, 0.14);
            case SoundClips.Cark:
            {
                var b = Clip(0.95);
                double[] notes = [C5, E5, G5, C6];
                for (var i = 0; i < notes.Length; i++)
                {
                    // Each note starts 0.09 s after the one before and lasts to the clip's end:
                    // the fourth starts at 0.27 and gets 0.68 s. The last one decays more slowly,
                    // so it rings on.
                    b.Bell(i * 0.09, 0.95 - i * 0.09, notes[i], 0.5, i == notes.Length - 1 ? 0.3 : 0.12);
                }

                return b;
            }
            case SoundClips.CarkClock:
                return Clip(0.03).Noise(0, 0.03, 0.9, 0.004, 5000, 2000, 23).Tone(0, 0.02, 2100, 0.3, 0.004);
            case SoundClips.WinChip:
            {
                var b = Clip(0.6);
                double[] at = [0, 0.05, 0.13, 0.18, 0.27, 0.34];
                double[] hz = [2650, 3150, 2900, 3500, 3050, 3700];
                for (var i = 0; i < at.Length; i++)
                {
                    // At 3700 Hz even the 2.76 partial (10212 Hz) is over the pitch limit, leaving
                    // a pure tone.
                    b.Bell(at[i], 0.6 - at[i], hz[i], 0.45, 0.06);
                }

                return b;
            }
            case SoundClips.LostGame:
                return Clip(1.3)
                    .Tone(0, 0.32, G4, 0.5, 0.4, Wave.Triangle)
                    .Tone(0.3, 0.32, E4, 0.5, 0.4, Wave.Triangle)
                    .Tone(0.6, 0.7, C4, 0.55, 0.5, Wave.Triangle, vibratoHz: 5, vibratoDepth: 0.012);
            case SoundClips.TasSesi:
                return Clip(0.11)
                    .Tone(0, 0.11, 185, 0.8, 0.025)
                    .Tone(0, 0.05, 740, 0.35, 0.01)
                    .Noise(0, 0.03, 0.5, 0.006, 2500, 900, 37);
            case SoundClips.TimeCoutdown:
            {
                // One tick a second over the last ten seconds of a turn; the last three are higher.
                var b = Clip(10);
                for (var i = 0; i < 10; i++)
                {
                    b.Tone(i, 0.1, i >= 7 ? 1320 : 990, 0.5, 0.04, Wave.Square);
                }

                return b;
            }
            case SoundClips.loveSound:
                // Later starts have shorter lengths so that the three tones end together at 2.5 s.
                // SoundManager stops its source LoveSoundLength (2.5 s) after starting this clip,
                // so keep the two equal.
                return Clip(2.5)
                    .Tone(0, 2.5, C5, 0.35, 0.9, Wave.Sine, vibratoHz: 4, vibratoDepth: 0.004)
                    .Tone(0.12, 2.38, E5, 0.3, 0.9, Wave.Sine, vibratoHz: 4, vibratoDepth: 0.004)
                    .Tone(0.24, 2.26, G5, 0.3, 0.9, Wave.Sine, vibratoHz: 4, vibratoDepth: 0.004)
                    .Bell(0.5, 1.0, C6 * 2, 0.12, 0.2)
                    .Bell(0.8, 1.0, E6 * 2, 0.1, 0.2);
            case SoundClips.RainGold:
                return Clip(0.12).Bell(0, 0.12, 3100, 0.6, 0.03).Bell(0.01, 0.11, 4200, 0.3, 0.02);
            case SoundClips.Convert:
                // With swell the noise follows a half sine and ignores its decay, peaking midway
                // at about 0.225 s. The bell enters at 0.42, during the sweep's closing fade.
                return Clip(0.6)
                    .Sweep(0, 0.45, 300, 1500, 0.45, 0)
                    .Noise(0, 0.45, 0.35, 0, 600, 5000, 41, swell: true)
                    .Bell(0.42, 0.18, 2000, 0.5, 0.06);
            case SoundClips.WinnerGames:
                return Clip(1.15)
                    .Tone(0, 0.13, C5, 0.4, 0, Wave.Square)
                    .Tone(0.12, 0.13, E5, 0.4, 0, Wave.Square)
                    .Tone(0.24, 0.13, G5, 0.4, 0, Wave.Square)
                    .Tone(0.36, 0.79, C6, 0.4, 0.35, Wave.Square)
                    .Tone(0.36, 0.79, G5, 0.25, 0.35, Wave.Triangle)
                    .Tone(0.36, 0.79, E5, 0.25, 0.35, Wave.Triangle);
            case SoundClips.WinGame:
                return Clip(1.6)
                    .Tone(0, 0.14, G4, 0.4, 0, Wave.Square)
                    .Tone(0.13, 0.14, C5, 0.4, 0, Wave.Square)
                    .Tone(0.26, 0.14, E5, 0.4, 0, Wave.Square)
                    .Tone(0.39, 0.14, G5, 0.4, 0, Wave.Square)
                    .Tone(0.52, 1.08, C6, 0.35, 0.45, Wave.Square)
                    .Tone(0.52, 1.08, G5, 0.25, 0.45, Wave.Triangle)
                    .Tone(0.52, 1.08, E5, 0.25, 0.45, Wave.Triangle)
                    .Tone(0.52, 1.08, C5, 0.25, 0.45, Wave.Triangle);
            case SoundClips.ThrowGame:
                return Clip(0.26).Noise(0, 0.26, 0.8, 0, 400, 4500, 53, swell: true);
            case SoundClips.HitGame:
                return Clip(0.14).Sweep(0, 0.14, 150, 70, 0.9, 0.04).Noise(0, 0.025, 0.5, 0.006, 3000, 1200, 59);
            case SoundClips.SlotKol:
            {
                var b = Clip(0.45);
                for (var i = 0; i < 6; i++)
                {
                    // The seed changes with i, 61 to 66, so the six clicks differ slightly. The
                    // last ends at 0.27 s, ahead of the low thud at 0.33.
                    b.Noise(i * 0.05, 0.02, 0.6, 0.004, 4500, 2500, 61 + (uint)i).Tone(i * 0.05, 0.02, 1250, 0.25, 0.005);
                }

                return b.Tone(0.33, 0.12, 110, 0.8, 0.03, Wave.Square);
            }
            case SoundClips.SlotWhell:
                return Clip(0.13).Tone(0, 0.13, 220, 0.7, 0.03, Wave.Square).Noise(0, 0.015, 0.5, 0.004, 4000, 2000, 71);
            case SoundClips.SlotLost:
                // The second sweep starts at the pitch and time where the first ends, 330 Hz at
                // 0.38 s, so the two join as one falling glide.
                return Clip(0.95)
                    .Sweep(0, 0.38, 415, 330, 0.55, 0, Wave.Triangle, vibratoHz: 6, vibratoDepth: 0.02)
                    .Sweep(0.38, 0.57, 330, 220, 0.55, 0.5, Wave.Triangle, vibratoHz: 6, vibratoDepth: 0.03);
            case SoundClips.SlotJackpot:
            {
                var b = Clip(1.45);
                double[] run = [C6, E6, G6];
                for (var i = 0; i < 12; i++)
                {
                    // The remainder cycles through the three notes four times. The last starts at
                    // 0.715 s and runs to 0.915, overlapping the closing chord at 0.8.
                    b.Bell(i * 0.065, 0.2, run[i % 3], 0.4, 0.06);
                }

                return b.Bell(0.8, 0.65, C6 * 2, 0.45, 0.25).Tone(0.8, 0.65, C6, 0.3, 0.3, Wave.Square);
            }
            case SoundClips.BoxOpen:
                return Clip(0.7)
                    .Sweep(0, 0.3, 190, 560, 0.35, 0, Wave.Saw, vibratoHz: 30, vibratoDepth: 0.05)
                    .Bell(0.3, 0.4, 2350, 0.4, 0.1)
                    .Bell(0.38, 0.32, 3150, 0.35, 0.08)
                    .Bell(0.46, 0.24, 3950, 0.3, 0.06);
            case SoundClips.Game1Kesme:
                return Clip(0.36).Tone(0, 0.36, 110, 0.5, 0, Wave.Saw, vibratoHz: 12, vibratoDepth: 0.03)
                    .Noise(0, 0.36, 0.15, 0, 900, 900, 83, swell: true);
            case SoundClips.Game1Alma:
                return Clip(0.62).Sweep(0, 0.5, 800, 200, 0.5, 0, Wave.Triangle).Tone(0.5, 0.12, 95, 0.8, 0.03, Wave.Square);
            default:
                return null;
        }
    }
}
