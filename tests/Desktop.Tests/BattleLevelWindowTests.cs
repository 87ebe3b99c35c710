using System.Globalization;

using static Desktop.Tests.GameDriver;

namespace Desktop.Tests;

/// <summary>A battle level in the real window: soldiers and the level entered from the developer panel with the mouse, then fought.</summary>
[Collection(DisplayCollection.Name)]
public class BattleLevelWindowTests(DisplayServer display)
{
    private static bool Grass((byte R, byte G, byte B) p) => p.G > 120 && p.G > p.R + 20 && p.G > p.B + 40;

    [WindowFact]
    public void Level_1_is_entered_with_the_mouse_and_won()
    {
        // Six stone spearmen in troop 0: the chief alone is too few for level 1, and with four the chief, who leads
        // from the front, sometimes falls in a fight that is still won.
        using var prepared = PreparedSave.Army(display.Display, 1002, 6);
        using var game = GameProcess.Start(display.Display, "--quality", "0", "--data-dir", prepared.Data);
        var status = game.WaitForStatus(s => s.ContainsKey("ui.start") && Frame(s) >= 30, "the start screen");
        var window = Xdo.FindWindow(display.Display);
        GameDriver.Click(display.Display, window, Rect(status["ui.start"]));
        game.WaitForStatus(s => s["shell.load"] == "false", "the island world to load");

        // The developer panel enters the level.
        status = game.WaitForStatus(s => s["army.soldiers"] == "6", "six soldiers in the army");
        foreach (var letter in "debug") Xdo.Key(display.Display, window, letter.ToString());
        status = game.WaitForStatus(s => s.ContainsKey("ui.gm.switch"), "the developer panel");
        GameDriver.Click(display.Display, window, Rect(status["ui.gm.switch"]));
        status = game.WaitForStatus(s => s.ContainsKey("ui.gm.level1"), "the cheat buttons");
        GameDriver.Click(display.Display, window, Rect(status["ui.gm.level1"]));
        game.WaitForStatus(s => s["scenes"].Contains("LoadingBattle"), "the battle loading screen", 90);
        var cover = GameDriver.Screenshot(display.Display, game, window, 1, "battle-loading.png");
        Assert.True(cover.Count(0, 0, 1280, 720, p => p.R > p.B + 40 && p.R > 60) > 300_000, "the battle cover is not on screen");

        status = game.WaitForStatus(s => s.GetValueOrDefault("battle.is_level") == "true" && s["battle.enemies"] == "7"
            && s["battle.soldiers"] == "6", "level 1 with its seven enemies and the six soldiers", 90);
        var entered = Frame(status);
        status = game.WaitForStatus(s => Frame(s) > entered + 90 && s.ContainsKey("avatar.position"), "the loading screen to go");

        // Up the field towards the enemies, a step at a time.
        var tries = 0;
        while (Vec(status["avatar.position"]).Z < 4f && status["battle.result"] == "none" && tries++ < 40)
        {
            GameDriver.Hold(display.Display, window, "w", 0.5);
            status = game.Status();
        }
        status = game.WaitForStatus(s => s["battle.result"] != "none" || s["battle.enemies"] != "7", "the fight to begin", 60);
        var shot = GameDriver.Screenshot(display.Display, game, window, 2, "battle-level-1.png");
        Assert.True(shot.Count(0, 0, 1280, 720, Grass) > 100_000, "the battle field is not on screen");

        status = game.WaitForStatus(s => s["battle.result"] != "none", "the battle to be judged", 180);
        Assert.Equal("won", status["battle.result"]);
        Assert.Equal("0", status["battle.enemies"]);
        Assert.True(int.Parse(status["battle.avatar_health"], CultureInfo.InvariantCulture) > 0, "the avatar fell");
        GameDriver.Screenshot(display.Display, game, window, 3, "battle-level-1-won.png");

        // The reward panel closes the level; its take control brings the reward and the progress back to the island world.
        status = game.WaitForStatus(s => s.ContainsKey("ui.reward.take"), "the reward panel");
        GameDriver.Screenshot(display.Display, game, window, 4, "battle-level-reward.png");
        GameDriver.Click(display.Display, window, Rect(status["ui.reward.take"]));
        status = game.WaitForStatus(s => s["battle.is_level"] == "false" && s["shell.load"] == "false"
            && s["scenes"].Contains("isLand_00", StringComparison.OrdinalIgnoreCase), "the island world again", 120);
        Assert.Equal("1", status["battle.pass_level"]);
        // The level map opens again on its own, level 1 passed and level 2 the next.
        status = game.WaitForStatus(s => s.ContainsKey("ui.levels.level2") && s["hud.screen_ui"] == "1", "the level map after the return");
        var back = Frame(status);
        status = game.WaitForStatus(s => Frame(s) > back + 30, "the map drawn settled");
        GameDriver.Screenshot(display.Display, game, window, 5, "level-map-after-win.png");
        Assert.Equal("6", status["army.soldiers"]);
        Assert.Equal("0", status["errors"]);
        Assert.Equal("0", status["font.missing_drawn"]);
        GameDriver.Stop(display.Display, game, window);
    }
}
