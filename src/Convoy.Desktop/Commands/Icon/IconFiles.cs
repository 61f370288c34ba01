using System.Buffers.Binary;
using System.Text;

namespace Convoy.Desktop.Commands.Icon;

/// <summary>
/// The icon containers the packaged builds carry, made of PNG pictures by size: a Windows
/// <c>.ico</c> (PNG entries, as Windows reads since Vista) and a macOS <c>.icns</c>.
/// </summary>
public static class IconFiles
{
    /// <summary>The .icns entry types by the pixel size they hold (the @2x types hold twice the point size).</summary>
    private static readonly (string type, int size)[] IcnsTypes =
    {
        ("icp4", 16), ("icp5", 32), ("ic11", 32), ("icp6", 64), ("ic12", 64), ("ic07", 128),
        ("ic08", 256), ("ic13", 256), ("ic09", 512), ("ic14", 512), ("ic10", 1024),
    };

    /// <summary>An .ico of the given pictures (at most 256 pixels square each), smallest first.</summary>
    public static byte[] Ico(IReadOnlyDictionary<int, byte[]> pngBySize)
    {
        var sizes = pngBySize.Keys.Where(s => s is > 0 and <= 256).OrderBy(s => s).ToArray();
        if (sizes.Length == 0) throw new ArgumentException("an .ico needs a picture of 256 pixels or less");
        using var ico = new MemoryStream();
        var head = new byte[6 + 16 * sizes.Length];
        BinaryPrimitives.WriteUInt16LittleEndian(head.AsSpan(2), 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(head.AsSpan(4), (ushort)sizes.Length);
        int offset = head.Length;
        for (int i = 0; i < sizes.Length; i++)
        {
            var entry = head.AsSpan(6 + 16 * i);
            // 0 stands for 256.
            entry[0] = (byte)(sizes[i] & 0xFF);
            entry[1] = (byte)(sizes[i] & 0xFF);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], pngBySize[sizes[i]].Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            offset += pngBySize[sizes[i]].Length;
        }
        ico.Write(head);
        foreach (int size in sizes) ico.Write(pngBySize[size]);
        return ico.ToArray();
    }

    /// <summary>An .icns with an entry for every type whose size is among the pictures.</summary>
    public static byte[] Icns(IReadOnlyDictionary<int, byte[]> pngBySize)
    {
        var entries = IcnsTypes.Where(t => pngBySize.ContainsKey(t.size)).ToArray();
        if (entries.Length == 0) throw new ArgumentException("an .icns needs a picture of 16 to 1024 pixels");
        using var icns = new MemoryStream();
        icns.Write(Encoding.ASCII.GetBytes("icns"));
        icns.Write(new byte[4]);
        Span<byte> length = stackalloc byte[4];
        foreach (var (type, size) in entries)
        {
            icns.Write(Encoding.ASCII.GetBytes(type));
            BinaryPrimitives.WriteInt32BigEndian(length, 8 + pngBySize[size].Length);
            icns.Write(length);
            icns.Write(pngBySize[size]);
        }
        var bytes = icns.ToArray();
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(4), bytes.Length);
        return bytes;
    }
}
