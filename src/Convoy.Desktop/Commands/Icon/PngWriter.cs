/*
 * Turns raw RGBA pixels into the bytes of a PNG file. Encode writes the signature and then three
 * chunks in the order the format needs: header, one compressed block of pixel rows, end mark.
 * Chunk frames each with its length and a checksum from Crc, which reads a table built once when
 * the class is initialised.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Convoy.Desktop.Commands.Icon;

/// <summary>Encodes 8-bit RGBA pixels as a PNG (no filter, zlib), as the icon containers hold them.</summary>
public static class PngWriter
{
    private static readonly byte[] Signature = { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A };
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static byte[] Encode(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException($"{rgba.Length} bytes for {width} × {height} RGBA pixels");
        using var png = new MemoryStream();
        png.Write(Signature);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);
        using (var raw = new MemoryStream())
        {
            // Disposed before raw is read: the last compressed bytes and the zlib checksum reach
            // raw only then.
            using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
                for (int y = 0; y < height; y++)
                {
                    // Each row starts with its filter type, 0 for none, so a row 16 pixels wide
                    // takes 1 + 64 bytes before compression.
                    z.WriteByte(0);
                    z.Write(rgba.Slice(y * width * 4, width * 4));
                }
            Chunk(png, "IDAT", raw.ToArray());
        }
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        png.Write(number);
        // The checksum covers the type and the data but not the length, hence the joined array;
        // for IEND it covers just the four letters.
        var typeAndData = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        png.Write(typeAndData);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc(typeAndData));
        png.Write(number);
    }

    private static uint Crc(byte[] bytes)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in bytes) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFF;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
