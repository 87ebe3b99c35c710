/*
 * Keeps the RGBA colours that scenery and sky code share, with channels from 0 to 1.
 */
using System.Numerics;

namespace Game.IslandWorld;

/// <summary>The warm colours of the island world's own props.</summary>
public static class WorldPalette
{
    public static readonly Vector4 Wood = new(0.52f, 0.34f, 0.2f, 1f);
    public static readonly Vector4 Plank = new(0.76f, 0.56f, 0.34f, 1f);
    public static readonly Vector4 PlankDark = new(0.55f, 0.38f, 0.22f, 1f);
    public static readonly Vector4 Rope = new(0.85f, 0.75f, 0.52f, 1f);
    public static readonly Vector4 Banner = new(0.93f, 0.42f, 0.3f, 1f);
    public static readonly Vector4 Stone = new(0.62f, 0.6f, 0.58f, 1f);
    /// <summary>
    /// Alpha 0.92 leaves clouds slightly see-through, while the other colours have alpha 1.
    /// </summary>
    public static readonly Vector4 Cloud = new(1f, 1f, 1f, 0.92f);
}
