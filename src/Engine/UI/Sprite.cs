using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A picture an <see cref="Image"/> shows: an image file, or a generated shape with an optional glyph on it.
///
/// <para>Drawing a generated sprite: the shape (<see cref="SpriteRasterizer"/> renders it), filled with
/// <see cref="FillColor"/>, then <see cref="Glyph"/> (a character or two) centred on it in <see cref="GlyphColor"/>, its
/// font size <see cref="GlyphScale"/> times the smaller side of the drawn rectangle. Both are then tinted by the image
/// colour like any texture.</para>
///
/// <para><see cref="Border"/> (left, bottom, right, top, in sprite pixels) marks the edges that keep their size when a
/// sliced image stretches the sprite.</para>
/// </summary>
public sealed class Sprite
{
    /// <summary>Glyph height relative to the smaller side of the drawn rectangle.</summary>
    public const float GlyphScale = 0.6f;

    private Sprite(string name, SpriteSource source)
    {
        Name = name;
        Source = source;
    }

    public string Name { get; }

    public SpriteSource Source { get; }

    /// <summary>Full path of the image file (file sprites only).</summary>
    public string? FilePath { get; private init; }

    /// <summary>Size in pixels. For a file it is read from a PNG header when the sprite is made; a backend that loads
    /// another format sets it once the file is loaded.</summary>
    public Vector2 Size { get; set; }

    /// <summary>Left, bottom, right, top edges in pixels that do not stretch when the image is sliced.</summary>
    public Vector4 Border { get; init; }

    public SpriteShape Shape { get; private init; }

    public Vector4 FillColor { get; private init; } = Colors.White;

    public float CornerRadius { get; private init; }

    public string? Glyph { get; private init; }

    public Vector4 GlyphColor { get; private init; } = Colors.White;

    /// <summary>Made in place of a file that does not exist.</summary>
    public bool IsStandIn { get; private init; }

    public static Sprite FromFile(string name, string filePath, Vector2? size = null)
        => new(name, SpriteSource.File) { FilePath = filePath, Size = size ?? ReadPngSize(filePath) };

    /// <summary>A rounded rectangle, sliced at its corner radius so panels of any size keep round corners.</summary>
    public static Sprite RoundedRect(Vector2 size, float cornerRadius, Vector4 color, string? name = null)
    {
        var r = Math.Clamp(cornerRadius, 0f, MathF.Min(size.X, size.Y) * 0.5f);
        return new Sprite(name ?? $"rounded {size.X}x{size.Y} r{r}", SpriteSource.Generated)
        {
            Size = size, Shape = SpriteShape.RoundedRectangle, CornerRadius = r, FillColor = color, Border = new Vector4(r, r, r, r),
        };
    }

    public static Sprite Circle(float diameter, Vector4 color, string? name = null)
        => new(name ?? $"circle {diameter}", SpriteSource.Generated)
        {
            Size = new Vector2(diameter, diameter), Shape = SpriteShape.Circle, FillColor = color,
        };

    /// <summary>An icon: a coloured shape with a glyph on it.</summary>
    public static Sprite Icon(string glyph, Vector4 background, Vector4 glyphColor, SpriteShape shape = SpriteShape.RoundedRectangle,
        float size = 128f, string? name = null, bool isStandIn = false)
        => new(name ?? $"icon {glyph}", SpriteSource.Generated)
        {
            Size = new Vector2(size, size), Shape = shape, CornerRadius = shape == SpriteShape.RoundedRectangle ? size * 0.2f : 0f,
            FillColor = background, Glyph = glyph, GlyphColor = glyphColor, IsStandIn = isStandIn,
        };

    /// <summary>Width and height from a PNG header; zero when the file is not a readable PNG.</summary>
    public static Vector2 ReadPngSize(string filePath)
    {
        try
        {
            Span<byte> head = stackalloc byte[24];
            using var f = File.OpenRead(filePath);
            if (f.Read(head) < 24) return Vector2.Zero;
            ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
            if (!head[..8].SequenceEqual(signature) || head[12] != 'I' || head[13] != 'H' || head[14] != 'D' || head[15] != 'R') return Vector2.Zero;
            var w = (head[16] << 24) | (head[17] << 16) | (head[18] << 8) | head[19];
            var h = (head[20] << 24) | (head[21] << 16) | (head[22] << 8) | head[23];
            return new Vector2(w, h);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Vector2.Zero;
        }
    }

    public override string ToString() => Source == SpriteSource.File ? $"sprite {Name} ({FilePath})" : $"sprite {Name} ({Shape})";
}
