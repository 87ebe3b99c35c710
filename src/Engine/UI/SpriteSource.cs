namespace Engine.UI;

public enum SpriteSource
{
    /// <summary>An image file the backend loads (<see cref="Sprite.FilePath"/>).</summary>
    File,
    /// <summary>A shape drawn from its description (<see cref="Sprite.Shape"/>, colours, glyph).</summary>
    Generated,
}
