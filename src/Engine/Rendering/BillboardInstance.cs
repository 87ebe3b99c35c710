using System.Numerics;

namespace Engine.Rendering;

/// <summary>One camera-facing shape: world position of its centre, world size, colour (RGBA 0..1), shape, and a turn
/// about the line of sight in degrees (counter-clockwise as seen).</summary>
public readonly record struct BillboardInstance(Vector3 Position, Vector2 Size, Vector4 Color, BillboardShape Shape, float Rotation = 0f);
