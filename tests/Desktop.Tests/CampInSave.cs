using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine.Storage;

namespace Desktop.Tests;

/// <summary>Writes a bought camp into a save: the camp's keys at the main island's camp foundation.</summary>
public static class CampInSave
{
    /// <summary>The camp foundation's world position, from the shipped layout.</summary>
    public static Vector3 CampPosition()
    {
        var content = Path.Combine(Path.GetDirectoryName(DesktopEnvironment.GameAssembly)!, "content", "world", "islands.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(content));
        var main = doc.RootElement.GetProperty("islands")[0];
        var centre = main.GetProperty("centre").EnumerateArray().Select(v => v.GetSingle()).ToArray();
        var p = main.GetProperty("slots").GetProperty("camp").GetProperty("position").EnumerateArray().Select(v => v.GetSingle()).ToArray();
        return new Vector3(centre[0] + p[0], centre[1] + p[1], centre[2] + p[2]);
    }

    public static void Write(SaveFile save)
    {
        var at = CampPosition();
        save.Set("CampBuildingCurId", 10000);
        save.Set("CampBuildingPosition", at);
        save.Set("CampBuildingBaseGUID", string.Create(CultureInfo.InvariantCulture, $"({at.X:F2}, {at.Y:F2}, {at.Z:F2})"));
    }
}
