namespace Engine.Desktop;

/// <summary>What each quality level of the window turns on. Multisampling is fixed when the window opens.</summary>
public readonly record struct QualityLevel(string Name, bool Multisampling, bool BlobShadows)
{
    public static readonly QualityLevel[] All =
    [
        new("Low", false, false),
        new("Medium", false, true),
        new("High", true, true),
    ];

    public static QualityLevel Of(int level) => All[Math.Clamp(level, 0, All.Length - 1)];
}
