using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Renders the shape of a generated sprite into RGBA bytes (8 bits per channel, rows from the top, straight alpha),
/// with smoothed edges, for a backend to upload as a texture. The glyph is the backend's to draw with its font.
/// </summary>
public static class SpriteRasterizer
{
    public static byte[] RasterizeShape(Sprite sprite, out int width, out int height)
    {
        width = Math.Max(1, (int)MathF.Round(sprite.Size.X));
        height = Math.Max(1, (int)MathF.Round(sprite.Size.Y));
        var pixels = new byte[width * height * 4];
        var c = sprite.FillColor;
        byte r = ToByte(c.X), g = ToByte(c.Y), b = ToByte(c.Z);
        var half = new Vector2(width, height) * 0.5f;
        var radius = sprite.Shape == SpriteShape.RoundedRectangle ? Math.Clamp(sprite.CornerRadius, 0f, MathF.Min(half.X, half.Y)) : 0f;
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f) - half;
                var distance = sprite.Shape == SpriteShape.Circle ? EllipseDistance(p, half) : RoundedBoxDistance(p, half, radius);
                var coverage = Math.Clamp(0.5f - distance, 0f, 1f);
                var i = (y * width + x) * 4;
                pixels[i] = r;
                pixels[i + 1] = g;
                pixels[i + 2] = b;
                pixels[i + 3] = ToByte(c.W * coverage);
            }
        return pixels;
    }

    // Signed distance in pixels: negative inside.
    private static float RoundedBoxDistance(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius, radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float EllipseDistance(Vector2 p, Vector2 half)
    {
        // Scaled to a unit circle, then back to pixels by the smaller radius: close enough at the edge for smoothing.
        var k = new Vector2(p.X / half.X, p.Y / half.Y).Length();
        return (k - 1f) * MathF.Min(half.X, half.Y);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
