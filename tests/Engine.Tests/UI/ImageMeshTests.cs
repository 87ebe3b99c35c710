/*
 * Checks the geometry that Image.BuildMesh produces for filled, sliced and aspect-preserving
 * images. Tests place one image centred on (400, 300), set its properties, build a mesh and
 * measure it by total area, extreme positions, texture coordinates, index count or vertex colour.
 * Expected numbers follow from the image's size and that centre, so changing the position in Make
 * shifts the position checks throughout.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class ImageMeshTests
{
    private static Image Make(UiKit ui, Vector2 size)
    {
        var img = UiKit.Panel("img", ui.Root, new Vector2(400, 300), size);
        ui.Host.Step();
        return img;
    }

    /// <summary>
    /// Builds into a new mesh at full group alpha, so meshes from before and after a property
    /// change can be compared independently.
    /// </summary>
    private static UIMesh Mesh(Image img)
    {
        var mesh = new UIMesh();
        img.BuildMesh(mesh);
        return mesh;
    }

    /// <summary>
    /// The image spans x 200 to 600 and y 250 to 350. Origin 0 fills from the left or bottom,
    /// origin 1 from the right or top: a quarter from the right covers 500 to 600.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 200, 300)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 500, 600)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 250, 300)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, 300, 350)]
    public void Straight_fills_cover_their_share_from_their_origin(FillMethod method, int origin, float amount, float from, float to)
    {
        using var ui = new UiKit();
        var img = Make(ui, new Vector2(400, 100));
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillAmount = amount;
        var mesh = Mesh(img);
        Assert.Equal(400 * 100 * amount, mesh.Area(), 1);
        var along = mesh.Vertices.Select(v => method == FillMethod.Horizontal ? v.Position.X : v.Position.Y).ToList();
        Assert.Equal(from, along.Min(), 2);
        Assert.Equal(to, along.Max(), 2);
        // The picture is cut, not squeezed: texture coordinates match positions.
        foreach (var v in mesh.Vertices)
            Assert.Equal((v.Position - new Vector2(200, 250)) / new Vector2(400, 100), v.UV);
    }

    /// <summary>
    /// The amounts are multiples of one eighth, where the swept angle's share of the turn equals
    /// its share of the square's area. In between, the two differ, so a value such as 0.2 would not
    /// fit this check.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.125f)]
    [InlineData(0.375f)]
    [InlineData(0.5f)]
    [InlineData(0.875f)]
    [InlineData(1f)]
    public void A_radial_fill_sweeps_its_share_of_the_square(float amount)
    {
        using var ui = new UiKit();
        var img = Make(ui, new Vector2(100, 100));
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Radial360;
        img.FillAmount = amount;
        Assert.Equal(10000 * amount, Mesh(img).Area(), 1);
    }

    /// <summary>
    /// The side is the sign that the x offset from the centre must have: -1 for the left half, 1
    /// for the right half.
    /// </summary>
    [Theory]
    [InlineData(true, -1)]
    [InlineData(false, 1)]
    public void A_quarter_radial_fill_from_the_bottom_turns_the_chosen_way(bool clockwise, int side)
    {
        using var ui = new UiKit();
        var img = Make(ui, new Vector2(100, 100));
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Radial360;
        img.FillOrigin = 0;
        img.FillClockwise = clockwise;
        img.FillAmount = 0.25f;
        var mesh = Mesh(img);
        // Clockwise from the bottom sweeps the lower left quarter; counter-clockwise the lower right.
        Assert.All(mesh.Vertices, v => Assert.True((v.Position.X - 400) * side >= -0.01f && v.Position.Y <= 300.01f));
        Assert.Equal(2500f, mesh.Area(), 1);
    }

    [Fact]
    public void A_sliced_image_keeps_its_border_and_stretches_the_middle()
    {
        using var ui = new UiKit();
        var img = Make(ui, new Vector2(200, 100));
        img.Sprite = Sprite.RoundedRect(new Vector2(64, 64), 20, Colors.White);
        img.Type = ImageType.Sliced;
        var mesh = Mesh(img);
        // Nine cells of two triangles, six indices each.
        Assert.Equal(9 * 6, mesh.Indices.Count);
        var xs = mesh.Vertices.Select(v => v.Position.X).Distinct().OrderBy(x => x).ToList();
        // The image spans 300 to 500, and the 20-unit border sets the inner edges at 320 and 480.
        Assert.Equal([300f, 320f, 480f, 500f], xs);
        // The inner corner stays at 20 of 64 in the texture however large the image is drawn,
        // which keeps the border undistorted.
        Assert.Contains(mesh.Vertices, v => v.UV == new Vector2(20f / 64f, 20f / 64f));
        Assert.Equal(20000f, mesh.Area(), 1);

        // Doubling the multiplier halves the drawn border from 20 to 10, so the inner edges move
        // to 310 and 490.
        img.PixelsPerUnitMultiplier = 2;
        img.FillCenter = false;
        mesh = Mesh(img);
        // Without the centre cell, eight of the nine remain.
        Assert.Equal(8 * 6, mesh.Indices.Count);
        Assert.Equal([300f, 310f, 490f, 500f], mesh.Vertices.Select(v => v.Position.X).Distinct().OrderBy(x => x));
    }

    [Fact]
    public void Preserving_aspect_fits_the_sprite_inside_the_rectangle_and_colour_carries_tint_and_group_alpha()
    {
        using var ui = new UiKit();
        var img = Make(ui, new Vector2(100, 100));
        img.Sprite = Sprite.Circle(64, Colors.White);
        // Gives the sprite a 2:1 shape, so in the 100 × 100 box it is drawn 100 × 50: area 5000,
        // with its lower edge at 300 - 25 = 275.
        img.Sprite.Size = new Vector2(200, 100);
        img.PreserveAspect = true;
        img.Color = new Vector4(1, 0.5f, 0.5f, 0.8f);
        img.TintColor = new Vector4(0.5f, 1, 1, 1);
        var mesh = new UIMesh();
        img.BuildMesh(mesh, groupAlpha: 0.5f);
        Assert.Same(img.Sprite, mesh.Sprite);
        Assert.Equal(5000f, mesh.Area(), 1);
        Assert.Equal(275f, mesh.Vertices.Min(v => v.Position.Y), 2);
        // Colour and tint multiply per channel, and the group's 0.5 scales alpha alone: 0.8 × 1 ×
        // 0.5 = 0.4.
        Assert.All(mesh.Vertices, v => Assert.Equal(new Vector4(0.5f, 0.5f, 0.5f, 0.4f), v.Color));
    }
}
