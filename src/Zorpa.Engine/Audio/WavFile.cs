/*
 * Converts between clips and WAVE bytes. Writing builds a fixed 44-byte header and the samples in
 * one buffer, then sends it to the stream in a single call. Reading walks the chunks in file
 * order, takes the channel count and rate from the format chunk, and returns as soon as it meets
 * the data chunk. ToPcm and ToMono scale by the same 32767, so a written sample reads back within
 * rounding.
 */
using System.Buffers.Binary;
using System.Text;

namespace Zorpa.Engine.Audio;

/// <summary>
/// RIFF WAVE files of 16-bit PCM. Writes mono; reads mono, and mixes files of more channels down to mono.
/// Unknown chunks are skipped.
/// </summary>
public static class WavFile
{
    const int HeaderBytes = 44;
    const short PcmFormat = 1;
    const short BitsPerSample = 16;

    public static void Write(string path, AudioClip clip)
    {
        using var stream = File.Create(path);
        Write(stream, clip);
    }

    public static void Write(Stream stream, AudioClip clip)
    {
        var dataBytes = clip.SampleCount * 2;
        var bytes = new byte[HeaderBytes + dataBytes];
        var span = bytes.AsSpan();
        Encoding.ASCII.GetBytes("RIFF", span);
        // The RIFF size leaves out the tag and the size field itself, 8 bytes: 100 samples make
        // 200 data bytes and give 236 here.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], HeaderBytes - 8 + dataBytes);
        Encoding.ASCII.GetBytes("WAVE", span[8..]);
        Encoding.ASCII.GetBytes("fmt ", span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], PcmFormat);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        // Bytes per second, at two bytes for each mono sample: 44100 Hz gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], BitsPerSample);
        Encoding.ASCII.GetBytes("data", span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        var samples = clip.Samples;
        for (var i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderBytes + 2 * i)..], ToPcm(samples[i]));
        stream.Write(bytes);
    }

    /// <summary>Reads a clip named after the file.</summary>
    public static AudioClip Read(string path) => Read(File.ReadAllBytes(path), Path.GetFileNameWithoutExtension(path));

    /// <exception cref="InvalidDataException">The bytes are not a 16-bit PCM WAVE file.</exception>
    public static AudioClip Read(ReadOnlySpan<byte> file, string name)
    {
        if (file.Length < 12 || !IsTag(file, 0, "RIFF") || !IsTag(file, 8, "WAVE"))
            throw new InvalidDataException("Not a RIFF WAVE file.");
        var channels = 0;
        var sampleRate = 0;
        var position = 12;
        // A chunk header takes 8 bytes; fewer left over end the search. An odd chunk is followed
        // by one pad byte, so a 5-byte chunk moves the position on by 14.
        while (position + 8 <= file.Length)
        {
            var size = BinaryPrimitives.ReadInt32LittleEndian(file[(position + 4)..]);
            var body = position + 8;
            // Compared with the bytes left, because body + size could overflow for a huge size.
            if (size < 0 || size > file.Length - body)
                throw new InvalidDataException("A chunk runs past the end of the file.");
            var chunk = file.Slice(body, size);
            if (IsTag(file, position, "fmt "))
            {
                // The fields read below end at byte 16; a longer format chunk is accepted and its
                // remainder ignored.
                if (size < 16)
                    throw new InvalidDataException("The format chunk is too short.");
                var format = BinaryPrimitives.ReadInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadInt16LittleEndian(chunk[2..]);
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
                var bits = BinaryPrimitives.ReadInt16LittleEndian(chunk[14..]);
                if (format != PcmFormat || bits != BitsPerSample || channels < 1 || sampleRate <= 0)
                    throw new InvalidDataException($"Only 16-bit PCM is read (format {format}, {bits} bits, {channels} channels, {sampleRate} Hz).");
            }
            else if (IsTag(file, position, "data"))
            {
                // Still 0 only if no format chunk was accepted, since an accepted one has at least
                // one channel.
                if (channels == 0)
                    throw new InvalidDataException("The data chunk comes before the format chunk.");
                return new AudioClip(name, ToMono(chunk, channels), sampleRate);
            }
            // Chunks are padded to an even length.
            position = body + size + (size & 1);
        }
        throw new InvalidDataException("The file has no data chunk.");
    }

    static short ToPcm(float sample)
    {
        // Clamp passes NaN through, so it is turned into silence first. Full scale becomes 32767
        // or -32767.
        var clamped = float.IsNaN(sample) ? 0f : Math.Clamp(sample, -1f, 1f);
        return (short)MathF.Round(clamped * short.MaxValue);
    }

    static float[] ToMono(ReadOnlySpan<byte> data, int channels)
    {
        // The division drops an incomplete last frame: 10 bytes of stereo give 2 frames.
        var frames = data.Length / (2 * channels);
        var samples = new float[frames];
        for (var f = 0; f < frames; f++)
        {
            var sum = 0f;
            for (var c = 0; c < channels; c++)
                sum += BinaryPrimitives.ReadInt16LittleEndian(data[(2 * (f * channels + c))..]);
            // The channels are averaged, so 32767 beside 0 gives 0.5. A PCM value of -32768 would
            // land just below -1 and is lifted to it.
            samples[f] = Math.Max(-1f, sum / channels / short.MaxValue);
        }
        return samples;
    }

    static bool IsTag(ReadOnlySpan<byte> file, int at, string tag)
    {
        // The caller must make sure that four bytes exist from this position.
        for (var i = 0; i < 4; i++)
        {
            if (file[at + i] != tag[i])
                return false;
        }
        return true;
    }
}
