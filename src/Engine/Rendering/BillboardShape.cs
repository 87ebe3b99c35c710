namespace Engine.Rendering;

public enum BillboardShape
{
    Square,
    Circle,
    /// <summary>A disc fading to clear at its rim (smoke, glows).</summary>
    SoftCircle,
}
