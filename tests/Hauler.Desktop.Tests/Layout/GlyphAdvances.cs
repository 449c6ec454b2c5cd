using System.Buffers.Binary;

namespace Hauler.Desktop.Tests.Layout;

/// <summary>
/// How wide the window's UI font draws a line, read from the font file itself so the check needs no
/// window: each glyph's advance scaled as the window loads fonts (the pixel size spans ascent to
/// descent) and cut to whole pixels as it stores them.
/// </summary>
internal sealed class GlyphAdvances
{
    private readonly Dictionary<int, int> _glyphOf = [];
    private readonly ushort[] _advances;
    private readonly float _unitsPerPixelHeight;

    private GlyphAdvances(byte[] font)
    {
        var tables = Tables(font);
        var hhea = tables["hhea"];
        var ascent = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(hhea + 4));
        var descent = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(hhea + 6));
        _unitsPerPixelHeight = ascent - descent;
        var metrics = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(hhea + 34));
        var hmtx = tables["hmtx"];
        _advances = new ushort[metrics];
        for (var i = 0; i < metrics; i++)
        {
            _advances[i] = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(hmtx + (i * 4)));
        }

        ReadCmap(font, tables["cmap"]);
    }

    /// <summary>The font at <paramref name="path"/>, or null where the system has none (the window then uses its built-in one).</summary>
    public static GlyphAdvances? Load(string path) => File.Exists(path) ? new GlyphAdvances(File.ReadAllBytes(path)) : null;

    /// <summary>Pixels <paramref name="text"/> spans at <paramref name="pixelSize"/>.</summary>
    public float Width(string text, int pixelSize)
    {
        var scale = pixelSize / _unitsPerPixelHeight;
        var width = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            var glyph = _glyphOf.GetValueOrDefault(rune.Value);
            var advance = _advances[Math.Min(glyph, _advances.Length - 1)];
            width += (int)(advance * scale);
        }

        return width;
    }

    private static Dictionary<string, int> Tables(byte[] font)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        var tables = new Dictionary<string, int>();
        for (var i = 0; i < count; i++)
        {
            var record = 12 + (i * 16);
            var tag = System.Text.Encoding.ASCII.GetString(font, record, 4);
            tables[tag] = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8));
        }

        return tables;
    }

    // The Unicode BMP map (platform 3, encoding 1, format 4) is all the UI's texts need.
    private void ReadCmap(byte[] font, int cmap)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(cmap + 2));
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + (i * 8);
            var platform = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(record));
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(record + 2));
            var sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 4));
            if (platform == 3 && encoding == 1 && BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(sub)) == 4)
            {
                ReadFormat4(font, sub);
                return;
            }
        }
    }

    private void ReadFormat4(byte[] font, int sub)
    {
        int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at));
        var segments = U16(sub + 6) / 2;
        var ends = sub + 14;
        var starts = ends + (segments * 2) + 2;
        var deltas = starts + (segments * 2);
        var offsets = deltas + (segments * 2);
        for (var s = 0; s < segments; s++)
        {
            var start = U16(starts + (s * 2));
            var end = U16(ends + (s * 2));
            var delta = (short)U16(deltas + (s * 2));
            var rangeOffset = U16(offsets + (s * 2));
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    var at = offsets + (s * 2) + rangeOffset + ((c - start) * 2);
                    glyph = U16(at);
                    glyph = glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
                }

                _glyphOf[c] = glyph;
            }
        }
    }
}
