/*
 * Turns number arrays into vectors, giving the zero vector for null or a wrong length.
 */
using System.Numerics;

namespace Game.IslandWorld;

internal static class LayoutMath
{
    public static Vector3 V(float[]? xyz) => xyz is { Length: 3 } ? new Vector3(xyz[0], xyz[1], xyz[2]) : Vector3.Zero;

    public static Vector2 V2(float[]? xz) => xz is { Length: 2 } ? new Vector2(xz[0], xz[1]) : Vector2.Zero;
}
