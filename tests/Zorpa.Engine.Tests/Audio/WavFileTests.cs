/*
 * Checks WavFile by writing clips and reading them back, and by reading files assembled byte by
 * byte. Riff, Chunk, Format and Pcm build those files from the inside out: samples or a format
 * body go into tagged chunks, and the chunks into one RIFF container. This lets a test leave out,
 * reorder or damage a part that WavFile.Write would not produce that way.
 */
using System.Buffers.Binary;
using System.Text;
using Zorpa.Engine.Audio;

namespace Zorpa.Engine.Tests.Audio;

public class WavFileTests
{
    [Fact]
    public void A_clip_written_and_read_back_keeps_rate_length_and_samples_to_16_bits()
    {
        var samples = Enumerable.Range(0, 2205).Select(i => MathF.Sin(i * 0.05f) * 0.8f).Append(1f).Append(-1f).ToArray();
        var clip = new AudioClip("tone", samples, 22050);
        using var stream = new MemoryStream();

        WavFile.Write(stream, clip);
        var back = WavFile.Read(stream.ToArray(), "tone");

        // The 44 bytes are the 12 byte RIFF header, 8 + 16 for the format chunk and 8 for the data
        // chunk's head; each sample adds 2. Reading Length also requires that Write leaves the
        // stream open.
        Assert.Equal(44 + 2 * samples.Length, stream.Length);
        Assert.Equal(22050, back.SampleRate);
        Assert.Equal(samples.Length, back.SampleCount);
        // Rounding to 16 bits may move a sample, by one step of 1/32767 at most.
        for (var i = 0; i < samples.Length; i++)
            Assert.True(MathF.Abs(samples[i] - back.Samples[i]) <= 1f / 32767f, $"sample {i}: {samples[i]} vs {back.Samples[i]}");
    }

    [Fact]
    public void Samples_beyond_full_scale_are_clipped_not_wrapped()
    {
        var clip = new AudioClip("loud", [1.5f, -3f, float.NaN], 8000);
        using var stream = new MemoryStream();

        WavFile.Write(stream, clip);
        var back = WavFile.Read(stream.ToArray(), "loud");

        // NaN has no place in the range and is written as silence.
        Assert.Equal([1f, -1f, 0f], back.Samples.ToArray());
    }

    [Fact]
    public void Unknown_chunks_are_skipped_and_stereo_is_mixed_to_mono()
    {
        // The LIST body has an odd length, so a pad byte follows it; a reader that skipped just 3
        // bytes would miss the next tag. The stereo pairs average to (16384 - 16384) / 2 = 0 and
        // to full scale, 1.
        var file = Riff(
            Chunk("LIST", [1, 2, 3]),
            Chunk("fmt ", Format(channels: 2, sampleRate: 44100, bits: 16)),
            Chunk("data", Pcm(16384, -16384, 32767, 32767)));

        var clip = WavFile.Read(file, "stereo");

        Assert.Equal(44100, clip.SampleRate);
        Assert.Equal([0f, 1f], clip.Samples.ToArray());
    }

    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "too short", [1, 2, 3] },
        { "not RIFF", Encoding.ASCII.GetBytes("RIFX\0\0\0\0WAVEfmt ") },
        { "8-bit", Riff(Chunk("fmt ", Format(1, 8000, 8)), Chunk("data", [128, 128])) },
        { "no data chunk", Riff(Chunk("fmt ", Format(1, 8000, 16))) },
        { "data before format", Riff(Chunk("data", Pcm(1)), Chunk("fmt ", Format(1, 8000, 16))) },
        { "chunk past the end", Riff(Chunk("fmt ", Format(1, 8000, 16)), [.. Encoding.ASCII.GetBytes("data"), 0xFF, 0xFF, 0, 0]) },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Files_that_are_not_16_bit_pcm_are_refused(string why, byte[] file)
    {
        var error = Assert.Throws<InvalidDataException>(() => WavFile.Read(file, why));
        Assert.False(string.IsNullOrEmpty(error.Message));
    }

    static byte[] Riff(params byte[][] chunks)
    {
        var body = chunks.SelectMany(c => c).ToArray();
        var header = new byte[12];
        Encoding.ASCII.GetBytes("RIFF", header);
        // The size field counts what comes after it: the 4 bytes of "WAVE" and the chunks.
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(4), 4 + body.Length);
        Encoding.ASCII.GetBytes("WAVE", header.AsSpan(8));
        return [.. header, .. body];
    }

    static byte[] Chunk(string tag, byte[] body)
    {
        var head = new byte[8];
        Encoding.ASCII.GetBytes(tag, head);
        BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(4), body.Length);
        // Chunks start at even offsets, so an odd body gets a zero byte that the size field does
        // not count.
        return body.Length % 2 == 1 ? [.. head, .. body, 0] : [.. head, .. body];
    }

    static byte[] Format(short channels, int sampleRate, short bits)
    {
        var f = new byte[16];
        // Format tag 1 means PCM.
        BinaryPrimitives.WriteInt16LittleEndian(f, 1);
        BinaryPrimitives.WriteInt16LittleEndian(f.AsSpan(2), channels);
        BinaryPrimitives.WriteInt32LittleEndian(f.AsSpan(4), sampleRate);
        // Bytes per second, then bytes per frame of all channels: for 2 channels at 44100 Hz and
        // 16 bits, 176400 and 4.
        BinaryPrimitives.WriteInt32LittleEndian(f.AsSpan(8), sampleRate * channels * bits / 8);
        BinaryPrimitives.WriteInt16LittleEndian(f.AsSpan(12), (short)(channels * bits / 8));
        BinaryPrimitives.WriteInt16LittleEndian(f.AsSpan(14), bits);
        return f;
    }

    static byte[] Pcm(params short[] values)
    {
        var bytes = new byte[values.Length * 2];
        for (var i = 0; i < values.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(2 * i), values[i]);
        return bytes;
    }
}
