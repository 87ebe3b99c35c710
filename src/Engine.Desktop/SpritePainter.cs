using System.Numerics;
using Engine.UI;

namespace Engine.Desktop;

/// <summary>
/// Paints generated sprite shapes into RGBA pixels at any scale (the toolkit's own rasteriser works at the sprite's size only), with smooth edges: each pixel's cover is its distance to the shape's
/// edge, so corners stay round and clean at any resolution the picture is made at.
/// </summary>
internal static class SpritePainter
{
    /// <summary>The shape of <paramref name="sprite"/> at <paramref name="scale"/> times its size, rows from the top.</summary>
    public static (byte[] Pixels, int Width, int Height) Paint(Sprite sprite, float scale)
    {
        var w = Math.Max(1, (int)MathF.Ceiling(sprite.Size.X * scale));
        var h = Math.Max(1, (int)MathF.Ceiling(sprite.Size.Y * scale));
        var pixels = new byte[w * h * 4];
        var c = sprite.FillColor;
        var radius = sprite.CornerRadius * scale;
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var d = sprite.Shape == SpriteShape.Circle ? EllipseDistance(p, w, h) : RoundedRectDistance(p, w, h, radius);
                var cover = Math.Clamp(0.5f - d, 0f, 1f);
                var i = (y * w + x) * 4;
                pixels[i] = Rgba.Byte(c.X);
                pixels[i + 1] = Rgba.Byte(c.Y);
                pixels[i + 2] = Rgba.Byte(c.Z);
                pixels[i + 3] = Rgba.Byte(c.W * cover);
            }
        return (pixels, w, h);
    }

    // Signed distance in pixels to the edge (negative inside).
    private static float RoundedRectDistance(Vector2 p, int w, int h, float r)
    {
        var half = new Vector2(w, h) * 0.5f;
        r = MathF.Min(r, MathF.Min(half.X, half.Y));
        var q = Vector2.Abs(p - half) - half + new Vector2(r);
        var outside = Vector2.Max(q, Vector2.Zero).Length();
        var inside = MathF.Min(MathF.Max(q.X, q.Y), 0f);
        return outside + inside - r;
    }

    private static float EllipseDistance(Vector2 p, int w, int h)
    {
        var half = new Vector2(w, h) * 0.5f;
        var q = (p - half) / half;
        var len = q.Length();
        if (len < 1e-6f) return -MathF.Min(half.X, half.Y);
        // First-order distance to the ellipse, exact for circles.
        var grad = new Vector2(q.X / half.X, q.Y / half.Y).Length();
        return (len - 1f) * len / MathF.Max(grad, 1e-6f);
    }
}
