namespace Engine.UI;

public enum SpriteShape
{
    /// <summary>A rectangle with rounded corners of <see cref="Sprite.CornerRadius"/> pixels.</summary>
    RoundedRectangle,
    /// <summary>An ellipse filling the sprite (a circle when square).</summary>
    Circle,
}
