namespace Engine.Tweens;

public enum PathType
{
    /// <summary>Straight segments between the points.</summary>
    Linear,

    /// <summary>A smooth curve through the points, followed as <c>resolution</c> straight pieces per segment.</summary>
    CatmullRom,
}
