/*
 * Turns channel numbers, packed integers and text into colour vectors. TryParse sends text that
 * starts with '#' through a hex path chosen by digit count, and everything else to a name table
 * built once from the constants and Hex.
 */
using System.Globalization;
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Colours are <see cref="Vector4"/> (r, g, b, a), each 0..1, everywhere in the interface. Names and hex texts
/// ("#rgb", "#rgba", "#rrggbb", "#rrggbbaa") parse here; the rich-text colour tag uses the same table.
/// </summary>
public static class Colors
{
    /// <summary>
    /// These constants must stay above Named: static initializers run in textual order, and the
    /// table copies their values.
    /// </summary>
    public static readonly Vector4 White = new(1, 1, 1, 1);
    public static readonly Vector4 Black = new(0, 0, 0, 1);
    public static readonly Vector4 Clear = new(0, 0, 0, 0);
    public static readonly Vector4 Red = new(1, 0, 0, 1);
    /// <summary>
    /// Half intensity, so the name "green" differs from "lime", which is the full 0x00ff00.
    /// </summary>
    public static readonly Vector4 Green = new(0, 0.5f, 0, 1);
    public static readonly Vector4 Blue = new(0, 0, 1, 1);
    public static readonly Vector4 Yellow = new(1, 1, 0, 1);
    public static readonly Vector4 Grey = new(0.5f, 0.5f, 0.5f, 1);

    private static readonly Dictionary<string, Vector4> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = Hex(0x00ffff), ["black"] = Black, ["blue"] = Blue, ["brown"] = Hex(0xa52a2a), ["cyan"] = Hex(0x00ffff),
        ["darkblue"] = Hex(0x0000a0), ["fuchsia"] = Hex(0xff00ff), ["green"] = Green, ["grey"] = Grey, ["gray"] = Grey,
        ["lightblue"] = Hex(0xadd8e6), ["lime"] = Hex(0x00ff00), ["magenta"] = Hex(0xff00ff), ["maroon"] = Hex(0x800000),
        ["navy"] = Hex(0x000080), ["olive"] = Hex(0x808000), ["orange"] = Hex(0xffa500), ["purple"] = Hex(0x800080),
        ["red"] = Red, ["silver"] = Hex(0xc0c0c0), ["teal"] = Hex(0x008080), ["white"] = White, ["yellow"] = Yellow,
    };

    /// <summary>A colour from 0xrrggbb and an alpha.</summary>
    public static Vector4 Hex(int rgb, float alpha = 1f)
        => new(((rgb >> 16) & 0xff) / 255f, ((rgb >> 8) & 0xff) / 255f, (rgb & 0xff) / 255f, alpha);

    /// <summary>A colour from 0..255 channels.</summary>
    public static Vector4 Rgb(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>
    /// Surrounding whitespace is ignored and names match in any case. On failure the result is
    /// false and color is all zeros, which equals Clear, so callers must check the return value.
    /// </summary>
    public static bool TryParse(string? text, out Vector4 color)
    {
        color = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var s = text.Trim();
        if (s[0] != '#') return Named.TryGetValue(s, out color);
        var hex = s[1..];
        // Rejects an empty remainder, signs, inner spaces and values beyond 32 bits. The digit
        // count is checked afterwards, because leading zeros matter: "#00f" and "#0000ff" parse to
        // different numbers.
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
        switch (hex.Length)
        {
            // One digit spans 0..15, so dividing by 15 equals doubling the digit: "#f80" gives
            // 15/15, 8/15 and 0, the same as "#ff8800".
            case 3: color = new Vector4(((v >> 8) & 0xf) / 15f, ((v >> 4) & 0xf) / 15f, (v & 0xf) / 15f, 1f); return true;
            case 4: color = new Vector4(((v >> 12) & 0xf) / 15f, ((v >> 8) & 0xf) / 15f, ((v >> 4) & 0xf) / 15f, (v & 0xf) / 15f); return true;
            case 6: color = Hex((int)v); return true;
            // Alpha is the lowest byte here. The value stays unsigned because a red of 0x80 or
            // more would not fit a positive int.
            case 8: color = new Vector4(((v >> 24) & 0xff) / 255f, ((v >> 16) & 0xff) / 255f, ((v >> 8) & 0xff) / 255f, (v & 0xff) / 255f); return true;
            default: return false;
        }
    }

    public static Vector4 WithAlpha(Vector4 c, float alpha) => new(c.X, c.Y, c.Z, alpha);
}
