using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Camera-facing shapes drawn through raylib's immediate batch (billboards and particles).</summary>
internal static class BillboardPainter
{
    private const int Segments = 14;

    /// <summary>A shape centred at <paramref name="centre"/>, spanning ±<paramref name="halfRight"/> and ±<paramref name="halfUp"/>.</summary>
    public static void Draw(Vector3 centre, Vector3 halfRight, Vector3 halfUp, BillboardShape shape, Color color)
    {
        if (shape == BillboardShape.Square)
        {
            Rlgl.CheckRenderBatchLimit(6);
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Vertex(centre - halfRight - halfUp);
            Vertex(centre + halfRight - halfUp);
            Vertex(centre + halfRight + halfUp);
            Vertex(centre - halfRight - halfUp);
            Vertex(centre + halfRight + halfUp);
            Vertex(centre - halfRight + halfUp);
            Rlgl.End();
            return;
        }
        var rimAlpha = shape == BillboardShape.SoftCircle ? (byte)0 : color.A;
        Rlgl.CheckRenderBatchLimit(Segments * 3);
        Rlgl.Begin(DrawMode.Triangles);
        for (var k = 0; k < Segments; k++)
        {
            var a0 = MathF.Tau * k / Segments;
            var a1 = MathF.Tau * (k + 1) / Segments;
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Vertex(centre);
            Rlgl.Color4ub(color.R, color.G, color.B, rimAlpha);
            Vertex(centre + halfRight * MathF.Cos(a0) + halfUp * MathF.Sin(a0));
            Vertex(centre + halfRight * MathF.Cos(a1) + halfUp * MathF.Sin(a1));
        }
        Rlgl.End();
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);
}
