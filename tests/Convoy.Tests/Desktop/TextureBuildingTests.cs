using System.Numerics;
using Convoy.Desktop.Rendering;

namespace Convoy.Tests.Desktop;

/// <summary>What the textures are made of before they reach the GPU: tiling noise and mipmap chains.</summary>
public class TextureBuildingTests
{
    [Theory]
    [InlineData(4, 1)]
    [InlineData(8, 3)]
    [InlineData(16, 4)]
    [InlineData(32, 2)]
    public void NoiseMeetsItselfAcrossTheEdgesOfTheTile(int cells, int octaves)
    {
        const float e = 1e-5f;
        for (float t = 0.01f; t < 1; t += 0.07f)
        {
            // Just inside one edge and just inside the opposite one are neighbours once the tile repeats.
            Assert.Equal(Noise.Tiled(new Vector2(e, t), cells, octaves), Noise.Tiled(new Vector2(1 - e, t), cells, octaves), 2);
            Assert.Equal(Noise.Tiled(new Vector2(t, e), cells, octaves), Noise.Tiled(new Vector2(t, 1 - e), cells, octaves), 2);
            Assert.InRange(Noise.Tiled(new Vector2(t, 1 - t), cells, octaves), -0.5f, 0.5f);
        }
    }

    [Fact]
    public void AMipLevelAveragesEachTwoByTwoBlock()
    {
        // 4 × 2, one byte a texel: level 1 is 2 × 1, level 2 is 1 × 1.
        byte[] top = { 0, 4, 10, 20, 8, 12, 30, 41 };
        var chain = MipChain.Build(top, 4, 2, 1);
        Assert.Equal(3, MipChain.Levels(4, 2));
        Assert.Equal(new byte[] { 0, 4, 10, 20, 8, 12, 30, 41, 6, 25, 16 }, chain);
    }

    [Theory]
    [InlineData(128, 128, 4, 8)]
    [InlineData(2048, 2048, 2, 12)]
    [InlineData(5, 3, 4, 3)]
    [InlineData(1, 1, 4, 1)]
    [InlineData(16, 1, 1, 5)]
    public void TheChainRunsDownToOneTexelInTheSizesRaylibUploads(int width, int height, int channels, int levels)
    {
        var top = new byte[width * height * channels];
        new Random(1).NextBytes(top);
        var chain = MipChain.Build(top, width, height, channels);
        Assert.Equal(levels, MipChain.Levels(width, height));
        // Raylib walks the data level after level, halving each side and never below 1.
        int expected = 0, w = width, h = height;
        for (int l = 0; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) expected += w * h * channels;
        Assert.Equal(expected, chain.Length);
        Assert.Equal(top, chain[..top.Length]);
    }

    [Fact]
    public void AFlatColourStaysTheSameColourAtEveryLevel()
    {
        var top = new byte[64 * 64 * 4];
        for (int i = 0; i < top.Length; i += 4) { top[i] = 200; top[i + 1] = 17; top[i + 2] = 99; top[i + 3] = 255; }
        var chain = MipChain.Build(top, 64, 64, 4);
        for (int i = 0; i < chain.Length; i += 4)
            Assert.Equal((200, 17, 99, 255), (chain[i], chain[i + 1], chain[i + 2], chain[i + 3]));
    }
}
