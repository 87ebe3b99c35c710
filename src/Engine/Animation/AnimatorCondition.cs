/*
 * Describes one parameter test of a transition; If and IfNot ignore Threshold.
 */
namespace Engine.Animation;

public sealed class AnimatorCondition
{
    public string Parameter { get; set; } = "";

    public AnimatorConditionMode Mode { get; set; }

    public float Threshold { get; set; }
}
