namespace Engine.Desktop;

/// <summary>
/// What each quality level of the window turns on. Multisampling is fixed when the window opens; a draw distance of 0
/// draws as far as the camera sees, a shorter one ends in fog.
/// </summary>
public readonly record struct QualityLevel(string Name, bool Multisampling, bool BlobShadows, float DrawDistance)
{
    public static readonly QualityLevel[] All =
    [
        new("Low", false, false, 160f),
        new("Medium", false, true, 0f),
        new("High", true, true, 0f),
    ];

    public static QualityLevel Of(int level) => All[Math.Clamp(level, 0, All.Length - 1)];
}
