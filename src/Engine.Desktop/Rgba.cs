/*
 * Both ToColor overloads pass each channel through Byte, while Rgb drops alpha and keeps floats
 * unclamped.
 */
using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Colour conversions between the engine (RGBA 0..1) and raylib (bytes).</summary>
internal static class Rgba
{
    public static Color ToColor(Vector4 c) => new(Byte(c.X), Byte(c.Y), Byte(c.Z), Byte(c.W));

    public static Color ToColor(Vector4 c, float alphaScale) => new(Byte(c.X), Byte(c.Y), Byte(c.Z), Byte(c.W * alphaScale));

    public static Vector3 Rgb(Vector4 c) => new(c.X, c.Y, c.Z);

    /// <summary>
    /// Clamping after rounding stops the cast wrapping: 0.5 gives 127.5, then 128; 1.2 gives 306,
    /// then 255.
    /// </summary>
    public static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
