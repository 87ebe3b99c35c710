using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine.Storage;

namespace Desktop.Tests;

/// <summary>The island world in the real window: a neighbouring island rises into view beside the main island.</summary>
[Collection(DisplayCollection.Name)]
public class IslandPreviewTests(DisplayServer display)
{
    private const string SaveName = "OfficialNewGame.es3";

    private static bool Grass((byte R, byte G, byte B) p) => p.G > 110 && p.G > p.R * 1.1 && p.G > p.B * 1.25;

    /// <summary>Where the main island's preview marker toward <paramref name="islandId"/> stands, from the shipped layout.</summary>
    private static Vector3 MarkerPosition(int islandId)
    {
        var content = Path.Combine(Path.GetDirectoryName(DesktopEnvironment.GameAssembly)!, "content", "world", "islands.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(content));
        var main = doc.RootElement.GetProperty("islands")[0];
        var centre = main.GetProperty("centre").EnumerateArray().Select(v => v.GetSingle()).ToArray();
        var marker = main.GetProperty("markers").EnumerateArray().First(m => m.GetProperty("islandId").GetInt32() == islandId);
        var p = marker.GetProperty("position").EnumerateArray().Select(v => v.GetSingle()).ToArray();
        return new Vector3(centre[0] + p[0], centre[1] + p[1], centre[2] + p[2]);
    }

    private static void ClickStart(GameProcess game, string display)
    {
        var status = game.WaitForStatus(s => s.ContainsKey("ui.start"), "the start button");
        var r = status["ui.start"].Split(',').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        var height = int.Parse(status["screen"].Split('x')[1], CultureInfo.InvariantCulture);
        var window = Xdo.FindWindow(display);
        Xdo.Click(display, window, r[0] + r[2] / 2, height - (r[1] + r[3] / 2));
    }

    [WindowFact]
    public void Standing_in_a_preview_volume_raises_the_neighbouring_island_into_view()
    {
        var data = Path.Combine(Path.GetTempPath(), "floatingisles-e2e-world-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            // A new game, left as soon as its save file is written.
            using (var first = GameProcess.Start(display.Display, "--data-dir", data))
            {
                ClickStart(first, display.Display);
                first.WaitForStatus(_ => File.Exists(Path.Combine(data, SaveName)), "the new game's save file");
            }

            // The avatar was saved standing in the main island's preview volume toward island 2.
            var save = SaveFile.Open(SaveName, data);
            save.Set("Player_Position", MarkerPosition(2));
            save.Commit();

            using var game = GameProcess.Start(display.Display, "--data-dir", data);
            ClickStart(game, display.Display);
            var status = game.WaitForStatus(s => s.GetValueOrDefault("shell.load") == "false", "load mode to end", 120);
            Assert.Equal("0", status["errors"]);
            status = game.WaitForStatus(s => s.GetValueOrDefault("island.preview") == "isLand_01", "the preview of isLand_01");
            // The rise takes half a second; a second more lets every frame settle.
            var frame = long.Parse(status["frame"], CultureInfo.InvariantCulture);
            game.WaitForStatus(s => long.Parse(s["frame"], CultureInfo.InvariantCulture) >= frame + 90, "the island to rise");

            Xdo.Key(display.Display, Xdo.FindWindow(display.Display), "F12");
            status = game.WaitForStatus(s => s.GetValueOrDefault("screenshots") == "1", "the screenshot");
            var shot = DemoSceneTests.Keep(status["screenshot.last"], "island-preview.png");
            var png = PngImage.Load(shot);
            // The previewed island fills much of the upper part of the view, the main island the lower part.
            var upper = png.Count(0, 0, 1280, 250, Grass);
            var lower = png.Count(0, 400, 1280, 720, Grass);
            Assert.True(upper > 40_000, $"the previewed island is not in view ({upper} grass pixels above)");
            Assert.True(lower > 100_000, $"the main island is not in view ({lower} grass pixels below)");
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }
}
