using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A run of text for the backend to draw: <see cref="Position"/> is the top-left corner of the run's line box in
/// screen pixels (origin bottom left, so the text extends downward from it, toward smaller y); <see cref="FontSize"/>
/// is in screen pixels; <see cref="Rotation"/> is in degrees counter-clockwise (a window whose y runs down draws it
/// turned by −<see cref="Rotation"/>). <see cref="Depth"/> is the run's distance in front of the camera of a world-space
/// canvas (0 on screen canvases).
/// </summary>
public readonly record struct UITextRun(string Text, Vector2 Position, float FontSize, Vector4 Color, float Rotation, float Depth = 0f);
