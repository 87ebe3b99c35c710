using System.Numerics;
using Engine.UI;
using Raylib_cs;
using Image = Engine.UI.Image;

namespace Engine.Desktop;

/// <summary>
/// Draws the interface toolkit's draw list over the 3D view: image triangles (textured by their sprite, plain colour
/// without), text runs, the glyphs of generated icons, and masks as scissor rectangles. Engine screen points have their
/// origin at the bottom left; raylib's at the top left.
/// </summary>
internal sealed class UiPainter : IDisposable
{
    private readonly List<UIDrawItem> _items = new();
    private readonly List<UITextRun> _runs = new();
    private readonly UIMesh _mesh = new();
    private readonly SpriteTextures _textures = new();
    private readonly TextPainter _text;

    public UiPainter(TextPainter text) => _text = text;

    public int DrawnItems { get; private set; }

    public void Draw(World world, int width, int height)
    {
        DrawnItems = 0;
        var canvases = world.FindSystem<CanvasSystem>();
        if (canvases == null) return;
        canvases.BuildDrawList(_items);
        if (_items.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rect? clip = null;
        try
        {
            foreach (var item in _items)
            {
                if (item.Alpha <= 0f) continue;
                if (item.Clip != clip)
                {
                    Rlgl.DrawRenderBatchActive();
                    if (clip != null) Raylib.EndScissorMode();
                    clip = item.Clip;
                    if (clip is { } c)
                    {
                        var x0 = (int)MathF.Floor(c.X);
                        var y0 = (int)MathF.Floor(height - c.YMax);
                        var x1 = (int)MathF.Ceiling(c.XMax);
                        var y1 = (int)MathF.Ceiling(height - c.Y);
                        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
                    }
                }
                switch (item.Graphic)
                {
                    case Image image:
                        DrawImage(image, item.Alpha, height);
                        break;
                    case Text text:
                        text.GetScreenRuns(_runs, item.Alpha);
                        foreach (var run in _runs) DrawRun(run, height);
                        break;
                }
                DrawnItems++;
            }
        }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            if (clip != null) Raylib.EndScissorMode();
            Rlgl.EnableBackfaceCulling();
        }
    }

    private void DrawImage(Image image, float alpha, int height)
    {
        image.BuildMesh(_mesh, alpha);
        var verts = _mesh.Vertices;
        var idx = _mesh.Indices;
        if (idx.Count == 0) return;
        var sprite = _mesh.Sprite;
        Texture2D? texture = null;
        if (sprite != null && sprite.Size.X > 0 && sprite.Size.Y > 0)
        {
            var rect = image.RectTransform.ScreenRect;
            // How much the sprite is magnified on screen decides the resolution it is painted at.
            var scale = image.Type == ImageType.Sliced && sprite.Border != Vector4.Zero
                ? image.Canvas?.ScaleFactor ?? 1f
                : MathF.Max(rect.Width / sprite.Size.X, rect.Height / sprite.Size.Y);
            texture = _textures.Get(sprite, scale);
        }
        // As quads, like raylib's own textured shapes (a triangle repeats its last corner), so images and text share
        // raylib's batch with no more than a texture switch between them.
        Rlgl.SetTexture(texture?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.CheckRenderBatchLimit(idx.Count / 3 * 4);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i + 2 < idx.Count; i += 3)
        {
            Corner(verts[idx[i]], height);
            Corner(verts[idx[i + 1]], height);
            Corner(verts[idx[i + 2]], height);
            Corner(verts[idx[i + 2]], height);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        if (sprite?.Glyph is { Length: > 0 } glyph && image.Type != ImageType.Filled)
        {
            var rect = image.RectTransform.ScreenRect;
            var size = MathF.Min(rect.Width, rect.Height) * Sprite.GlyphScale;
            var tint = image.DrawColor(alpha);
            var color = Rgba.ToColor(sprite.GlyphColor * tint);
            var w = _text.Measure(glyph, size);
            var centre = new Vector2(rect.X + rect.Width * 0.5f, height - (rect.Y + rect.Height * 0.5f));
            _text.Draw(glyph, centre - new Vector2(w * 0.5f, TextPainter.LineHeight(size) * 0.5f - size * 0.1f), size, color);
        }
    }

    private static void Corner(UIVertex v, int height)
    {
        var c = Rgba.ToColor(v.Color);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(v.UV.X, 1f - v.UV.Y);
        Rlgl.Vertex2f(v.Position.X, height - v.Position.Y);
    }

    private void DrawRun(UITextRun run, int height)
    {
        if (run.Color.W <= 0f || run.FontSize <= 0.5f) return;
        var color = Rgba.ToColor(run.Color);
        var at = new Vector2(run.Position.X, height - run.Position.Y);
        if (MathF.Abs(run.Rotation) < 0.01f)
        {
            _text.Draw(run.Text, at, run.FontSize, color);
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.PushMatrix();
        Rlgl.Translatef(at.X, at.Y, 0f);
        Rlgl.Rotatef(-run.Rotation, 0f, 0f, 1f);
        _text.Draw(run.Text, Vector2.Zero, run.FontSize, color);
        Rlgl.DrawRenderBatchActive();
        Rlgl.PopMatrix();
    }

    public void Dispose() => _textures.Dispose();
}
