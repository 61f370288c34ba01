/*
 * Checks the icon writers by taking their bytes apart again. Pixels makes a patterned picture and
 * Pngs encodes one for each size asked for; the tests then decode the PNG, walk the ICO directory
 * and walk the ICNS chunks by hand, using the offsets and byte orders of those formats. The
 * pictures inside both containers are compared byte for byte with the PNGs that went in.
 */
using System.Buffers.Binary;
using System.Text;
using Convoy.Desktop.Commands.Icon;

namespace Convoy.Tests.Desktop;

public class IconFilesTests
{
    /// <summary>
    /// The bytes climb by 7 and wrap at 256, so neighbouring channels, pixels and rows differ and a
    /// swap would show. With seed 3 the first pixel is red 3, green 10, blue 17, alpha 24.
    /// </summary>
    private static byte[] Pixels(int size, byte seed)
    {
        var rgba = new byte[size * size * 4];
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 7 + seed);
        return rgba;
    }

    /// <summary>
    /// Keys come out in ascending order, which the ICO test relies on when it compares the sizes as
    /// a list.
    /// </summary>
    private static SortedDictionary<int, byte[]> Pngs(params int[] sizes) =>
        new(sizes.ToDictionary(s => s, s => PngWriter.Encode(Pixels(s, (byte)s), s, s)));

    [Theory]
    [InlineData(1)]
    [InlineData(16)]
    [InlineData(33)]
    public void A_written_png_reads_back_pixel_for_pixel(int size)
    {
        var rgba = Pixels(size, 3);
        var png = PngImage.Decode(PngWriter.Encode(rgba, size, size));
        Assert.Equal((size, size), (png.Width, png.Height));
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int i = (y * size + x) * 4;
                Assert.Equal((rgba[i], rgba[i + 1], rgba[i + 2]), png[x, y]);
                Assert.Equal(rgba[i + 3], png.Alpha(x, y));
            }
    }

    [Fact]
    public void The_ico_lists_each_picture_up_to_256_with_its_size_and_place()
    {
        // 512 is passed in but must be left out: an ICO entry has one byte for each side, and its
        // largest size, 256, is written as 0.
        var pngs = Pngs(16, 32, 48, 256, 512);
        var ico = IconFiles.Ico(pngs);
        Assert.Equal(new byte[] { 0, 0, 1, 0 }, ico[..4]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        Assert.Equal(4, count);
        var sizes = new List<int>();
        for (int i = 0; i < count; i++)
        {
            // The directory starts after the 6-byte header and has 16 bytes per picture: width at
            // 0, height at 1, bits per pixel at 6, data length at 8 and data offset at 12.
            var entry = ico.AsSpan(6 + 16 * i, 16);
            int size = entry[0] == 0 ? 256 : entry[0];
            sizes.Add(size);
            Assert.Equal(entry[0], entry[1]);
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(entry[6..]));
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]), offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.Equal(pngs[size], ico.AsSpan(offset, length).ToArray());
        }
        Assert.Equal(new[] { 16, 32, 48, 256 }, sizes);
    }

    [Fact]
    public void The_icns_holds_every_type_its_sizes_fill_and_its_lengths_add_up()
    {
        var pngs = Pngs(16, 32, 64, 128, 256, 512);
        var icns = IconFiles.Icns(pngs);
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var types = new Dictionary<string, byte[]>();
        for (int pos = 8; pos < icns.Length;)
        {
            string type = Encoding.ASCII.GetString(icns, pos, 4);
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(pos + 4));
            // A chunk's length counts its own 8-byte header, so 9 is the least that carries data.
            // The check also keeps the walk moving forward and inside the file; a zero length
            // would loop for ever.
            Assert.InRange(length, 9, icns.Length - pos);
            types[type] = icns.AsSpan(pos + 8, length - 8).ToArray();
            pos += length;
        }
        // Six sizes fill ten types because some pictures serve twice, once as a plain size and
        // once as the double-density form of half that size. The 32-pixel picture is both icp5 and
        // ic11.
        Assert.Equal(new[] { "ic07", "ic08", "ic09", "ic11", "ic12", "ic13", "ic14", "icp4", "icp5", "icp6" }, types.Keys.Order());
        Assert.Equal(pngs[16], types["icp4"]);
        Assert.Equal(pngs[32], types["ic11"]);
        Assert.Equal(pngs[512], types["ic14"]);
    }

    [Fact]
    public void An_icon_with_no_usable_size_is_refused()
    {
        // 512 is too large for an ICO, 24 matches no ICNS type, and a 2 by 2 picture needs 16
        // bytes where 10 are given.
        Assert.Throws<ArgumentException>(() => IconFiles.Ico(Pngs(512)));
        Assert.Throws<ArgumentException>(() => IconFiles.Icns(Pngs(24)));
        Assert.Throws<ArgumentException>(() => PngWriter.Encode(new byte[10], 2, 2));
    }
}
