using System.Buffers.Binary;

namespace Engine.Desktop;

/// <summary>
/// The metrics of a TrueType file that text layout needs: the vertical ones that decide where the baseline falls in a
/// rasterised line, and every character's advance width (from the 'cmap' and 'hmtx' tables), so that measured and
/// drawn text agree exactly whatever atlas size draws it.
/// </summary>
internal sealed class TrueTypeMetrics
{
    private readonly Dictionary<int, int> _advance;

    private TrueTypeMetrics(int unitsPerEm, int ascent, int descent, Dictionary<int, int> advance)
    {
        UnitsPerEm = unitsPerEm;
        Ascent = ascent;
        Descent = descent;
        _advance = advance;
    }

    public int UnitsPerEm { get; }

    public int Ascent { get; }

    public int Descent { get; }

    /// <summary>Where the baseline sits, as a share of the pixel size, the way raylib (stb_truetype) scales a face.</summary>
    public float BaselineShare => Ascent - Descent > 0 ? (float)Ascent / (Ascent - Descent) : 0.8f;

    /// <summary>The em as a share of the pixel size raylib rasterises at.</summary>
    public float EmShare => Ascent - Descent > 0 ? (float)UnitsPerEm / (Ascent - Descent) : 1f;

    /// <summary>Advance of <paramref name="codepoint"/> in ems; null when the face lacks it.</summary>
    public float? AdvanceEm(int codepoint) => _advance.TryGetValue(codepoint, out var a) ? (float)a / UnitsPerEm : null;

    /// <summary>Null when the file lacks readable 'head', 'hhea', 'hmtx' or 'cmap' tables.</summary>
    public static TrueTypeMetrics? Read(byte[] file)
    {
        try { return Parse(file); }
        catch (ArgumentOutOfRangeException) { return null; }
        catch (IndexOutOfRangeException) { return null; }
    }

    private static TrueTypeMetrics? Parse(byte[] file)
    {
        var f = file.AsSpan();
        int tables = U16(f, 4);
        var offsets = new Dictionary<string, int>();
        for (var i = 0; i < tables; i++)
        {
            var rec = 12 + i * 16;
            offsets[System.Text.Encoding.ASCII.GetString(file, rec, 4)] = (int)U32(f, rec + 8);
        }
        if (!offsets.TryGetValue("head", out var head) || !offsets.TryGetValue("hhea", out var hhea)
            || !offsets.TryGetValue("hmtx", out var hmtx) || !offsets.TryGetValue("cmap", out var cmap)) return null;
        var unitsPerEm = U16(f, head + 18);
        var ascent = (short)U16(f, hhea + 4);
        var descent = (short)U16(f, hhea + 6);
        var metricsCount = U16(f, hhea + 34);

        int AdvanceOfGlyph(int glyph) => U16(file, hmtx + 4 * Math.Min(glyph, metricsCount - 1));

        var map = new Dictionary<int, int>();
        // Prefer the full-repertoire subtable (format 12), else the basic plane one (format 4).
        int? fmt4 = null, fmt12 = null;
        int subtables = U16(f, cmap + 2);
        for (var i = 0; i < subtables; i++)
        {
            var rec = cmap + 4 + i * 8;
            var platform = U16(f, rec);
            var encoding = U16(f, rec + 2);
            var at = cmap + (int)U32(f, rec + 4);
            var format = U16(f, at);
            if (platform is not (0 or 3)) continue;
            if (format == 12 && (platform == 0 || encoding == 10)) fmt12 ??= at;
            if (format == 4 && (platform == 0 || encoding == 1)) fmt4 ??= at;
        }
        if (fmt12 is { } t12)
        {
            var groups = (int)U32(f, t12 + 12);
            for (var g = 0; g < groups; g++)
            {
                var rec = t12 + 16 + g * 12;
                var start = (int)U32(f, rec);
                var end = (int)U32(f, rec + 4);
                var glyph = (int)U32(f, rec + 8);
                for (var c = start; c <= end && c <= 0x10FFFF; c++)
                    if (glyph + (c - start) != 0) map[c] = AdvanceOfGlyph(glyph + (c - start));
            }
        }
        else if (fmt4 is { } t4)
        {
            var segs = U16(f, t4 + 6) / 2;
            var ends = t4 + 14;
            var starts = ends + segs * 2 + 2;
            var deltas = starts + segs * 2;
            var ranges = deltas + segs * 2;
            for (var s = 0; s < segs; s++)
            {
                var end = U16(f, ends + s * 2);
                var start = U16(f, starts + s * 2);
                var delta = (short)U16(f, deltas + s * 2);
                var rangeAt = ranges + s * 2;
                var range = U16(f, rangeAt);
                for (var c = start; c <= end && c != 0xFFFF; c++)
                {
                    int glyph;
                    if (range == 0) glyph = (c + delta) & 0xFFFF;
                    else
                    {
                        glyph = U16(f, rangeAt + range + (c - start) * 2);
                        if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                    }
                    if (glyph != 0) map[c] = AdvanceOfGlyph(glyph);
                }
            }
        }
        else return null;
        return new TrueTypeMetrics(unitsPerEm, ascent, descent, map);
    }

    private static int U16(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f[at..]);

    private static uint U32(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f[at..]);
}
