namespace Engine.Animation;

/// <summary>
/// A curve driving one number of the animated object or of a descendant (<see cref="Path"/>, slash-separated names
/// below the animated object; empty for itself). <see cref="Property"/> is "localPosition.x", "localScale.y",
/// "localEulerAngles.z" (any axis), or "Type.Member" / "Type.Member.x" for a float or vector member of a component.
/// </summary>
public sealed class AnimationCurveBinding
{
    public string Path { get; set; } = "";

    public string Property { get; set; } = "";

    public AnimationCurve Curve { get; set; } = new();
}
