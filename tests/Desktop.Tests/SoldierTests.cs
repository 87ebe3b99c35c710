using System.Globalization;
using System.Numerics;

using static Desktop.Tests.GameDriver;

namespace Desktop.Tests;

/// <summary>Soldiers in the real window, with the mouse only: training from the camp, the queue to its end, the bar, an upgrade.</summary>
[Collection(DisplayCollection.Name)]
public class SoldierTests(DisplayServer display)
{
    [WindowFact]
    public void Two_soldiers_trained_from_the_camp_reach_the_resource_bar_and_a_stat_is_upgraded() => Run(1280, 720);

    [WindowFact]
    public void The_same_road_holds_in_an_800_by_600_window() => Run(800, 600);

    private int _width = 1280, _height = 720;

    // xdotool counts from the top left; the status rectangles from the bottom left of this window.
    private void Click(Xdo.Window window, Box b) => Xdo.Click(display.Display, window, b.X + b.W / 2, _height - (b.Y + b.H / 2));

    private void Run(int width, int height)
    {
        (_width, _height) = (width, height);
        // As if the chief had built the camp, the training ground and a weapon workshop and researched spears.
        using var prepared = PreparedSave.NewGame(display.Display, "soldiers", save =>
        {
            PreparedSave.FoodAndWood(save, 1000m, 1000m);
            save.Set("UnlockedScience", new HashSet<int> { 0, 10000, 10001, 10002, 10003, 10004, 10005, 20000, 20002 });
            PreparedSave.Camp(save);
            var ground = new Vector3(0f, 1f, 18f);
            save.Set("TrainingBuildingCurId", 10301);
            save.Set("TrainingBuildingPosition", ground);
            save.Set("TrainingBuildingBaseGUID", "(0.00, 1.00, 18.00)");
            PreparedSave.BuyIsland(save, "isLand_13");
            PreparedSave.Building(save, 20202, new Vector3(99.44f + 2.14f, 1f, 0.38f + 8.44f));
            save.Set("PopulationCeiling", 10);
            save.Set("NowPopulation", 0);
            save.Set("Soldier2EquipIndex", new Dictionary<int, int>());
            save.Set("SoldierLevelDic", new Dictionary<string, int>());
        }, st => st.ContainsKey("soldiers.population"));
        Play(prepared.Data, width == 1280 ? "" : "-800");
    }

    private void Play(string data, string shots)
    {
        using var game = GameProcess.Start(display.Display, "--quality", "0", "--data-dir", data,
            "--width", _width.ToString(CultureInfo.InvariantCulture), "--height", _height.ToString(CultureInfo.InvariantCulture));
        var status = game.WaitForStatus(s => s.ContainsKey("ui.start") && Frame(s) >= 30, "the start screen");
        var window = Xdo.FindWindow(display.Display);
        Click(window, Rect(status["ui.start"]));
        status = game.WaitForStatus(s => s["shell.load"] == "false" && s.ContainsKey("ui.camp.button") && s.GetValueOrDefault("soldiers.population") == "0/10",
            "the island world with the camp and a population ceiling of 10");

        // Camp screen, then its training button.
        Click(window, Rect(status["ui.camp.button"]));
        status = game.WaitForStatus(s => s["hud.screen_ui"] == "1" && s.ContainsKey("ui.camp.train"), "the camp screen");
        Click(window, Rect(status["ui.camp.train"]));
        status = game.WaitForStatus(s => s["hud.screen_ui"] == "1" && s.ContainsKey("ui.training.train") && Frame(s) > Frame(status) + 10, "the training screen");
        GameDriver.Screenshot(display.Display, game, window, 1, "soldiers-training" + shots + ".png");

        // Two quick clicks on the train button: each pays 20 food and 10 wood and the soldier flies into the queue.
        Click(window, Rect(status["ui.training.train"]));
        game.WaitForStatus(s => s["soldiers.population"] == "1/10", "the first soldier's population");
        Click(window, Rect(status["ui.training.train"]));
        status = game.WaitForStatus(s => s["soldiers.queue"] == "1001x2" && s["soldiers.population"] == "2/10", "two soldiers in the queue");
        Assert.Equal("960", status["wallet.食物"]);
        GameDriver.Screenshot(display.Display, game, window, 2, "soldiers-training-queue" + shots + ".png");

        // Closed, the queue goes on training and shows over the training ground; ten seconds a soldier, then the bar counts them.
        Click(window, Rect(status["ui.training.close"]));
        status = game.WaitForStatus(s => s["hud.screen_ui"] == "0" && s["soldiers.label"] == "1", "the queue over the training ground");
        GameDriver.Screenshot(display.Display, game, window, 3, "soldiers-training-ground" + shots + ".png");
        status = game.WaitForStatus(s => s["soldiers.queue"] == "" && s["soldiers.waiting"] == "0" && s["army.soldiers"] == "2" && s["soldiers.bar"] == "2/10" && s["soldiers.label"] == "0",
            "the queue to finish and the army on the bar", seconds: 120);
        GameDriver.Screenshot(display.Display, game, window, 4, "soldiers-bar" + shots + ".png");

        // The camp again, its soldier upgrade button, and the attack of the spearmen one level up.
        Click(window, Rect(status["ui.camp.button"]));
        status = game.WaitForStatus(s => s["hud.screen_ui"] == "1" && s.ContainsKey("ui.camp.upgrade"), "the camp screen again");
        Click(window, Rect(status["ui.camp.upgrade"]));
        status = game.WaitForStatus(s => s["hud.screen_ui"] == "1" && s.ContainsKey("ui.soldierUpgrade.attack") && s["soldiers.levels"].Contains("1001501=1", StringComparison.Ordinal),
            "the soldier upgrade screen");
        Click(window, Rect(status["ui.soldierUpgrade.attack"]));
        status = game.WaitForStatus(s => s["soldiers.levels"].Contains("1001501=2", StringComparison.Ordinal), "the attack upgraded");
        Assert.Equal("900", status["wallet.食物"]);
        GameDriver.Screenshot(display.Display, game, window, 5, "soldiers-upgrade" + shots + ".png");
        // Escape closes the screen.
        Xdo.Key(display.Display, window, "Escape");
        game.WaitForStatus(s => s["hud.screen_ui"] == "0" && !s.ContainsKey("ui.soldierUpgrade.close"), "Escape to close the upgrade screen");
        GameDriver.Stop(display.Display, game, window);
    }
}
