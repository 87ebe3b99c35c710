/*
 * Carries one layout run's shared inputs.
 */
namespace Engine.UI;

/// <summary>
/// Repeating a Pass number makes GetSizes return earlier cached sizes.
/// </summary>
internal readonly record struct LayoutContext(int Pass, ITextMeasurer Measurer);
