using System.Numerics;
using Engine.Cameras;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using Image = Engine.UI.Image;

namespace Engine.Desktop;

/// <summary>
/// Draws the interface toolkit's draw list after the 3D view: image triangles (textured by their sprite, plain colour
/// without), text runs, the glyphs of generated icons, and masks as scissor rectangles. World-space canvases are
/// depth-tested against the 3D view; screen canvases draw over everything. Engine screen points have their
/// origin at the bottom left; raylib's at the top left.
/// </summary>
internal sealed class UiPainter : IDisposable
{
    private readonly List<UIDrawItem> _items = new();
    private readonly List<UITextRun> _runs = new();
    private readonly UIMesh _mesh = new();
    private readonly SpriteTextures _textures = new();
    private readonly TextPainter _text;
    private int _first;
    private int _width;
    private Camera? _depth;

    public UiPainter(TextPainter text) => _text = text;

    public int DrawnItems { get; private set; }

    /// <summary>
    /// Lays out and lists the frame's interface; true when an opaque item covers the whole screen, so nothing drawn
    /// before it (the 3D view, the interface under it) can be seen.
    /// </summary>
    public bool Prepare(World world, int width, int height)
    {
        _first = 0;
        var canvases = world.FindSystem<CanvasSystem>();
        if (canvases == null)
        {
            _items.Clear();
            return false;
        }
        canvases.BuildDrawList(_items);
        for (var i = _items.Count - 1; i >= 0; i--)
            if (Covers(_items[i], width, height))
            {
                _first = i;
                return true;
            }
        return false;
    }

    private static bool Covers(UIDrawItem item, int width, int height)
    {
        if (item.Graphic is not Image image || item.Clip != null || item.WorldSpace || item.Alpha < 0.999f) return false;
        if (image.Sprite != null || image.Type != ImageType.Simple || image.DrawColor(item.Alpha).W < 0.999f) return false;
        Span<Vector2> c = stackalloc Vector2[4];
        image.RectTransform.GetScreenCorners(c);
        // Axis-aligned and reaching past every edge of the screen.
        var minX = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        var maxX = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        var minY = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        var maxY = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        var aligned = (MathF.Abs(c[0].X - c[1].X) < 0.5f || MathF.Abs(c[0].Y - c[1].Y) < 0.5f)
            && (MathF.Abs(c[1].X - c[2].X) < 0.5f || MathF.Abs(c[1].Y - c[2].Y) < 0.5f);
        return aligned && minX <= 0.5f && minY <= 0.5f && maxX >= width - 0.5f && maxY >= height - 0.5f;
    }

