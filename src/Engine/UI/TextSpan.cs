using System.Numerics;

namespace Engine.UI;

/// <summary>A piece of text in one style; a null colour or size means the text's own.</summary>
public readonly record struct TextSpan(string Text, Vector4? Color, float? Size);
