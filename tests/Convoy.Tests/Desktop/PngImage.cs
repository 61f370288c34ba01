/*
 * Decodes a PNG into plain bytes so that tests can look at single pixels. Decode walks the chunks,
 * takes the size and format from IHDR, joins the IDAT bodies, inflates them and hands the rows to
 * Unfilter. Checksums are not verified, and other bit depths, colour types and interlacing are
 * refused with InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Convoy.Tests.Desktop;

/// <summary>Just enough PNG reading for screenshots: 8-bit RGB or RGBA, not interlaced.</summary>
public sealed class PngImage
{
    /// <summary>
    /// Rows from top to bottom without their filter bytes, _channels bytes to a pixel.
    /// </summary>
    private readonly byte[] _pixels;
    private readonly int _channels;

    private PngImage(int width, int height, int channels, byte[] pixels)
    {
        Width = width;
        Height = height;
        _channels = channels;
        _pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    public (byte r, byte g, byte b) this[int x, int y]
    {
        get
        {
            // In an RGB picture 10 wide, pixel (2, 1) starts at byte (1 * 10 + 2) * 3 = 36.
            int i = (y * Width + x) * _channels;
            return (_pixels[i], _pixels[i + 1], _pixels[i + 2]);
        }
    }

    /// <summary>The pixel's opacity (255 for a picture without an alpha channel).</summary>
    public byte Alpha(int x, int y) => _channels == 4 ? _pixels[(y * Width + x) * 4 + 3] : (byte)255;

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(byte[] data)
    {
        if (data.Length < 8 || data[1] != 'P' || data[2] != 'N' || data[3] != 'G') throw new InvalidDataException("not a PNG");
        int pos = 8, width = 0, height = 0, channels = 0;
        // The IDAT chunks are pieces of one zlib stream, cut at arbitrary places, so they are
        // joined before inflating.
        using var idat = new MemoryStream();
        while (pos < data.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                // The IHDR body holds the width at 0, the height at 4, the bit depth at 8, the
                // colour type at 9 and the interlace method at 12.
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8 || body[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNGs");
                channels = body[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {body[9]}") };
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // Besides its body a chunk has 4 bytes of length, 4 of type and 4 of checksum.
            pos += 12 + length;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        return new PngImage(width, height, channels, Unfilter(raw.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int bpp)
    {
        // Each raw row is one filter byte followed by stride bytes, hence the stride + 1 steps
        // below.
        int stride = width * bpp;
        var outp = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            int src = y * (stride + 1) + 1, dst = y * stride;
            for (int x = 0; x < stride; x++)
            {
                // The same channel of the pixel to the left (a), above (b) and above left (c), 0
                // outside the picture. They come from the output, so rows and bytes must be
                // decoded in order.
                int a = x >= bpp ? outp[dst + x - bpp] : 0;
                int b = y > 0 ? outp[dst - stride + x] : 0;
                int c = x >= bpp && y > 0 ? outp[dst - stride + x - bpp] : 0;
                int v = raw[src + x];
                // The cast keeps the sum modulo 256, as PNG filters require: 200 + 100 gives 44.
                outp[dst + x] = (byte)(filter switch
                {
                    0 => v,
                    1 => v + a,
                    2 => v + b,
                    3 => v + (a + b) / 2,
                    4 => v + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"filter {filter}"),
                });
            }
        }
        return outp;
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c. For 10, 20 and 12 the estimate is 18, the
        // distances are 8, 2 and 6, and b wins. Ties must go to a, then b, then c, or the decoded
        // bytes come out wrong.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
