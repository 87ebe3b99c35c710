using System.Numerics;

namespace Engine.UI;

/// <summary>One corner of a drawn triangle: a screen point (pixels, origin bottom left), a texture coordinate
/// (0..1, v = 0 at the bottom of the picture) and a colour to multiply the texture by.</summary>
public readonly record struct UIVertex(Vector2 Position, Vector2 UV, Vector4 Color);
