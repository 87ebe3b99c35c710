using System.Globalization;
using System.Numerics;

using static Desktop.Tests.GameDriver;

namespace Desktop.Tests;

/// <summary>
/// The level map and the formation screen in the real window, with the mouse only: from the camp to the map, a
/// level's detail, the formation with soldiers sent to a troop, and level 1 entered from its confirm.
/// </summary>
[Collection(DisplayCollection.Name)]
public class BattleScreensTests(DisplayServer display)
{
    [WindowFact]
    public void The_level_map_and_the_formation_lead_into_level_1() => Run(1280, 720);

    [WindowFact]
    public void The_same_road_holds_in_an_800_by_600_window() => Run(800, 600);

    private int _width = 1280, _height = 720;

    // xdotool counts from the top left; the status rectangles from the bottom left of this window.
    private void Click(Xdo.Window window, Box b) => Xdo.Click(display.Display, window, b.X + b.W / 2, _height - (b.Y + b.H / 2));

    // Pressed and released within one frame.
    private void Tap(Xdo.Window window, Box b) => Xdo.QuickClick(display.Display, window, b.X + b.W / 2, _height - (b.Y + b.H / 2));

    private void Run(int width, int height)
    {
        (_width, _height) = (width, height);
        // As if the chief had built the camp and the watchtower, researched map drawing and trained three clubmen.
        using var prepared = PreparedSave.NewGame(display.Display, "levels", save =>
        {
            save.Set("UnlockedScience", new HashSet<int> { 0, 10000, 10001, 10002, 10003, 10004, 10005, 20000, 20002 });
            PreparedSave.Camp(save);
            PreparedSave.BuyIsland(save, "isLand_13");
            PreparedSave.Building(save, 20204, new Vector3(99.44f - 3.06f, 1f, 0.38f - 8.02f));
            PreparedSave.FreeTroop(save, 1001, 3);
            save.Set("PopulationCeiling", 10);
            save.Set("NowPopulation", 3);
        });
        Play(prepared.Data, width == 1280 ? "" : "-800");
    }

    private void Play(string data, string shots)
    {
        using var game = GameProcess.Start(display.Display, "--quality", "0", "--data-dir", data,
            "--width", _width.ToString(CultureInfo.InvariantCulture), "--height", _height.ToString(CultureInfo.InvariantCulture));
        var status = game.WaitForStatus(s => s.ContainsKey("ui.start") && Frame(s) >= 30, "the start screen");
        var window = Xdo.FindWindow(display.Display);
        Click(window, Rect(status["ui.start"]));
        status = game.WaitForStatus(s => s["shell.load"] == "false" && s.ContainsKey("ui.camp.button") && s.GetValueOrDefault("army.soldiers") == "3",
            "the island world with the camp and three soldiers");

        // The camp screen's march button opens the map; Escape closes it.
        Click(window, Rect(status["ui.camp.button"]));
        status = game.WaitForStatus(s => s.ContainsKey("ui.camp.levels"), "the camp screen with its march button");
        Click(window, Rect(status["ui.camp.levels"]));
        status = game.WaitForStatus(s => s.ContainsKey("ui.levels.level1") && s.ContainsKey("ui.levels.start"), "the level map on level 1");
        Xdo.Key(display.Display, window, "Escape");
        status = game.WaitForStatus(s => !s.ContainsKey("ui.levels.level1"), "Escape to close the map");

        if (!status.ContainsKey("ui.camp.levels"))
        {
            Click(window, Rect(status["ui.camp.button"]));
            status = game.WaitForStatus(s => s.ContainsKey("ui.camp.levels"), "the camp screen again");
        }
        Click(window, Rect(status["ui.camp.levels"]));
        status = game.WaitForStatus(s => s.ContainsKey("ui.levels.level1") && s.ContainsKey("ui.levels.start") && s["hud.screen_ui"] == "1", "the level map again");
        var opened = Frame(status);
        status = game.WaitForStatus(s => Frame(s) > opened + 20, "the map drawn settled");
        GameDriver.Screenshot(display.Display, game, window, 1, "level-map" + shots + ".png");

        // Level 2 is locked: a click leaves level 1 chosen. Level 1's start opens the formation aimed at it.
        Click(window, Rect(status["ui.levels.level2"]));
        Click(window, Rect(status["ui.levels.level1"]));
        Click(window, Rect(status["ui.levels.start"]));
        status = game.WaitForStatus(s => s.ContainsKey("ui.formation.confirm") && s.ContainsKey("ui.formation.cell.1001") && s.ContainsKey("ui.formation.team1"),
            "the formation screen with its confirm");
        Assert.Equal("1001x3", status["formation.pool"]);
        // The columns are laid out in the frames after they are made.
        opened = Frame(status);
        status = game.WaitForStatus(s => Frame(s) > opened + 10, "the formation laid out");

        // Troop 2 chosen, two quick clicks on the clubmen: two go to it, one stays.
        Click(window, Rect(status["ui.formation.team1"]));
        game.WaitForStatus(s => s["formation.team"] == "1", "troop 2 chosen");
        Tap(window, Rect(status["ui.formation.cell.1001"]));
        game.WaitForStatus(s => s["formation.troops"] == "|1001x1||", "one clubman in troop 2");
        Tap(window, Rect(status["ui.formation.cell.1001"]));
        status = game.WaitForStatus(s => s["formation.troops"] == "|1001x2||" && s["formation.pool"] == "1001x1", "two clubmen in troop 2");
        opened = Frame(status);
        status = game.WaitForStatus(s => Frame(s) > opened + 40, "the flying soldiers to land");
        GameDriver.Screenshot(display.Display, game, window, 2, "formation" + shots + ".png");

        // Escape goes back to the map; its start opens the formation again, whose confirm enters level 1.
        Xdo.Key(display.Display, window, "Escape");
        status = game.WaitForStatus(s => !s.ContainsKey("ui.formation.confirm") && s.ContainsKey("ui.levels.start"), "Escape back to the map");
        Click(window, Rect(status["ui.levels.start"]));
        status = game.WaitForStatus(s => s.ContainsKey("ui.formation.confirm"), "the formation again");
        Click(window, Rect(status["ui.formation.confirm"]));
        status = game.WaitForStatus(s => s.GetValueOrDefault("battle.is_level") == "true" && s["battle.enemies"] == "7" && s["battle.soldiers"] == "3",
            "level 1 with its enemies and the three soldiers", 120);
        Assert.Equal("0", status["errors"]);
        Assert.Equal("0", status["font.missing_drawn"]);
        GameDriver.Stop(display.Display, game, window);
    }
}
