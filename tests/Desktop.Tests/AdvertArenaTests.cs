/*
 * Drives the real game process through its window. Each test starts the game and waits on the
 * status it publishes, a dictionary of strings, before taking the next step. Controls appear there
 * under "ui." keys with their rectangles, so waiting for a key both proves that the control is
 * present and supplies the place to click. Results are checked through status values, files in the
 * data folder and, for the fights, a count of red pixels. Each test also requires the reported
 * error count to be "0".
 */
using System.Globalization;
using System.Numerics;

using static Desktop.Tests.GameDriver;

namespace Desktop.Tests;

/// <summary>The test arena and the double-speed advert in the real window, with the mouse.</summary>
[Collection(DisplayCollection.Name)]
public class AdvertArenaTests(DisplayServer display)
{
    /// <summary>
    /// A missing key reads as -1, so a wait for a count cannot succeed before the game publishes
    /// it; text that is not an integer throws.
    /// </summary>
    private static int Int(Dictionary<string, string> s, string key)
        => s.TryGetValue(key, out var v) ? int.Parse(v, CultureInfo.InvariantCulture) : -1;

    // The marker under the enemies and the enemies' red cloth.
    private static bool Red((byte R, byte G, byte B) p) => p.R > 150 && p.R > p.G * 1.8 && p.R > p.B * 1.8;

    /// <summary>
    /// Goes from the start screen to the arena, spawns one soldier and one enemy through the
    /// developer panel, and checks that they fight and can be seen. It then shrinks the window and
    /// closes the panel.
    /// </summary>
    [WindowFact]
    public void The_start_screens_arena_button_opens_the_arena_where_a_spawned_soldier_and_enemy_fight()
    {
        using var game = GameProcess.Start(display.Display, "--quality", "0");
        var status = game.WaitForStatus(s => s.ContainsKey("ui.arena") && Frame(s) >= 30, "the start screen");
        var window = Xdo.FindWindow(display.Display);
        Click(display.Display, window, Rect(status["ui.arena"]));

        // The scene name alone is not enough: the next click needs the rectangle of the arena's
        // own button.
        status = game.WaitForStatus(s => s["scenes"] == "Arena" && s.ContainsKey("ui.arena.gm"), "the arena without its loading screen", 120);
        Click(display.Display, window, Rect(status["ui.arena.gm"]));
        status = game.WaitForStatus(s => s.GetValueOrDefault("arena.panel") == "true" && s.ContainsKey("ui.arena.age.1"), "the developer panel");
        Click(display.Display, window, Rect(status["ui.arena.age.1"]));
        // The soldier's rectangle comes from this status and the enemy's from the next, so both
        // keys are awaited before either click.
        status = game.WaitForStatus(s => s.ContainsKey("ui.arena.solider.1002") && s.ContainsKey("ui.arena.enemy.3006"), "the stone age page");
        Click(display.Display, window, Rect(status["ui.arena.solider.1002"]));
        status = game.WaitForStatus(s => Int(s, "arena.soldiers") == 1, "a soldier behind the avatar");
        Click(display.Display, window, Rect(status["ui.arena.enemy.3006"]));
        status = game.WaitForStatus(s => Int(s, "arena.enemies") == 1, "an enemy at the marker");
        // Exactly one soldier and one enemy were spawned, so 2 means that both are fighting.
        status = game.WaitForStatus(s => Int(s, "arena.fighting") == 2, "the two to turn on each other", 120);
        // Counts from the moment both fight: if that is frame 400, the picture waits for frame
        // 460.
        var start = Frame(status);
        game.WaitForStatus(s => Frame(s) >= start + 60, "the fight to be under way", 120);
        var shot = Screenshot(display.Display, game, window, 1, "arena-fight.png");
        // Red accepts (200, 100, 100), since 200 > 180, but not (200, 120, 100), since 200 < 216.
        // More than 300 such pixels are needed, so a few stray ones do not pass.
        Assert.True(shot.Count(0, 0, 1280, 720, Red) > 300, "the marker and the enemy are not on screen");
        Assert.Equal("0", game.Status()["errors"]);

        // The panel holds at 800 × 600.
        DesktopEnvironment.Run("xdotool", display.Display, "windowsize", window.Id, "800", "600");
        status = game.WaitForStatus(s => s["screen"] == "800x600", "the small window");
        // The status still holds the frame at which the new size was reported, so ten more frames
        // pass before the picture.
        game.WaitForStatus(s => Frame(s) >= Frame(status) + 10, "frames at the small size");
        Xdo.Key(display.Display, window, "F12");
        // One screenshot was taken earlier, so a count of 2 stands for the one F12 asked for.
        status = game.WaitForStatus(s => s["screenshots"] == "2", "the small screenshot");
        DemoSceneTests.Keep(status["screenshot.last"], "arena-800x600.png");

        // Escape closes the developer panel.
        Xdo.Key(display.Display, window, "Escape");
        game.WaitForStatus(s => s.GetValueOrDefault("arena.panel") == "false", "the panel to close on Escape");
        Stop(display.Display, game, window);
    }

