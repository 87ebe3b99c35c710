using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Camera-facing shapes drawn through raylib's immediate batch (billboards and particles).</summary>
internal static class BillboardPainter
{
    private const int Segments = 14;

    // The rim's corners, worked out once rather than twice for every segment of every particle of every frame.
    private static readonly (float Cos, float Sin)[] Rim = Enumerable.Range(0, Segments + 1)
        .Select(k => MathF.SinCos(MathF.Tau * k / Segments)).Select(sc => (sc.Cos, sc.Sin)).ToArray();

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
            var (c0, s0) = Rim[k];
            var (c1, s1) = Rim[k + 1];
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Vertex(centre);
            Rlgl.Color4ub(color.R, color.G, color.B, rimAlpha);
            Vertex(centre + halfRight * c0 + halfUp * s0);
            Vertex(centre + halfRight * c1 + halfUp * s1);
        }
        Rlgl.End();
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);
}
