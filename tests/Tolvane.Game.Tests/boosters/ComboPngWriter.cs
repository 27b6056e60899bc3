/*
 * Builds the smallest useful PNG by hand: the signature, then an IHDR, a single IDAT and an empty
 * IEND chunk. Write lays out the header and compresses the rows in memory, since a chunk's length
 * stands before its data, and hands each part to Chunk, which frames it and takes its checksum
 * from Crc.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Tolvane.Engine;

namespace Tolvane.Game.Tests.Boosters;

/// <summary>Writes a sprite as an RGBA PNG, so the praise pictures can be looked at.</summary>
internal static class ComboPngWriter
{
    public static void Write(Sprite sprite, string path)
    {
        using var file = File.Create(path);
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);

        // The last three bytes stay zero: standard compression, standard filtering and no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, sprite.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), sprite.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(file, "IHDR", header);

        using var packed = new MemoryStream();
        // The inner block ends the compressed stream before ToArray reads it; read earlier, the
        // data could lack its tail.
        using (var zlib = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            var rowBytes = sprite.Width * 4;
            for (var row = 0; row < sprite.Height; row++)
            {
                zlib.WriteByte(0); // no filter
                zlib.Write(sprite.Pixels.Slice(row * rowBytes, rowBytes));
            }
        }

        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", []);
    }

    private static void Chunk(Stream file, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        file.Write(number);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        file.Write(typeBytes);
        file.Write(data);
        // The checksum covers type and data but not the length, so the first result seeds the
        // second call and the inversion comes once, at the end.
        var crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(number, crc);
        file.Write(number);
    }

    // The PNG checksum (CRC-32, reflected polynomial 0xEDB88320), bit by bit: the pictures are small.
    private static uint Crc(uint crc, byte[] bytes)
    {
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var bit = 0; bit < 8; bit++)
            {
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
            }
        }

        return crc;
    }
}