    /// <summary>
    /// Accepts the offer, lets the advert run out, closes it and expects one grant and a boost of
    /// 2.
    /// </summary>
    [WindowFact]
    public void The_double_speed_offer_watched_to_the_end_starts_the_boost()
    {
        using var game = GameProcess.Start(display.Display, "--quality", "0");
        var status = game.WaitForStatus(s => s.ContainsKey("ui.start") && Frame(s) >= 30, "the start screen");
        var window = Xdo.FindWindow(display.Display);
        Click(display.Display, window, Rect(status["ui.start"]));
        // The advert must be ready before the offer is opened, because the watch button is clicked
        // as soon as it appears.
        status = game.WaitForStatus(s => s["shell.load"] == "false" && s.ContainsKey("ui.hud.speedoffer") && s.GetValueOrDefault("advert.ready") == "true",
            "the island world with an advert loaded", 180);
        // Pins the starting value, so that the later wait for 2 proves a change.
        Assert.Equal("1", status["advert.boost"]);
        Click(display.Display, window, Rect(status["ui.hud.speedoffer"]));
        status = game.WaitForStatus(s => s.ContainsKey("ui.speed.watch"), "the double-speed offer");
        Screenshot(display.Display, game, window, 1, "double-speed-offer.png");
        Click(display.Display, window, Rect(status["ui.speed.watch"]));
        // The close button alone would not do: with no time left as well, closing counts as having
        // watched to the end.
        status = game.WaitForStatus(s => s.GetValueOrDefault("advert.showing") == "true" && s.GetValueOrDefault("advert.left") == "0" && s.ContainsKey("ui.advertClose"),
            "the advert watched to its end", 120);
        Screenshot(display.Display, game, window, 2, "advert-card.png");
        Click(display.Display, window, Rect(status["ui.advertClose"]));
        status = game.WaitForStatus(s => s["advert.boost"] == "2", "the boost to start");
        Assert.Equal("1", status["advert.granted"]);
        Screenshot(display.Display, game, window, 3, "boost-running.png");
        Assert.False(File.Exists(Path.Combine(game.DataDir, "analytics.jsonl"))); // analytics are off by default
        Assert.Equal("0", status["errors"]);
        Stop(display.Display, game, window);
    }

