/*
 * Makes each named tone, wraps its samples in a WAV and reads the header back at fixed byte
 * offsets, then checks the samples for length, loudness and quiet edges. The names come from
 * ToneClips itself, so a tone added there is tested too.
 */
using System.Buffers.Binary;
using Okey.Desktop.Audio;

namespace Okey.Desktop.Tests;

public sealed class ToneClipsTests
{
    public static TheoryData<string> Clips => new(ToneClips.Names);

    [Theory]
    [MemberData(nameof(Clips))]
    public void A_made_tone_is_a_mono_16_bit_wav_that_is_heard_and_starts_and_ends_without_a_pop(string clip)
    {
        var samples = ToneClips.Samples(clip);
        Assert.NotNull(samples);
        var wav = ToneClips.Wav(samples);

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size leaves out the first 8 bytes, which are the tag and the size field.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(wav, 8, 8));
        // In order: format 1 (plain PCM), one channel, the sample rate, and bits per sample.
        Assert.Equal((1, 1, ToneClips.SampleRate, 16), (
            BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)),
            BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)),
            BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)),
            BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34))));
        // Two bytes per sample; offset 40 holds the data size only while the header is the plain
        // 44 bytes.
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        Assert.Equal(samples[^1], BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(wav.Length - 2)));

        Assert.InRange(samples.Length, ToneClips.SampleRate / 50, ToneClips.SampleRate);   // 20 ms to 1 s
        // Widened to int first, because Math.Abs throws on the lowest short.
        Assert.True(samples.Max(s => Math.Abs((int)s)) > short.MaxValue / 10, "too quiet to hear");
        Assert.True(Math.Abs((int)samples[0]) < 200 && Math.Abs((int)samples[^1]) < 200, "a hard edge clicks");
    }
}
