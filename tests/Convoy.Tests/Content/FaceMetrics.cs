using System.Buffers.Binary;
using System.Text;

namespace Convoy.Tests.Content;

/// <summary>
/// The advance widths of a TrueType face, read from its own tables, to measure a line as the
/// renderer draws it: glyph advances summed without kerning, the face scaled so that ascender to
/// descender spans the font size (as the rasteriser's pixel-height scale does).
/// </summary>
internal sealed class FaceMetrics
{
    private readonly byte[] _data;
    private readonly Dictionary<string, int> _tables = new(StringComparer.Ordinal);
    private readonly Dictionary<int, int> _glyphOf = new();
    private readonly ushort[] _advances;
    private readonly float _height;

    private static readonly Lazy<FaceMetrics> ShippedRegular = new(() => new FaceMetrics(TextFitTests.FaceFile(bold: false)));
    private static readonly Lazy<FaceMetrics> ShippedBold = new(() => new FaceMetrics(TextFitTests.FaceFile(bold: true)));

    /// <summary>The shipped face a text is drawn with, read once.</summary>
    public static FaceMetrics Of(Convoy.Platform.Ui.Text text) => (text.Bold ? ShippedBold : ShippedRegular).Value;

    public FaceMetrics(string file)
    {
        _data = File.ReadAllBytes(file);
        int count = U16(4);
        for (int i = 0; i < count; i++)
        {
            int record = 12 + 16 * i;
            _tables[Encoding.ASCII.GetString(_data, record, 4)] = (int)U32(record + 8);
        }
        int hhea = _tables["hhea"];
        _height = S16(hhea + 4) - S16(hhea + 6);
        int metrics = U16(hhea + 34);
        _advances = new ushort[metrics];
        for (int i = 0; i < metrics; i++) _advances[i] = U16(_tables["hmtx"] + 4 * i);
        ReadCharacterMap();
    }

    /// <summary>
    /// The typographic size (the em, as "14 px" means in type) of text drawn at a font size: the
    /// renderer's size spans ascender to descender, which is more than the em.
    /// </summary>
    public float EmSize(float size) => size * U16(_tables["head"] + 18) / _height;

    public bool HasGlyph(int codepoint) => _glyphOf.TryGetValue(codepoint, out int g) && g != 0;

    /// <summary>The drawn width of one line at a font size, in the same units as the size.</summary>
    public float Width(string line, float size)
    {
        float units = 0;
        foreach (var rune in line.EnumerateRunes())
        {
            int glyph = _glyphOf.GetValueOrDefault(rune.Value);
            units += _advances[Math.Min(glyph, _advances.Length - 1)];
        }
        return units * size / _height;
    }

    /// <summary>The Windows Unicode BMP map (format 4), which every shipped face has.</summary>
    private void ReadCharacterMap()
    {
        int cmap = _tables["cmap"];
        int subtable = -1;
        for (int i = 0, n = U16(cmap + 2); i < n; i++)
        {
            int record = cmap + 4 + 8 * i;
            if (U16(record) == 3 && U16(record + 2) == 1) subtable = cmap + (int)U32(record + 4);
        }
        if (subtable < 0 || U16(subtable) != 4) throw new InvalidDataException("no Unicode BMP character map");
        int segments = U16(subtable + 6) / 2;
        int ends = subtable + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int start = U16(starts + 2 * s), end = U16(ends + 2 * s), delta = S16(deltas + 2 * s), range = U16(ranges + 2 * s);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (range == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    int at = ranges + 2 * s + range + 2 * (c - start);
                    glyph = U16(at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                _glyphOf[c] = glyph;
            }
        }
    }

    private ushort U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(at));
    private short S16(int at) => BinaryPrimitives.ReadInt16BigEndian(_data.AsSpan(at));
    private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(at));
}