    /// <summary>Draws what <see cref="Prepare"/> listed, from the topmost full-screen cover up.</summary>
    public void Draw(int width, int height)
    {
        _width = width;
        DrawnItems = 0;
        if (_items.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rect? clip = null;
        var main = Camera.Main;
        var depthTested = false;
        try
        {
            for (var n = _first; n < _items.Count; n++)
            {
                var item = _items[n];
                if (item.Alpha <= 0f) continue;
                // World-space canvases seen through the camera the 3D view was drawn with are tested against its
                // depth (without writing to it), so scenery in front of them hides them; screen canvases never are.
                var cam = item.WorldSpace ? item.Canvas.RootCanvas.WorldCamera ?? main : null;
                _depth = cam != null && ReferenceEquals(cam, main) ? cam : null;
                if ((_depth != null) != depthTested)
                {
                    Rlgl.DrawRenderBatchActive();
                    depthTested = _depth != null;
                    if (depthTested)
                    {
                        Rlgl.EnableDepthTest();
                        Rlgl.DisableDepthMask();
                    }
                    else
                    {
                        Rlgl.DisableDepthTest();
                        Rlgl.EnableDepthMask();
                    }
                }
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
                        if (!DrawImage(image, item.Alpha, height, cullOffScreen: item.WorldSpace)) continue;
                        break;
                    case Text text:
                        text.GetScreenRuns(_runs, item.Alpha);
                        foreach (var run in _runs)
                            if (!item.WorldSpace || !RunOffScreen(run, height)) DrawRun(run, height);
                        break;
                }
                DrawnItems++;
            }
        }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            if (clip != null) Raylib.EndScissorMode();
            if (depthTested)
            {
                Rlgl.DisableDepthTest();
                Rlgl.EnableDepthMask();
            }
            _depth = null;
            Rlgl.EnableBackfaceCulling();
        }
    }

    // World-space labels stand all over the islands: those wholly outside the window are left out, which the
    // rasteriser would have clipped away only after this thread had paid for sending them.
    private bool DrawImage(Image image, float alpha, int height, bool cullOffScreen)
    {
        image.BuildMesh(_mesh, alpha);
        var verts = _mesh.Vertices;
        var idx = _mesh.Indices;
        if (idx.Count == 0) return false;
        if (cullOffScreen && OffScreen(verts, height)) return false;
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
            var at = centre - new Vector2(w * 0.5f, TextPainter.LineHeight(size) * 0.5f - size * 0.1f);
            var depth = verts.Count > 0 ? verts[0].Depth : 0f;
            DrawText(glyph, at, size, color, 0f, depth);
        }
        return true;
    }

    private bool OffScreen(List<UIVertex> verts, int height)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var v in verts)
        {
            minX = MathF.Min(minX, v.Position.X);
            maxX = MathF.Max(maxX, v.Position.X);
            minY = MathF.Min(minY, v.Position.Y);
            maxY = MathF.Max(maxY, v.Position.Y);
        }
        return maxX < 0f || minX > _width || maxY < 0f || minY > height;
    }

    // A run reaches at most about its font size per character from where it starts, in any direction it is turned.
    private bool RunOffScreen(UITextRun run, int height)
    {
        var reach = run.FontSize * (run.Text.Length + 1);
        var p = run.Position;
        return p.X < -reach || p.X > _width + reach || p.Y < -reach || p.Y > height + reach;
    }

    private void Corner(UIVertex v, int height)
    {
        var c = Rgba.ToColor(v.Color);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(v.UV.X, 1f - v.UV.Y);
        if (_depth != null) Rlgl.Vertex3f(v.Position.X, height - v.Position.Y, ScreenZ(v.Depth));
        else Rlgl.Vertex2f(v.Position.X, height - v.Position.Y);
    }

    // The interface is drawn with an orthographic projection whose depth buffer value is −z: a point placed at −(its
    // depth through the 3D camera) meets the scene's depth buffer at the same value.
    private float ScreenZ(float distance) => -RenderMath.WindowDepth(distance, _depth!.NearClip, _depth.FarClip);

    private void DrawRun(UITextRun run, int height)
    {
        if (run.Color.W <= 0f || run.FontSize <= 0.5f) return;
        var color = Rgba.ToColor(run.Color);
        var at = new Vector2(run.Position.X, height - run.Position.Y);
        DrawText(run.Text, at, run.FontSize, color, run.Rotation, run.Depth);
    }

    private void DrawText(string text, Vector2 at, float size, Color color, float rotation, float depth)
    {
        if (MathF.Abs(rotation) < 0.01f && _depth == null)
        {
            _text.Draw(text, at, size, color);
            return;
        }
        // rlgl moves each vertex by the pushed matrix as it is added, so the batch needs no flush around it (two per
        // world-space label were about 200 flushes a frame).
        Rlgl.PushMatrix();
        Rlgl.Translatef(at.X, at.Y, _depth != null ? ScreenZ(depth) : 0f);
        Rlgl.Rotatef(-rotation, 0f, 0f, 1f);
        // The glyphs' own depth is flattened, so the whole run sits at the translated one.
        if (_depth != null) Rlgl.Scalef(1f, 1f, 0f);
        _text.Draw(text, Vector2.Zero, size, color);
        Rlgl.PopMatrix();
    }

    public void Dispose() => _textures.Dispose();
}
