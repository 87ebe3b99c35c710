using System.Numerics;

namespace Engine.UI;

/// <summary>A run of text in one style on one line, placed in the label's local space: <see cref="TopLeft"/> is the
/// top-left corner of the run's line box (y up, so the run extends downward from it).</summary>
public readonly record struct LaidOutRun(string Text, Vector2 TopLeft, float Width, float FontSize, Vector4 Color, int Line);
