/*
 * Holds one tint per control state and picks one by state; the record is immutable, so a variant
 * is built with a with expression on Default.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>The tints a control lays over its target graphic, per state.</summary>
public readonly record struct ColorBlock(Vector4 Normal, Vector4 Highlighted, Vector4 Pressed, Vector4 Disabled, float ColorMultiplier, float FadeDuration)
{
    public static readonly ColorBlock Default = new(
        Colors.White,
        new Vector4(0.96f, 0.96f, 0.96f, 1f),
        new Vector4(0.78f, 0.78f, 0.78f, 1f),
        new Vector4(0.78f, 0.78f, 0.78f, 0.5f),
        1f,
        0.1f);

    /// <summary>
    /// A state without its own arm gets Normal, so an added SelectionState value does not throw
    /// here.
    /// </summary>
    public Vector4 For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}
