/*
 * Plays one building session against the real game process, split into five launches that share a
 * single temporary data directory. Launch brings a process to the loaded island world; the test
 * then clicks rectangles taken from the game's status and waits for the status that shows the
 * result. Between launches the process is stopped and disposed, and EditSave moves the avatar to a
 * place that FarmFoundation or BridgeHead works out from the shipped layout. The stages build on
 * one another: the worker recruited at the camp is allocated to the farm, and the farm's level and
 * worker are what the restart must bring back, so their order matters.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine.Storage;
using static Desktop.Tests.GameDriver;

namespace Desktop.Tests;

/// <summary>
/// The building road in the real window, with the mouse: buy the camp on its foundation, recruit a worker, buy a farm,
/// allocate the worker to it, see it after a restart, level one of its lines, and buy the neighbouring island at its
/// bridge head. Between runs the test only moves the avatar in the save (onto a foundation or a bridge head).
/// </summary>
[Collection(DisplayCollection.Name)]
public class BuildingTests(DisplayServer display)
{
    /// <summary>
    /// The save inside the data directory that the first launch leaves behind and that EditSave and
    /// the final check reopen. Edits reach the game only while this is the save it loads.
    /// </summary>
    private const string LiveFile = "OfficialNewGame.es3";
    /// <summary>
    /// Used to flip vertical positions for the mouse. Launch passes no window size, so this has to
    /// equal the height the game opens with by default.
    /// </summary>
    private const int Height = 720;

    /// <summary>
    /// Takes the first entry of the layout's islands as the main island and hands back its centre
    /// as well, because slot and marker positions are stored relative to that centre.
    /// </summary>
    private static JsonElement MainIsland(out Vector3 centre)
    {
        var content = Path.Combine(Path.GetDirectoryName(DesktopEnvironment.GameAssembly)!, "content", "world", "islands.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(content));
        // The clone outlives the document, which is disposed on return; reading the plain element
        // afterwards would throw.
        var main = doc.RootElement.GetProperty("islands")[0].Clone();
        var c = main.GetProperty("centre").EnumerateArray().Select(v => v.GetSingle()).ToArray();
        centre = new Vector3(c[0], c[1], c[2]);
        return main;
    }

    /// <summary>
    /// Turns a position relative to the island into a world position: with the centre at (10, 0,
    /// 5), a slot at (1, 2, 3) gives (11, 2, 8).
    /// </summary>
    private static Vector3 At(JsonElement slot, Vector3 centre)
    {
        var p = slot.GetProperty("position").EnumerateArray().Select(v => v.GetSingle()).ToArray();
        return centre + new Vector3(p[0], p[1], p[2]);
    }

    private static Vector3 FarmFoundation()
    {
        var main = MainIsland(out var centre);
        // The id is the one the test later expects in buildings.last. First throws when the layout
        // has no such foundation, so a changed layout fails here and not in a long wait.
        return At(main.GetProperty("slots").GetProperty("foundations").EnumerateArray().First(f => f.GetProperty("buildingBaseId").GetInt32() == 10102), centre);
    }

    /// <summary>
    /// Finds the main island's marker that carries the given island id. The test passes 2 and then
    /// expects the preview of isLand_01, so the id and the number in the name differ.
    /// </summary>
    private static Vector3 BridgeHead(int islandId)
    {
        var main = MainIsland(out var centre);
        return At(main.GetProperty("markers").EnumerateArray().First(m => m.GetProperty("islandId").GetInt32() == islandId), centre);
    }

    /// <summary>
    /// Call it only between disposing one game and launching the next, so that the game and the
    /// test do not both write the save. The edit counts once Commit has run.
    /// </summary>
    private static void EditSave(string data, Action<SaveFile> edit)
    {
        var save = SaveFile.Open(LiveFile, data);
        edit(save);
        save.Commit();
    }

    /// <summary>
    /// Starts the game on the given data directory, clicks through the start screen and returns the
    /// process, its window and the first status of the loaded world. The caller owns the process
    /// and must stop and dispose it before the save is edited.
    /// </summary>
    private (GameProcess Game, Xdo.Window Window, Dictionary<string, string> Status) Launch(string data)
    {
        var game = GameProcess.Start(display.Display, "--data-dir", data);
        var s = game.WaitForStatus(st => st.ContainsKey("ui.start") && Frame(st) >= 30, "the start screen");
        var w = Xdo.FindWindow(display.Display);
        Click(display.Display, w, Rect(s["ui.start"]));
        // GetValueOrDefault gives null while the key is absent, so the wait goes on instead of
        // throwing.
        s = game.WaitForStatus(st => st.GetValueOrDefault("shell.load") == "false", "the island world to load", 120);
        return (game, w, s);
    }

    /// <summary>
    /// Clicks a point that the status gives as text, counted from the bottom left, while the mouse
    /// counts from the top. Fractions are cut off: (640.7, 200.4) becomes 640 across and 720 - 200
    /// = 520 down.
    /// </summary>
    private void ClickWorld(Xdo.Window w, string screen)
    {
        var p = Vec(screen);
        Xdo.Click(display.Display, w, (int)p.X, Height - (int)p.Y);
    }

    [WithResearchFact]
    public void Recruit_at_the_camp_buy_a_farm_allocate_its_worker_restart_level_a_line_and_buy_the_next_island()
    {
        // A fresh name for each run makes the first launch start without a save and keeps runs
        // apart.
        var data = Path.Combine(Path.GetTempPath(), "floatingisles-e2e-buildings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            // A new game, with some of every resource and the avatar standing on the camp's foundation.
            var (first, w1, s1) = Launch(data);
            // Checked before any save is edited, so a game without research fails here and not at
            // the farm's purchase.
            Assert.Equal("true", s1.GetValueOrDefault("buildings.research"));
            Stop(display.Display, first, w1);
            first.Dispose();
            EditSave(data, save =>
            {
                // The stored wallet is read, changed and written back, so resources other than
                // these three keep their amounts.
                var wallet = save.Get<Dictionary<string, decimal>>("ResourceStorage");
                foreach (var name in new[] { "食物", "木材", "石头" }) wallet[name] = 2000m;
                save.Set("ResourceStorage", wallet);
                // The offset puts the avatar about 0.42 from the foundation's centre, near enough
                // for the purchase screen to open without a click, which the next launch waits
                // for.
                save.Set("Player_Position", PreparedSave.CampPosition() + new Vector3(0.3f, 0f, 0.3f));
                // The farm needs 采集术 (10001): researched, as the tech tree would.
                save.Set("UnlockedScience", new HashSet<int> { 10000, 10001 });
            });

            // The camp: bought on its foundation, then a worker recruited on its screen.
            var (game, w, s) = Launch(data);
            s = game.WaitForStatus(st => st.GetValueOrDefault("hud.screen_ui") == "1" && st.ContainsKey("ui.buy_building.buy"), "the camp's purchase screen");
            Screenshot(display.Display, game, w, 1, "buildings-buy-camp.png");
            Click(display.Display, w, Rect(s["ui.buy_building.buy"]));
            // Waits for the camp, the closed purchase screen and the camp button together, because
            // the next click needs the button's rectangle and nothing covering it.
            s = game.WaitForStatus(st => st.GetValueOrDefault("buildings.camp") == "true" && st.GetValueOrDefault("hud.screen_ui") == "0" && st.ContainsKey("ui.camp.button"), "the camp to stand");
            Screenshot(display.Display, game, w, 2, "buildings-camp-standing.png");
            Click(display.Display, w, Rect(s["ui.camp.button"]));
            s = game.WaitForStatus(st => st.GetValueOrDefault("hud.screen_ui") == "1" && st.ContainsKey("ui.camp.recruit"), "the camp screen");
            Click(display.Display, w, Rect(s["ui.camp.recruit"]));
            s = game.WaitForStatus(st => st.GetValueOrDefault("economy.workers") == "1", "a recruited worker");
            var camp = Screenshot(display.Display, game, w, 3, "buildings-camp-screen.png");
            // The region is 700 by 450, or 315,000 pixels, so a little under a fifth of it must be
            // the light cream colour.
            Assert.True(camp.Count(300, 150, 1000, 600, p => p.R > 235 && p.G > 225 && p.B > 195) > 60_000, "the camp screen is not on screen");
            Click(display.Display, w, Rect(s["ui.camp.close"]));
            game.WaitForStatus(st => st.GetValueOrDefault("hud.screen_ui") == "0", "the camp screen to close");
            Stop(display.Display, game, w);
            game.Dispose();
            EditSave(data, save => save.Set("Player_Position", FarmFoundation() + new Vector3(0.3f, 0f, 0.3f)));

            // The farm: bought, tapped, its worker allocated on the allocation screen, the worker walks in.
            (game, w, s) = Launch(data);
            s = game.WaitForStatus(st => st.GetValueOrDefault("hud.screen_ui") == "1" && st.ContainsKey("ui.buy_building.buy"), "the farm's purchase screen");
            Click(display.Display, w, Rect(s["ui.buy_building.buy"]));
            s = game.WaitForStatus(st => st.GetValueOrDefault("buildings.last") == "10102" && st.GetValueOrDefault("hud.screen_ui") == "0", "the farm to stand");
            // The lambda reads the old s, since the assignment happens after the wait returns. If
            // the farm stood at frame 900, this needs a frame above 930. The camera must rest
            // because the next click uses the farm's place on screen.
            s = game.WaitForStatus(st => st.GetValueOrDefault("camera.settled") == "true" && Frame(st) > Frame(s) + 30, "the camera to settle");
            Screenshot(display.Display, game, w, 1, "buildings-farm-standing.png");
            ClickWorld(w, s["buildings.last.screen"]);
            s = game.WaitForStatus(st => st.GetValueOrDefault("hud.screen_ui") == "1" && st.ContainsKey("ui.upgrade.allocate"), "the farm's upgrade screen");
            Screenshot(display.Display, game, w, 2, "buildings-upgrade-screen.png");
            Click(display.Display, w, Rect(s["ui.upgrade.allocate"]));
            s = game.WaitForStatus(st => st.ContainsKey("ui.alloc.add.building.10102"), "the farm's row on the allocation screen");
            Click(display.Display, w, Rect(s["ui.alloc.add.building.10102"]));
            s = game.WaitForStatus(st => st.GetValueOrDefault("buildings.last.allocated") == "1", "the worker allocated to the farm");
            Click(display.Display, w, Rect(s["ui.alloc.close"]));
            // Allocation is counted before the worker arrives, so being inside is a separate wait
            // with its own limit for the walk.
            s = game.WaitForStatus(st => st.GetValueOrDefault("buildings.last.inside") == "1", "the worker inside the farm", 90);

            // One line levelled on the upgrade screen.
            ClickWorld(w, s["buildings.last.screen"]);
            s = game.WaitForStatus(st => st.GetValueOrDefault("hud.screen_ui") == "1" && st.ContainsKey("ui.upgrade.levelup.0"), "the upgrade screen again");
            Click(display.Display, w, Rect(s["ui.upgrade.levelup.0"]));
            s = game.WaitForStatus(st => st.GetValueOrDefault("buildings.last.levels") == "1/0", "line 0 at level 1");
            Screenshot(display.Display, game, w, 3, "buildings-upgraded.png");
            Click(display.Display, w, Rect(s["ui.upgrade.close"]));
            game.WaitForStatus(st => st.GetValueOrDefault("hud.screen_ui") == "0", "the upgrade screen to close");
            Stop(display.Display, game, w);
            game.Dispose();

            // After a restart the farm stands again with its level and its worker.
            (game, w, s) = Launch(data);
            s = game.WaitForStatus(st => st.GetValueOrDefault("buildings.last") == "10102" && st.GetValueOrDefault("buildings.camp") == "true", "the restored farm and camp");
            // Both values can only come from the save here, as nothing has been clicked in this
            // launch since the start screen.
            Assert.Equal(("1/0", "1"), (s["buildings.last.levels"], s["buildings.last.allocated"]));
            s = game.WaitForStatus(st => st.GetValueOrDefault("buildings.last.inside") == "1" && st.GetValueOrDefault("camera.settled") == "true", "the worker back inside", 90);
            var restored = Screenshot(display.Display, game, w, 1, "buildings-farm-restored.png");
            // The farm's golden wheat is in view.
            Assert.True(restored.Count(200, 100, 1080, 620, p => p.R > 200 && p.G > 160 && p.B < 110) > 800, "the farm is not in view after the restart");
            Assert.Equal("0", s["errors"]);
            Stop(display.Display, game, w);
            game.Dispose();
            EditSave(data, save => save.Set("Player_Position", BridgeHead(2)));

            // The neighbouring island, bought at its bridge head.
            (game, w, s) = Launch(data);
            s = game.WaitForStatus(st => st.GetValueOrDefault("island.preview") == "isLand_01" && st.ContainsKey("ui.island.buy"), "the island purchase panel");
            s = game.WaitForStatus(st => Frame(st) > Frame(s) + 40, "the island to rise");
            Screenshot(display.Display, game, w, 1, "buildings-island-purchase.png");
            Click(display.Display, w, Rect(s["ui.island.buy"]));
            // A missing key counts as an empty list. The name is looked for inside the whole text
            // and without regard to case.
            s = game.WaitForStatus(st => (st.GetValueOrDefault("island.bought") ?? "").Contains("isLand_01", StringComparison.OrdinalIgnoreCase), "the island to be bought");
            Screenshot(display.Display, game, w, 2, "buildings-island-bought.png");
            Assert.Equal("0", s["errors"]);
            Stop(display.Display, game, w);
            game.Dispose();
            // Read from disk after the process has ended, which proves that the purchase was saved
            // and not merely shown.
            var bought = SaveFile.Open(LiveFile, data).Get<HashSet<string>>("BuyedIsland");
            Assert.Contains(bought, n => string.Equals(n, "isLand_01", StringComparison.OrdinalIgnoreCase));
        }
        finally
        {
            // A directory that cannot be removed must not hide the test's own result, so an
            // IOException is swallowed.
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }
}
