using Engine.UI;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Textures of the interface's sprites: image files loaded once, generated shapes painted at the power of two of
/// their drawn scale (so they are never magnified much, and stay crisp). A file that cannot load shows as a
/// stand-in shape and is logged once.
/// </summary>
internal sealed class SpriteTextures : IDisposable
{
    private readonly Dictionary<(Sprite Sprite, int Scale), Texture2D> _generated = new();
    private readonly Dictionary<Sprite, Texture2D?> _files = new(ReferenceEqualityComparer.Instance);

    /// <summary>The texture for <paramref name="sprite"/> drawn at about <paramref name="drawnScale"/> times its size.</summary>
    public Texture2D? Get(Sprite sprite, float drawnScale)
    {
        if (sprite.Source == SpriteSource.File) return File(sprite);
        var scale = 1;
        while (scale < 8 && scale < drawnScale * 0.99f) scale *= 2;
        if (_generated.TryGetValue((sprite, scale), out var t)) return t;
        var (pixels, w, h) = SpritePainter.Paint(sprite, scale);
        t = Upload(pixels, w, h);
        _generated[(sprite, scale)] = t;
        return t;
    }

    private Texture2D? File(Sprite sprite)
    {
        if (_files.TryGetValue(sprite, out var cached)) return cached;
        Texture2D? result = null;
        if (sprite.FilePath != null && System.IO.File.Exists(sprite.FilePath))
        {
            var t = Raylib.LoadTexture(sprite.FilePath);
            if (t.Id != 0)
            {
                Raylib.GenTextureMipmaps(ref t);
                Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
                if (sprite.Size.X <= 0 || sprite.Size.Y <= 0) sprite.Size = new System.Numerics.Vector2(t.Width, t.Height);
                result = t;
            }
        }
        if (result == null) Log.Error($"Sprite file '{sprite.FilePath}' of '{sprite.Name}' cannot be loaded; it shows as a plain shape.");
        _files[sprite] = result;
        return result;
    }

    private static unsafe Texture2D Upload(byte[] pixels, int w, int h)
    {
        fixed (byte* p = pixels)
        {
            var image = new Raylib_cs.Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var t = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(t, TextureWrap.Clamp);
            return t;
        }
    }

    public void Dispose()
    {
        foreach (var t in _generated.Values) Raylib.UnloadTexture(t);
        foreach (var t in _files.Values)
            if (t is { } tex) Raylib.UnloadTexture(tex);
        _generated.Clear();
        _files.Clear();
    }
}
