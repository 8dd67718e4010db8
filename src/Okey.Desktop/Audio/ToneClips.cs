using System.Buffers.Binary;
using Okey.Game.Account;

namespace Okey.Desktop.Audio;

/// <summary>
/// Short tones made in code for the effects that have no clip file yet, so a tile laid, a button or the
/// turn clock can be heard: each is a few notes of decaying sine waves with a soft start and end.
/// </summary>
internal static class ToneClips
{
    public const int SampleRate = 22050;

    /// <summary>Fade at each end of a note, so it starts and stops without a pop.</summary>
    private const float EdgeSeconds = 0.004f;

    /// <summary>The effects by clip name, as notes of (frequency in Hz, length in s), with their loudness and how fast they die away.</summary>
    private static readonly (string Clip, (float Hz, float Seconds)[] Notes, float Volume, float Decay)[] Effects =
    [
        (SoundClips.buttonClick, [(1400, 0.035f)], 0.35f, 60),
        (SoundClips.TasSesi, [(720, 0.06f)], 0.5f, 45),
        (SoundClips.TimeCoutdown, [(880, 0.12f)], 0.4f, 12),
        (SoundClips.WinChip, [(1046, 0.07f), (1318, 0.12f)], 0.35f, 14),
        (SoundClips.WinGame, [(523, 0.11f), (659, 0.11f), (784, 0.22f)], 0.35f, 8),
        (SoundClips.LostGame, [(392, 0.14f), (330, 0.14f), (262, 0.26f)], 0.35f, 6),
    ];

    public static IEnumerable<string> Names => Effects.Select(e => e.Clip);

    /// <summary>The samples of an effect (16-bit mono at <see cref="SampleRate"/>), or null for a name without one.</summary>
    public static short[]? Samples(string clip)
    {
        foreach (var (name, notes, volume, decay) in Effects)
        {
            if (name == clip)
            {
                return notes.SelectMany(n => Note(n.Hz, n.Seconds, volume, decay)).ToArray();
            }
        }

        return null;
    }

    /// <summary>A WAV file in memory: RIFF, 16-bit PCM, one channel.</summary>
    public static byte[] Wav(short[] samples, int sampleRate = SampleRate)
    {
        var data = samples.Length * 2;
        var wav = new byte[44 + data];
        var s = wav.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + data);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], data);
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + 2 * i)..], samples[i]);
        }

        return wav;
    }

    private static IEnumerable<short> Note(float hz, float seconds, float volume, float decay)
    {
        var count = (int)(seconds * SampleRate);
        var edge = EdgeSeconds * SampleRate;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            var envelope = MathF.Exp(-decay * t) * MathF.Min(1, MathF.Min(i / edge, (count - 1 - i) / edge));
            // A quieter octave above gives the tone some body.
            var wave = MathF.Sin(2 * MathF.PI * hz * t) + 0.3f * MathF.Sin(4 * MathF.PI * hz * t);
            yield return (short)Math.Clamp(wave / 1.3f * envelope * volume * short.MaxValue, short.MinValue, short.MaxValue);
        }
    }
}
