using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Convoy.Desktop.Rendering;

/// <summary>
/// Mipmap chains made on the CPU by averaging 2 × 2 texels, down to 1 × 1, the way the driver
/// would. The software renderer makes its own chains through a blit it first has to compile, which
/// cost a tenth of a second at start-up; here the chain is a few plain loops and one upload.
/// </summary>
public static class MipChain
{
    /// <summary>Number of levels down to 1 × 1.</summary>
    public static int Levels(int width, int height) => 1 + (int)Math.Log2(Math.Max(width, height));

    /// <summary>Bytes of a level of the chain (sides halve, never below 1).</summary>
    public static int LevelBytes(int width, int height, int level, int channels) =>
        Math.Max(1, width >> level) * Math.Max(1, height >> level) * channels;

    /// <summary>
    /// The whole chain, level 0 first, each level right after the one before, as Raylib uploads
    /// an image with mipmaps. Odd sides drop their last row or column, as the driver does.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static byte[] Build(ReadOnlySpan<byte> top, int width, int height, int channels)
    {
        int levels = Levels(width, height), total = 0;
        for (int l = 0; l < levels; l++) total += LevelBytes(width, height, l, channels);
        var chain = new byte[total];
        top[..(width * height * channels)].CopyTo(chain);
        int from = 0, w = width, h = height;
        for (int l = 1; l < levels; l++)
        {
            int nw = Math.Max(1, w >> 1), nh = Math.Max(1, h >> 1);
            int to = from + w * h * channels;
            Halve(chain.AsSpan(from, w * h * channels), w, h, chain.AsSpan(to, nw * nh * channels), nw, nh, channels);
            from = to;
            w = nw;
            h = nh;
        }
        return chain;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Halve(ReadOnlySpan<byte> src, int w, int h, Span<byte> dst, int nw, int nh, int channels)
    {
        int stride = w * channels;
        for (int y = 0; y < nh; y++)
        {
            // A side of 1 has nothing to pair with: it repeats itself.
            int row0 = Math.Min(2 * y, h - 1) * stride, row1 = Math.Min(2 * y + 1, h - 1) * stride;
            int outRow = y * nw * channels;
            for (int x = 0; x < nw; x++)
            {
                int c0 = Math.Min(2 * x, w - 1) * channels, c1 = Math.Min(2 * x + 1, w - 1) * channels;
                for (int c = 0; c < channels; c++)
                {
                    int sum = src[row0 + c0 + c] + src[row0 + c1 + c] + src[row1 + c0 + c] + src[row1 + c1 + c];
                    dst[outRow + x * channels + c] = (byte)((sum + 2) >> 2);
                }
            }
        }
    }

    /// <summary>Uploads a chain made by <see cref="Build"/>; the texture then filters trilinearly.</summary>
    public static unsafe Texture2D Upload(byte[] chain, int width, int height, PixelFormat format)
    {
        fixed (byte* data = chain)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = Levels(width, height), Format = format };
            return Raylib.LoadTextureFromImage(image);
        }
    }
}
