/*
 * Turns a screen image into the bytes of a PNG file, built in memory. Encode writes the signature,
 * then the header, pixel and end chunks in that order, each through WriteChunk, which adds the
 * length and checksum. Compress filters the rows and deflates them before their chunk is written,
 * because the length precedes the data.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Zorpa.Engine.Capture;

/// <summary>Writes 8-bit RGB PNG files (one IDAT chunk, "Up" filter on every row, which suits screenshots).</summary>
public static class PngEncoder
{
    static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    static readonly uint[] CrcTable = MakeCrcTable();

    public static byte[] Encode(ScreenImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        using var output = new MemoryStream();
        output.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], image.Height);
        header[8] = 8; // bits per channel
        header[9] = 2; // truecolour RGB
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering
        header[12] = 0; // no interlace
        WriteChunk(output, "IHDR", header);
        WriteChunk(output, "IDAT", Compress(image));
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    static byte[] Compress(ScreenImage image)
    {
        var stride = image.Width * 3;
        var rgb = image.Rgb;
        // One byte more than the pixels, for the filter type that starts each row.
        var row = new byte[stride + 1];
        using var compressed = new MemoryStream();
        // This stream must be disposed before the result is read, or the end of the compressed
        // data would be missing.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
        {
            for (var y = 0; y < image.Height; y++)
            {
                var start = y * stride;
                if (y == 0)
                {
                    // The first row has no row above to subtract, so it is stored unfiltered.
                    row[0] = 0;
                    Array.Copy(rgb, start, row, 1, stride);
                }
                else
                {
                    row[0] = 2;
                    // Differences wrap modulo 256: 10 below 250 is stored as 16, and a reader gets
                    // 250 + 16 = 266, which wraps back to 10.
                    for (var i = 0; i < stride; i++)
                        row[i + 1] = (byte)(rgb[start + i] - rgb[start - stride + i]);
                }
                zlib.Write(row);
            }
        }
        return compressed.ToArray();
    }

    static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        output.Write(number);
        Span<byte> typeBytes = stackalloc byte[4];
        Encoding.ASCII.GetBytes(type, typeBytes);
        output.Write(typeBytes);
        output.Write(data);
        // The checksum covers the type and the data but not the length. Passing the first result
        // into the second call treats both spans as one run of bytes.
        var crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(number, crc);
        output.Write(number);
    }

    static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data)
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        // Each entry is the result of eight single-bit steps on one byte value, so Crc needs one
        // lookup per byte.
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
