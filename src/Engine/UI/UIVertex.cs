using System.Numerics;

namespace Engine.UI;

/// <summary>One corner of a drawn triangle: a screen point (pixels, origin bottom left), a texture coordinate
/// (0..1, v = 0 at the bottom of the picture), a colour to multiply the texture by, and for world-space canvases the
/// corner's distance in front of the canvas camera (0 on screen canvases), so a backend can draw it in depth with the
/// 3D scene.</summary>
public readonly record struct UIVertex(Vector2 Position, Vector2 UV, Vector4 Color, float Depth = 0f);
