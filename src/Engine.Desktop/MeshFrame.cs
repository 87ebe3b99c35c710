using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The meshes of one drawn frame exactly as they went to raylib: its matrices (in raylib's column form), its lit
/// material and every instanced draw in order. Benchmarks draw it again with plain raylib calls to see what the same
/// meshes cost without the game around them. The parts stay valid while the renderer keeps them.
/// </summary>
public sealed class MeshFrame
{
    public required Matrix4x4 Projection { get; init; }

    public required Matrix4x4 View { get; init; }

    public required Material Material { get; init; }

    public required Color Background { get; init; }

    public List<MeshDraw> Draws { get; } = new();

    public long Vertices => Draws.Sum(d => (long)d.Part.VertexCount * d.Instances.Length);
}
