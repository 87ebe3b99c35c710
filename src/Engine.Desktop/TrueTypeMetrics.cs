using System.Buffers.Binary;

namespace Engine.Desktop;

/// <summary>The vertical metrics of a TrueType file that decide where its baseline falls in a rasterised line.</summary>
internal readonly record struct TrueTypeMetrics(int UnitsPerEm, int Ascent, int Descent)
{
    /// <summary>Where the baseline sits, as a share of the pixel size, the way raylib (stb_truetype) scales a face.</summary>
    public float BaselineShare => Ascent - Descent > 0 ? (float)Ascent / (Ascent - Descent) : 0.8f;

    /// <summary>Null when the file has no readable 'head' and 'hhea' tables.</summary>
    public static TrueTypeMetrics? Read(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12) return null;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        int? head = null, hhea = null;
        for (var i = 0; i < tables; i++)
        {
            var rec = 12 + i * 16;
            if (rec + 16 > file.Length) return null;
            var tag = file.Slice(rec, 4);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(file[(rec + 8)..]);
            if (tag.SequenceEqual("head"u8)) head = offset;
            else if (tag.SequenceEqual("hhea"u8)) hhea = offset;
        }
        if (head is not { } h || hhea is not { } v || h + 20 > file.Length || v + 8 > file.Length) return null;
        return new TrueTypeMetrics(
            BinaryPrimitives.ReadUInt16BigEndian(file[(h + 18)..]),
            BinaryPrimitives.ReadInt16BigEndian(file[(v + 4)..]),
            BinaryPrimitives.ReadInt16BigEndian(file[(v + 6)..]));
    }
}
