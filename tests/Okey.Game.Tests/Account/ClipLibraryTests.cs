/*
 * Parses the WAV bytes that ClipLibrary makes for each of its clip names, checking the header
 * field by field and then the samples for length, loudness and quiet ends. A second test covers
 * unknown names and the reuse of a clip already made.
 */
using Okey.Game.Sound;
using System.Buffers.Binary;

namespace Okey.Game.Tests.Account;

public class ClipLibraryTests
{
    public static TheoryData<string> Clips => new(ClipLibrary.ClipNames);

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_is_an_audible_mono_pcm_wav_that_starts_and_ends_silent(string clip)
    {
        var wav = new ClipLibrary().Wav(clip)!;

        var span = wav.AsSpan();
        // The offsets assume the plain 44-byte header: format 1 (PCM) at 20, one channel at 22, 16
        // bits at 34 and the data chunk at 36. The RIFF size leaves out its own first 8 bytes.
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(span[4..]));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(span[20..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(span[22..]));
        Assert.Equal(ClipLibrary.SampleRate, BinaryPrimitives.ReadInt32LittleEndian(span[24..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(span[34..]));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(wav, 36, 4));
        var dataSize = BinaryPrimitives.ReadInt32LittleEndian(span[40..]);
        Assert.Equal(wav.Length - 44, dataSize);

        var samples = new short[dataSize / 2];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(span[(44 + i * 2)..]);
        }

        var seconds = samples.Length / (double)ClipLibrary.SampleRate;
        Assert.InRange(seconds, 0.02, 10.5);
        // Widened to int first, since Math.Abs throws on short.MinValue. The peak must reach at
        // least half of full scale.
        Assert.InRange(samples.Max(s => Math.Abs((int)s)), short.MaxValue / 2, short.MaxValue);
        Assert.InRange(Math.Abs((int)samples[0]), 0, 200);
        Assert.InRange(Math.Abs((int)samples[^1]), 0, 200);
    }

    [Fact]
    public void A_name_that_is_no_clip_gives_nothing_and_a_clip_is_made_once()
    {
        var library = new ClipLibrary();

        Assert.Null(library.Wav("NoSuchClip"));
        // Same compares references, so an equal but newly built array would fail.
        Assert.Same(library.Wav(SoundClips.TasSesi), library.Wav(SoundClips.TasSesi));
    }
}
