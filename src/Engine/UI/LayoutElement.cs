namespace Engine.UI;

/// <summary>
/// Overrides the sizes a layout group reads from this object (a negative value keeps what the object's own graphic or
/// group asks for), or keeps the object out of its parent's layout altogether.
/// </summary>
public sealed class LayoutElement : Component
{
    public bool IgnoreLayout { get; set; }
    public float MinWidth { get; set; } = -1f;
    public float MinHeight { get; set; } = -1f;
    public float PreferredWidth { get; set; } = -1f;
    public float PreferredHeight { get; set; } = -1f;
    /// <summary>Share of the spare room, relative to the siblings' shares.</summary>
    public float FlexibleWidth { get; set; } = -1f;
    public float FlexibleHeight { get; set; } = -1f;
}
