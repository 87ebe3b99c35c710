using System.Numerics;
using Engine;
using Engine.UI;

namespace Engine.Tests.UI;

public class SpriteTests
{
    /// <summary>
    /// Writes just enough of a PNG for its size to be read. No image data follows, so the file
    /// cannot serve a test that decodes pixels.
    /// </summary>
    private static void WritePngHeader(string file, int w, int h)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        var bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        // Width and height are stored with the highest byte first, so 32 becomes 0, 0, 0, 32.
        bytes[16] = (byte)(w >> 24); bytes[17] = (byte)(w >> 16); bytes[18] = (byte)(w >> 8); bytes[19] = (byte)w;
        bytes[20] = (byte)(h >> 24); bytes[21] = (byte)(h >> 16); bytes[22] = (byte)(h >> 8); bytes[23] = (byte)h;
        File.WriteAllBytes(file, bytes);
    }

    [Fact]
    public void A_path_with_an_image_file_finds_it_whatever_its_case_slashes_or_extension()
    {
        using var host = new HeadlessHost();
        var content = Path.Combine(host.World.App.DataPath, "content");
        host.World.App.ContentRoot = content;
        WritePngHeader(Path.Combine(content, "UI", "Icons", "Wood.PNG"), 32, 16);
        var sprites = SpriteRegistry.Current;

        // Differs from the file on disk in case, slashes and the missing extension all at once.
        var wood = sprites.Resolve(@"ui\icons\wood");
        Assert.Equal(SpriteSource.File, wood.Source);
        // The path must carry the spelling found on disk, not the one asked for, or opening it
        // would fail on a case-sensitive file system.
        Assert.Equal(Path.Combine(content, "UI", "Icons", "Wood.PNG"), wood.FilePath);
        Assert.Equal(new Vector2(32, 16), wood.Size);
        // Another spelling has to give the same instance, so spellings are unified before a sprite
        // is remembered.
        Assert.Same(wood, sprites.Resolve("UI/Icons/Wood.png"));
        Assert.True(sprites.HasFile("ui/icons/WOOD"));
    }

    [Fact]
    public void A_path_without_a_file_gets_the_same_visible_stand_in_every_time()
    {
        // Kept outside the first host's scope so that it can be compared after that host is gone.
        Vector4 colourInFirstWorld;
        using (var host = new HeadlessHost())
        {
            // This folder is never created, so no lookup below can find a file.
            host.World.App.ContentRoot = Path.Combine(host.World.App.DataPath, "nothing-here");
            var food = SpriteRegistry.Current.Resolve("Icons/food");
            Assert.Equal(SpriteSource.Generated, food.Source);
            Assert.True(food.IsStandIn);
            // The glyph is the first character of the last path segment, in upper case:
            // "Icons/food" gives "F".
            Assert.Equal("F", food.Glyph);
            Assert.True(food.Size.X > 0 && food.FillColor.W > 0);
            Assert.Same(food, SpriteRegistry.Current.Resolve("icons/FOOD"));
            Assert.Equal("铁", SpriteRegistry.Current.Resolve("资源/铁").Glyph);
            colourInFirstWorld = food.FillColor;
        }
        // A new host starts with a new registry, so an equal colour must come from the path and
        // not from something remembered.
        using (new HeadlessHost())
            Assert.Equal(colourInFirstWorld, SpriteRegistry.Current.Resolve("Icons/food").FillColor);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("../outside")]
    [InlineData("/rooted/path")]
    public void An_empty_or_unusable_path_still_shows_something(string? path)
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var s = SpriteRegistry.Current.Resolve(path);
        // Null, empty, parent-relative and rooted paths all end in the one shared sprite, so
        // callers get neither null nor an exception.
        Assert.Same(SpriteRegistry.Current.Missing, s);
    }

    [Fact]
    public void A_registered_sprite_wins_over_files_and_stand_ins()
    {
        using var host = new HeadlessHost();
        var mine = Sprite.Icon("食", Colors.Green, Colors.White, SpriteShape.Circle);
        // Registered as "Icons/Food" and looked up as "icons/food": registered names ignore case
        // as well.
        SpriteRegistry.Current.Register("Icons/Food", mine);
        Assert.Same(mine, SpriteRegistry.Current.Resolve("icons/food"));
    }

    [Theory]
    [InlineData(SpriteShape.Circle)]
    [InlineData(SpriteShape.RoundedRectangle)]
    public void Generated_shapes_rasterise_with_transparent_corners_and_a_solid_middle(SpriteShape shape)
    {
        var sprite = shape == SpriteShape.Circle ? Sprite.Circle(32, Colors.Red) : Sprite.RoundedRect(new Vector2(40, 20), 8, Colors.Red);
        var px = SpriteRasterizer.RasterizeShape(sprite, out var w, out var h);
        // Four bytes per pixel: 32 · 32 · 4 = 4096 for the circle and 40 · 20 · 4 = 3200 for the
        // rounded rectangle.
        Assert.Equal((int)sprite.Size.X * (int)sprite.Size.Y * 4, px.Length);
        // Pixels lie row after row with alpha as the fourth byte, so (16, 0) is read at 16 · 4 + 3
        // = 67.
        byte Alpha(int x, int y) => px[(y * w + x) * 4 + 3];
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(w - 1, h - 1));
        Assert.Equal(255, Alpha(w / 2, h / 2));
        Assert.InRange(Alpha(w / 2, 0), 240, 255); // the middle of the top edge is inside
        Assert.Equal((255, 0, 0), (px[(h / 2 * w + w / 2) * 4], px[(h / 2 * w + w / 2) * 4 + 1], px[(h / 2 * w + w / 2) * 4 + 2]));
        // Every fourth byte is an alpha value. At least one must lie strictly between clear and
        // solid, which a hard-edged shape would not have.
        Assert.Contains(px.Where((_, i) => i % 4 == 3), a => a is > 0 and < 255); // smoothed edge
    }
}
