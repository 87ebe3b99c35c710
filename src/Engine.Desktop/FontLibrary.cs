using System.Diagnostics;
using System.Text;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The interface font: TrueType faces rasterised together at a few sizes on demand, each atlas holding the whole glyph
/// set. The first face is the main one (Chinese); a character it lacks, and Latin text, come from the next faces,
/// scaled to the same em and baseline. Text picks the atlas at or just above its size, so it is drawn at most slightly
/// scaled down and stays crisp. raylib falls back to its tiny built-in font without a word when a file fails, so
/// every load is checked.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    private const int Padding = 4;
    private static readonly int[] Sizes = [14, 20, 28, 40, 56, 80];
    private readonly Face[] _faces;
    private readonly int[] _codepoints;
    private readonly Dictionary<int, Font> _atlases = new();
    private readonly HashSet<int> _failed = new();
    private readonly HashSet<int> _covered = new();
    private readonly HashSet<int> _reportedMissing = new();
    private readonly Dictionary<int, int> _index = new();
    private readonly Dictionary<int, float> _advanceEm = new();

    private sealed record Face(string Path, byte[] File, TrueTypeMetrics Metrics);

    private FontLibrary(Face[] faces, int[] codepoints)
    {
        _faces = faces;
        _codepoints = codepoints;
    }

    public string Path => _faces[0].Path;

    /// <summary>Characters asked for.</summary>
    public int RequestedGlyphs => _codepoints.Length;

    /// <summary>Characters the font files really have.</summary>
    public int GlyphCount => _covered.Count;

    /// <summary>Characters asked for that no face has (drawn as boxes).</summary>
    public IReadOnlyList<int> LackingGlyphs { get; private set; } = [];

    /// <summary>Characters drawn that were not in the glyph set, each logged once.</summary>
    public int MissingDrawn => _reportedMissing.Count;

    /// <summary>Loads the faces (main first) with <paramref name="codepoints"/>; null, with the reason logged, when they cannot be used.</summary>
    public static FontLibrary? Load(IReadOnlyList<string> paths, IEnumerable<int> codepoints)
    {
        var faces = new List<Face>();
        foreach (var path in paths)
        {
            var ext = System.IO.Path.GetExtension(path).ToLowerInvariant();
            if (ext is not (".ttf" or ".otf"))
            {
                Log.Error($"Font '{path}' is not a single TrueType/OpenType file (.ttf/.otf); collections (.ttc) cannot be read.");
                return null;
            }
            byte[] data;
            try { data = File.ReadAllBytes(path); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Font '{path}' cannot be read: {ex.Message}");
                return null;
            }
            if (TrueTypeMetrics.Read(data) is not { } metrics)
            {
                Log.Error($"Font '{path}' is damaged (no 'head'/'hhea' tables).");
                return null;
            }
            faces.Add(new Face(path, data, metrics));
        }
        if (faces.Count == 0) return null;
        var lib = new FontLibrary(faces.ToArray(), codepoints.Distinct().Order().ToArray());
        if (lib.Atlas(28) == null) return null;
        lib.LackingGlyphs = lib._codepoints.Where(c => !lib._covered.Contains(c) && c != ' ').ToArray();
        var names = string.Join(" + ", faces.Select(f => System.IO.Path.GetFileName(f.Path)));
        if (lib.LackingGlyphs.Count > 0)
            Log.Warning($"Fonts {names} lack {lib.LackingGlyphs.Count} of the game's characters; they show as boxes: {Describe(lib.LackingGlyphs.Take(40))}");
        Log.Info($"Fonts {names}: {lib.GlyphCount} glyphs of {lib.RequestedGlyphs} requested.");
        return lib;
    }

    public bool Covers(int codepoint) => _covered.Contains(codepoint);

    /// <summary>Where <paramref name="codepoint"/> sits in every atlas (all hold the same characters in the same order); -1 when not covered.</summary>
    public int GlyphIndex(int codepoint) => _covered.Contains(codepoint) && _index.TryGetValue(codepoint, out var i) ? i : -1;

    /// <summary>Advance of a covered character in pixels at <paramref name="pixelSize"/>; null when not covered.</summary>
    public float? Advance(int codepoint, float pixelSize) => _advanceEm.TryGetValue(codepoint, out var a) ? a * pixelSize : null;

    /// <summary>Logs a character the glyph set lacks, once per character.</summary>
    public void ReportMissing(int codepoint)
    {
        if (_reportedMissing.Add(codepoint))
            Log.Warning($"Glyph missing from the interface font: {Describe([codepoint])}; drawn as a box.");
    }

    /// <summary>The atlas to draw text of <paramref name="pixelSize"/> with.</summary>
    public Font? FontFor(float pixelSize)
    {
        var pick = Sizes[^1];
        foreach (var s in Sizes)
            if (s >= pixelSize * 0.95f) { pick = s; break; }
        return Atlas(pick);
    }

    /// <summary>
    /// Rasterises the next atlas not made yet, so text of a new size does not stall a frame of play; false when all
    /// are made. Hosts call it while nothing moves on screen (a loading cover).
    /// </summary>
    public bool PrepareNext()
    {
        foreach (var size in Sizes)
            if (!_atlases.ContainsKey(size) && !_failed.Contains(size))
            {
                if (Atlas(size) == null) _failed.Add(size);
                return true;
            }
        return false;
    }

    // Latin and general punctuation read better from a Latin face; everything from the CJK radicals up from the main one.
    private static bool PrefersMain(int codepoint) => codepoint >= 0x2E80;

    private unsafe Font? Atlas(int size)
    {
        if (_atlases.TryGetValue(size, out var cached)) return cached;
        var started = Stopwatch.StartNew();
        var n = _codepoints.Length;
        var perFace = new GlyphInfo*[_faces.Length];
        var main = _faces[0].Metrics;
        var mainEm = main.EmShare;
        var shifts = new int[_faces.Length];
        fixed (int* cps = _codepoints)
            for (var f = 0; f < _faces.Length; f++)
            {
                var m = _faces[f].Metrics;
                // The same em as the main face, and its baseline.
                var faceSize = f == 0 ? size : (int)MathF.Round(size * mainEm / m.EmShare);
                shifts[f] = (int)MathF.Round(main.BaselineShare * size - m.BaselineShare * faceSize);
                fixed (byte* data = _faces[f].File)
                    perFace[f] = Raylib.LoadFontData(data, _faces[f].File.Length, faceSize, cps, n, FontType.Default);
                if (perFace[f] == null)
                {
                    Log.Error($"Font '{_faces[f].Path}' did not rasterise at {faceSize} px.");
                    for (var k = 0; k < f; k++) Raylib.UnloadFontData(perFace[k], n);
                    return null;
                }
            }

        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(n * sizeof(GlyphInfo)));
        var firstAtlas = _covered.Count == 0;
        for (var i = 0; i < n; i++)
        {
            var pick = -1;
            var cp = _codepoints[i];
            var order = PrefersMain(cp) ? Enumerable.Range(0, _faces.Length) : Enumerable.Range(1, _faces.Length - 1).Append(0);
            foreach (var f in order)
            {
                var g = perFace[f][i];
                // A character a face lacks comes back empty: no advance, no picture.
                if (g.AdvanceX > 0 || g.Image.Width > 0) { pick = f; break; }
            }
            glyphs[i] = perFace[pick < 0 ? 0 : pick][i];
            if (pick > 0) glyphs[i].OffsetY += shifts[pick];
            for (var f = 0; f < _faces.Length; f++)
                if (f != (pick < 0 ? 0 : pick) && perFace[f][i].Image.Data != null) Raylib.MemFree(perFace[f][i].Image.Data);
            if (firstAtlas)
            {
                if (pick >= 0)
                {
                    _covered.Add(cp);
                    // Advances in the main face's em, straight from the file, so no atlas's rounding shows.
                    _advanceEm[cp] = (_faces[pick].Metrics.AdvanceEm(cp) ?? glyphs[i].AdvanceX / (float)size / mainEm) * mainEm;
                }
                _index[cp] = i;
            }
        }
        foreach (var p in perFace) Raylib.MemFree(p);

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, n, size, Padding, 0);
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = n,
            GlyphPadding = Padding,
            Glyphs = glyphs,
            Recs = recs,
            Texture = Raylib.LoadTextureFromImage(atlas),
        };
        Raylib.UnloadImage(atlas);
        if (font.Texture.Id == 0 || recs == null)
        {
            Log.Error($"The font atlas of {size} px did not load ({n} glyphs); text cannot be drawn as meant.");
            Raylib.UnloadFont(font);
            return null;
        }
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        _atlases[size] = font;
        Log.Info($"Font atlas {size} px: {font.Texture.Width}x{font.Texture.Height}, {n} glyphs, {started.ElapsedMilliseconds} ms.");
        return font;
    }

    private static string Describe(IEnumerable<int> codepoints)
        => string.Join(" ", codepoints.Select(c => $"U+{c:X4} '{char.ConvertFromUtf32(c)}'"));

    public void Dispose()
    {
        foreach (var f in _atlases.Values) Raylib.UnloadFont(f);
        _atlases.Clear();
    }
}
