using System.Text.Json.Serialization;

namespace Engine.Animation;

/// <summary>One key of a curve: a value at a time, with the slopes on its left and right.</summary>
public struct Keyframe
{
    public Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }

    public float Time { get; set; }

    public float Value { get; set; }

    /// <summary>Slope arriving at the key; infinite makes the segment before it hold its start value.</summary>
    [JsonNumberHandling(JsonNumberHandling.AllowNamedFloatingPointLiterals)]
    public float InTangent { get; set; }

    /// <summary>Slope leaving the key; infinite makes the segment after it hold this value.</summary>
    [JsonNumberHandling(JsonNumberHandling.AllowNamedFloatingPointLiterals)]
    public float OutTangent { get; set; }

    public override readonly string ToString() => $"({Time}, {Value})";
}
