using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>One instanced draw of a <see cref="MeshFrame"/>: the uploaded part, its instances (colour in the bottom
/// row), whether it went unlit, and whether it was drawn see-through (depth writes off).</summary>
public sealed record MeshDraw(Mesh Part, Matrix4x4[] Instances, bool Unlit, bool Transparent);
