using System.Globalization;
using System.Numerics;
using System.Text.Json.Serialization;

namespace Game.IslandWorld;

/// <summary>Colours of one island as "#rrggbb": grass of the top, earth of the rim, rock of the underside.</summary>
public sealed class IslandPalette
{
    [JsonPropertyName("top")] public string Top { get; init; } = "#8cc152";

    [JsonPropertyName("rim")] public string Rim { get; init; } = "#b98a56";

    [JsonPropertyName("rock")] public string Rock { get; init; } = "#8a7563";

    /// <summary>Colour as 0..1 red, green, blue, alpha; a text that is not "#rrggbb" gives grey.</summary>
    public static Vector4 Parse(string hex)
    {
        if (hex.Length == 7 && hex[0] == '#'
            && int.TryParse(hex.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgb))
            return new Vector4(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f, 1f);
        return new Vector4(0.5f, 0.5f, 0.5f, 1f);
    }
}
