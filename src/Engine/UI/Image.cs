using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Shows a <see cref="Sprite"/> (or a plain colour without one) over its rectangle. The backend asks for its
/// triangles with <see cref="BuildMesh"/>.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>Simple and filled images fit the sprite inside the rectangle, centred, instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Where filling starts; see <see cref="FillMethod"/> for the meaning of each number.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Radial fills sweep clockwise (else counter-clockwise).</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Sliced images draw their middle piece.</summary>
    public bool FillCenter { get; set; } = true;

    /// <summary>Sprite pixels per canvas unit for sliced borders (2 draws the border half as wide).</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>Sets the rectangle's size to the sprite's.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null || Sprite.Size == Vector2.Zero) return;
        var rt = RectTransform;
        rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, Sprite.Size.X);
        rt.SetSizeWithCurrentAnchors(RectAxis.Vertical, Sprite.Size.Y);
    }

    internal override Vector3 LayoutSizes(int axis, ITextMeasurer measurer)
    {
        if (Sprite == null) return new Vector3(-1f, -1f, -1f);
        return new Vector3(0f, axis == 0 ? Sprite.Size.X : Sprite.Size.Y, -1f);
    }

    /// <summary>
    /// Fills <paramref name="mesh"/> with this image's triangles in screen pixels, coloured for a draw item of
    /// <paramref name="groupAlpha"/>. Nothing is added for an empty fill or a rectangle of no area.
    /// </summary>
    public void BuildMesh(UIMesh mesh, float groupAlpha = 1f)
    {
        mesh.Clear();
        mesh.Sprite = Sprite;
        var rt = RectTransform;
        var rect = rt.Rect;
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var map = rt.Mapping;
        var color = DrawColor(groupAlpha);

        if ((Type == ImageType.Simple || Type == ImageType.Filled) && PreserveAspect) rect = FitAspect(rect);
        switch (Type)
        {
            case ImageType.Sliced when Sprite != null && Sprite.Border != Vector4.Zero:
                Sliced(mesh, map, rect, color);
                break;
            case ImageType.Filled:
                Filled(mesh, map, rect, color);
                break;
            default:
                Quad(mesh, map, rect, new Rect(0f, 0f, 1f, 1f), color);
                break;
        }
    }

    private Rect FitAspect(Rect r)
    {
        if (Sprite == null || Sprite.Size.X <= 0f || Sprite.Size.Y <= 0f) return r;
        var aspect = Sprite.Size.X / Sprite.Size.Y;
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        var h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }

    private static void Quad(UIMesh mesh, ScreenMapping map, Rect r, Rect uv, Vector4 color)
    {
        if (r.Width <= 0f || r.Height <= 0f) return;
        mesh.AddQuad(
            Corner(map, new Vector2(r.X, r.Y), new Vector2(uv.X, uv.Y), color),
            Corner(map, new Vector2(r.X, r.YMax), new Vector2(uv.X, uv.YMax), color),
            Corner(map, new Vector2(r.XMax, r.YMax), new Vector2(uv.XMax, uv.YMax), color),
            Corner(map, new Vector2(r.XMax, r.Y), new Vector2(uv.XMax, uv.Y), color));
    }

    private static UIVertex Corner(ScreenMapping map, Vector2 local, Vector2 uv, Vector4 color)
    {
        var at = map.ToScreen(local, out float depth);
        return new UIVertex(at, uv, color, depth);
    }

    private void Sliced(UIMesh mesh, ScreenMapping map, Rect r, Vector4 color)
    {
        var sprite = Sprite!;
        var px = sprite.Size;
        var b = sprite.Border; // left, bottom, right, top
        var k = PixelsPerUnitMultiplier > 0f ? 1f / PixelsPerUnitMultiplier : 1f;
        float left = b.X * k, bottom = b.Y * k, right = b.Z * k, top = b.W * k;
        // Borders wider than the rectangle shrink together, keeping their proportion.
        if (left + right > r.Width && left + right > 0f)
        {
            var s = r.Width / (left + right);
            left *= s;
            right *= s;
        }
        if (bottom + top > r.Height && bottom + top > 0f)
        {
            var s = r.Height / (bottom + top);
            bottom *= s;
            top *= s;
        }
        Span<float> xs = [r.X, r.X + left, r.XMax - right, r.XMax];
        Span<float> ys = [r.Y, r.Y + bottom, r.YMax - top, r.YMax];
        Span<float> us = [0f, px.X > 0 ? b.X / px.X : 0f, px.X > 0 ? 1f - b.Z / px.X : 1f, 1f];
        Span<float> vs = [0f, px.Y > 0 ? b.Y / px.Y : 0f, px.Y > 0 ? 1f - b.W / px.Y : 1f, 1f];
        for (var j = 0; j < 3; j++)
            for (var i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !FillCenter) continue;
                Quad(mesh, map, new Rect(xs[i], ys[j], xs[i + 1] - xs[i], ys[j + 1] - ys[j]),
                    new Rect(us[i], vs[j], us[i + 1] - us[i], vs[j + 1] - vs[j]), color);
            }
    }

    private void Filled(UIMesh mesh, ScreenMapping map, Rect r, Vector4 color)
    {
        var a = _fillAmount;
        if (a <= 0f) return;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                if (FillOrigin == 1) Quad(mesh, map, new Rect(r.XMax - r.Width * a, r.Y, r.Width * a, r.Height), new Rect(1f - a, 0f, a, 1f), color);
                else Quad(mesh, map, new Rect(r.X, r.Y, r.Width * a, r.Height), new Rect(0f, 0f, a, 1f), color);
                break;
            case FillMethod.Vertical:
                if (FillOrigin == 1) Quad(mesh, map, new Rect(r.X, r.YMax - r.Height * a, r.Width, r.Height * a), new Rect(0f, 1f - a, 1f, a), color);
                else Quad(mesh, map, new Rect(r.X, r.Y, r.Width, r.Height * a), new Rect(0f, 0f, 1f, a), color);
                break;
            default:
                Radial(mesh, map, r, color, a);
                break;
        }
    }

    // A fan from the centre over the swept part of the square [-1,1]², mapped onto the rectangle,
    // so an eighth of a turn reaches a corner whatever the rectangle's proportions.
    private void Radial(UIMesh mesh, ScreenMapping map, Rect r, Vector4 color, float amount)
    {
        if (amount >= 1f)
        {
            Quad(mesh, map, r, new Rect(0f, 0f, 1f, 1f), color);
            return;
        }
        var start = (FillOrigin & 3) switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f };
        var sign = FillClockwise ? -1f : 1f;
        var sweep = amount * 360f;

        UIVertex At(float degrees)
        {
            var rad = degrees * MathUtil.Deg2Rad;
            var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
            var t = 1f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
            var n = (d * t + Vector2.One) * 0.5f; // 0..1 within the rectangle
            return Corner(map, r.PointAt(n), n, color);
        }

        var centre = mesh.AddVertex(Corner(map, r.Center, new Vector2(0.5f, 0.5f), color));
        var prev = mesh.AddVertex(At(start));
        // Step to every corner the sweep passes (corners sit at 45° + k·90°), then to its end.
        var done = 0f;
        while (done < sweep)
        {
            var angle = start + sign * done;
            var toCorner = sign > 0 ? 90f - Mod(angle - 45f, 90f) : Mod(angle - 45f, 90f);
            if (toCorner < 1e-3f) toCorner = 90f;
            var step = MathF.Min(toCorner, sweep - done);
            done += step;
            var next = mesh.AddVertex(At(start + sign * done));
            mesh.AddTriangle(centre, prev, next);
            prev = next;
        }
    }

    private static float Mod(float a, float m) => ((a % m) + m) % m;
}
