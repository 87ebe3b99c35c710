namespace Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Covers the screen, scaled by its <see cref="CanvasScaler"/>; drawn over the 3D view.</summary>
    ScreenSpaceOverlay,
    /// <summary>A flat rectangle placed in the 3D world (health bars, bubbles over objects), seen through a camera.</summary>
    WorldSpace,
}
