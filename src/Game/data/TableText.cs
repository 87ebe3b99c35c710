using System.Globalization;
using Engine;

namespace Game.Data;

/// <summary>
/// Numbers and comma lists inside text cells. Never throws, and reads the same under every machine culture:
/// a comma-decimal locale must not turn "0.5" into 5.
/// </summary>
public static class TableText
{
    public static bool TryParseInt(string? text, out int value)
        => int.TryParse(text?.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    public static bool TryParseFloat(string? text, out float value)
    {
        if (float.TryParse(text?.Trim(), NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent,
                CultureInfo.InvariantCulture, out value) && float.IsFinite(value))
            return true;
        value = 0f;
        return false;
    }

    /// <summary>
    /// Splits "3001, 3002," into [3001, 3002]: blanks around parts and empty parts (a trailing comma) are ignored.
    /// A part that is not a whole number is left out with an error line naming <paramref name="what"/>.
    /// </summary>
    public static List<int> ParseIntList(string? cell, string what)
    {
        var list = new List<int>();
        if (string.IsNullOrWhiteSpace(cell)) return list;
        foreach (var part in cell.Split(','))
        {
            var p = part.Trim();
            if (p.Length == 0) continue;
            if (TryParseInt(p, out var v)) list.Add(v);
            else Log.Error($"{what}: '{p}' in the list '{cell}' is not a whole number and is left out.");
        }
        return list;
    }
}
