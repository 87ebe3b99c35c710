namespace Engine.UI;

/// <summary>
/// One graphic to draw, in draw order (see <see cref="CanvasSystem.BuildDrawList"/>): an <see cref="Image"/>
/// (draw the triangles of <see cref="Image.BuildMesh"/>) or a <see cref="Text"/> (draw the runs of
/// <see cref="Text.GetScreenRuns"/>), both given <see cref="Alpha"/>; clipped to <see cref="Clip"/> when set
/// (screen pixels, origin bottom left).
/// </summary>
public readonly record struct UIDrawItem(Graphic Graphic, Canvas Canvas, Rect? Clip, float Alpha, bool BlocksRaycasts)
{
    public bool WorldSpace => Canvas.RootCanvas.RenderMode == CanvasRenderMode.WorldSpace;
}
