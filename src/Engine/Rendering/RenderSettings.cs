using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The scene-wide look of one world: the sky gradient behind everything, the ambient fill light and optional distance
/// fog. Scenes set it when they build; colours are RGBA 0..1.
/// </summary>
public sealed class RenderSettings : WorldSystem
{
    public static RenderSettings Current => World.Current.GetSystem<RenderSettings>();

    /// <summary>Draws the gradient below; when off, the camera's background colour fills the screen.</summary>
    public bool SkyGradient { get; set; } = true;

    /// <summary>Straight up.</summary>
    public Vector4 SkyTopColor { get; set; } = new(0.33f, 0.58f, 0.90f, 1f);

    public Vector4 SkyHorizonColor { get; set; } = new(0.80f, 0.89f, 0.97f, 1f);

    /// <summary>Straight down, under the islands.</summary>
    public Vector4 SkyBottomColor { get; set; } = new(0.55f, 0.72f, 0.88f, 1f);

    /// <summary>Light that reaches every surface, whatever way it faces.</summary>
    public Vector4 AmbientColor { get; set; } = new(0.52f, 0.55f, 0.62f, 1f);

    public bool Fog { get; set; }

    public Vector4 FogColor { get; set; } = new(0.80f, 0.89f, 0.97f, 1f);

    /// <summary>Distance from the camera where fog begins, and where it hides everything.</summary>
    public float FogStart { get; set; } = 60f;

    public float FogEnd { get; set; } = 250f;

    protected internal override void Run(FramePhase phase) { }
}