    /// <summary>
    /// Queues two soldiers from a prepared save, watches the advert and checks that the reward, not
    /// the queue's own timer, finishes the training.
    /// </summary>
    [WindowFact]
    public void The_training_screens_advert_watched_to_the_end_trains_the_queue_at_once()
    {
        // The camp and the training ground stand, spears are researched, and the ceiling holds ten.
        using var prepared = PreparedSave.NewGame(display.Display, "training-advert", save =>
        {
            PreparedSave.FoodAndWood(save, 1000m, 1000m);
            save.Set("UnlockedScience", new HashSet<int> { 0, 10000, 10001, 10002, 10003, 10004, 10005 });
            PreparedSave.Camp(save);
            save.Set("TrainingBuildingCurId", 10301);
            save.Set("TrainingBuildingPosition", new Vector3(0f, 1f, 18f));
            // Repeats the position above as text with two decimals, so the two values should be
            // changed together.
            save.Set("TrainingBuildingBaseGUID", "(0.00, 1.00, 18.00)");
            // The ceiling of 10 and the population of 0 below lead to the "1/10" awaited after the
            // first purchase.
            save.Set("PopulationCeiling", 10);
            save.Set("NowPopulation", 0);
            save.Set("Soldier2EquipIndex", new Dictionary<int, int>());
            save.Set("SoldierLevelDic", new Dictionary<string, int>());
        }, st => st.ContainsKey("soldiers.population"));

        // Passing the prepared folder makes this run load the save built above. The clicks below
        // pass 600, the same as the height given here.
        using var game = GameProcess.Start(display.Display, "--quality", "0", "--data-dir", prepared.Data, "--width", "800", "--height", "600");
        var status = game.WaitForStatus(s => s.ContainsKey("ui.start") && Frame(s) >= 30, "the start screen");
        var window = Xdo.FindWindow(display.Display);
        Click(display.Display, window, Rect(status["ui.start"]), 600);
        status = game.WaitForStatus(s => s["shell.load"] == "false" && s.ContainsKey("ui.camp.button") && s.GetValueOrDefault("advert.ready") == "true",
            "the island world with the camp and an advert loaded", 180);
        Click(display.Display, window, Rect(status["ui.camp.button"]), 600);
        status = game.WaitForStatus(s => s["hud.screen_ui"] == "1" && s.ContainsKey("ui.camp.train"), "the camp screen");
        Click(display.Display, window, Rect(status["ui.camp.train"]), 600);
        // The lambda runs before the assignment, so Frame(status) is still the frame of the camp
        // screen, and the training screen gets more than ten frames after it.
        status = game.WaitForStatus(s => s.ContainsKey("ui.training.train") && s.ContainsKey("ui.training.advert") && Frame(s) > Frame(status) + 10,
            "the training screen with its advert button");
        Click(display.Display, window, Rect(status["ui.training.train"]), 600);
        // Holds back the second click until the first has been paid for.
        game.WaitForStatus(s => s["soldiers.population"] == "1/10", "the first soldier paid");
        Click(display.Display, window, Rect(status["ui.training.train"]), 600);
        // The text joins the soldier id and the number queued: 1001, two times.
        status = game.WaitForStatus(s => s["soldiers.queue"] == "1001x2", "two soldiers in the queue");
        Screenshot(display.Display, game, window, 1, "training-advert-800.png");

        Click(display.Display, window, Rect(status["ui.training.advert"]), 600);
        status = game.WaitForStatus(s => s.GetValueOrDefault("advert.showing") == "true" && s.GetValueOrDefault("advert.left") == "0" && s.ContainsKey("ui.advertClose"),
            "the advert watched to its end", 120);
        // Ten seconds a soldier: the second is still queued when the advert ends, and joins the army with the grant.
        Assert.NotEqual("", status["soldiers.queue"]);
        Click(display.Display, window, Rect(status["ui.advertClose"]), 600);
        status = game.WaitForStatus(s => s["advert.granted"] == "1", "the reward");
        var granted = Frame(status);
        status = game.WaitForStatus(s => s["soldiers.queue"] == "" && s["army.soldiers"] == "2", "the queue trained at once");
        // If the grant is seen at frame 500, the empty queue must be seen by frame 514. Without
        // this limit, a queue that ran down by itself would pass too.
        Assert.True(Frame(status) - granted < 15, "the queue emptied by its timer, not with the reward");
        Screenshot(display.Display, game, window, 2, "training-advert-done-800.png");
        Assert.Equal("0", status["errors"]);
        Stop(display.Display, game, window);
    }

    /// <summary>
    /// Turns analytics on in the settings, confirms it by the file kept in the data folder, and
    /// closes the screen with Escape.
    /// </summary>
    [WindowFact]
    public void The_settings_screen_switches_the_local_analytics_at_800_by_600_and_closes_with_escape()
    {
        using var game = GameProcess.Start(display.Display, "--quality", "0", "--width", "800", "--height", "600");
        var status = game.WaitForStatus(s => s.ContainsKey("ui.settings") && Frame(s) >= 30, "the start screen");
        var window = Xdo.FindWindow(display.Display);
        Click(display.Display, window, Rect(status["ui.settings"]), 600);
        status = game.WaitForStatus(s => s.ContainsKey("ui.setting.analytics"), "the settings screen");
        Click(display.Display, window, Rect(status["ui.setting.analytics"]), 600);
        var choice = Path.Combine(game.DataDir, "analytics-choice.json");
        // Polls the file and ignores the status. Existence is tested first because reading a file
        // that is not there yet would throw.
        game.WaitForStatus(s => File.Exists(choice) && File.ReadAllText(choice).Contains("true", StringComparison.Ordinal), "the switch to be kept on");
        Screenshot(display.Display, game, window, 1, "settings-analytics-800.png");
        Xdo.Key(display.Display, window, "Escape");
        // The switch's key leaves the status with its screen, so its absence shows that the
        // settings have closed.
        game.WaitForStatus(s => !s.ContainsKey("ui.setting.analytics"), "Escape to close the settings");
        Assert.Equal("0", game.Status()["errors"]);
        Stop(display.Display, game, window);
    }

    /// <summary>
    /// Starts directly in the scene through an argument, so no clicks are needed, and judges the
    /// result by its red pixels.
    /// </summary>
    [WindowFact]
    public void The_behaviour_test_scene_runs_with_its_bars()
    {
        using var game = GameProcess.Start(display.Display, "--scene", "BehaviourTest");
        // TryGetValue makes a status without a frame count as "not yet" instead of throwing.
        game.WaitForStatus(s => s.TryGetValue("frame", out var f) && long.Parse(f, CultureInfo.InvariantCulture) >= 150, "the fighters to meet");
        var window = Xdo.FindWindow(display.Display);
        var shot = Screenshot(display.Display, game, window, 1, "behaviour-test.png");
        Assert.True(shot.Count(0, 0, 1280, 720, Red) > 300, "the red team is not on screen");
        Assert.Equal("0", game.Status()["errors"]);
    }
}
