namespace Engine.Tweens;

/// <summary>Anything with an opacity a fade tween can drive (0 transparent, 1 opaque).</summary>
public interface IFadeable
{
    float Alpha { get; set; }
}
