/*
 * Holds a parameter's name, type and separate float, int and bool defaults; setting one leaves the
 * others unchanged.
 */
namespace Engine.Animation;

public sealed class AnimatorParameter
{
    public string Name { get; set; } = "";

    public AnimatorParameterType Type { get; set; }

    public float DefaultFloat { get; set; }

    public int DefaultInt { get; set; }

    public bool DefaultBool { get; set; }
}
