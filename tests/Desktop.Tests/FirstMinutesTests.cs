using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using static Desktop.Tests.GameDriver;

namespace Desktop.Tests;

/// <summary>
/// The first minutes of a new game in the real window, with the mouse alone: start, walk with the stick to a pine and
/// gather, buy the camp on its foundation, gather food at a bush, recruit a worker and send it out.
/// </summary>
[Collection(DisplayCollection.Name)]
public class FirstMinutesTests(DisplayServer display)
{
    // The main island, from the shipped layout: a pine, a bush and the tower pad east of them (which opens its own
    // purchase screen when walked onto, so the walk goes round it).
    private static readonly Vector2 Pine = new(9.36f, 14.31f);
    private static readonly Vector2 Bush = new(8.98f, -13.49f);
    private const float EastOfTowerPads = 12.4f;

    [WindowFact]
    public void A_new_player_starts_gathers_buys_the_camp_and_recruits_a_worker_with_the_mouse_alone()
    {
        var data = Path.Combine(Path.GetTempPath(), "floatingisles-e2e-first-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            using var game = GameProcess.Start(display.Display, "--quality", "0", "--data-dir", data);
            var s = game.WaitForStatus(st => st.ContainsKey("ui.start") && Frame(st) >= 30, "the start screen");
            var w = Xdo.FindWindow(display.Display);
            Screenshot(display.Display, game, w, 1, "first-start-screen.png");
            Click(display.Display, w, Rect(s["ui.start"]));
            s = game.WaitForStatus(st => st.GetValueOrDefault("shell.load") == "false" && st.ContainsKey("ui.joystick") && st.ContainsKey("avatar.position"),
                "the island world of a new game", 120);
            Assert.Equal(("0", "false"), (s["wallet.木材"], s["buildings.camp"]));
            var stick = Rect(s["ui.joystick"]);

            // Wood by hand: round the tower pad to the pine, and stand there.
            Walk(game, w, stick, Vector2.UnitX, st => Avatar(st).X >= EastOfTowerPads, "east of the tower pad");
            Walk(game, w, stick, Vector2.UnitY, st => Avatar(st).Y >= Pine.Y - 0.25f, "level with the pine");
            Walk(game, w, stick, -Vector2.UnitX, st => st.GetValueOrDefault("economy.avatar.target") == "201", "at the pine");
            s = game.WaitForStatus(st => Amount(st, "木材") >= 12m, "twelve wood gathered by hand", 120);
            WaitForStillView(game);
            Screenshot(display.Display, game, w, 2, "first-gathering-wood.png");

            // The camp: walked onto its foundation in the middle, bought on the screen that opens there.
            Walk(game, w, stick, Vector2.UnitX, st => Avatar(st).X >= EastOfTowerPads, "east of the tower pad again");
            Walk(game, w, stick, -Vector2.UnitY, st => Avatar(st).Y <= -5f, "level with the camp's foundation");
            Walk(game, w, stick, -Vector2.UnitX, st => st.ContainsKey("ui.buy_building.buy"), "onto the camp's foundation");
            s = WaitForStillView(game);
            Screenshot(display.Display, game, w, 3, "first-camp-purchase.png");
            Click(display.Display, w, Rect(s["ui.buy_building.buy"]));
            s = game.WaitForStatus(st => st.GetValueOrDefault("buildings.camp") == "true" && st.GetValueOrDefault("hud.screen_ui") == "0", "the camp to stand");
            Assert.True(Amount(s, "木材") < 12m, "the camp cost nothing");

            // Food by hand at the bush south-east of the camp.
            Walk(game, w, stick, -Vector2.UnitY, st => Avatar(st).Y <= Bush.Y + 0.25f, "level with the bush");
            Walk(game, w, stick, Vector2.UnitX, st => st.GetValueOrDefault("economy.avatar.target") == "101", "at the bush");
            s = game.WaitForStatus(st => Amount(st, "食物") >= 30m, "thirty food gathered by hand", 180);

            // A worker recruited on the camp screen and sent to the bushes from the allocation screen.
            Click(display.Display, w, Rect(s["ui.camp.button"]));
            s = game.WaitForStatus(st => st.GetValueOrDefault("hud.screen_ui") == "1" && st.ContainsKey("ui.camp.recruit"), "the camp screen");
            Click(display.Display, w, Rect(s["ui.camp.recruit"]));
            s = game.WaitForStatus(st => st.GetValueOrDefault("economy.workers") == "1", "the recruited worker");
            s = WaitForStillView(game);
            Screenshot(display.Display, game, w, 4, "first-camp-screen.png");
            Click(display.Display, w, Rect(s["ui.camp.allocate"]));
            s = game.WaitForStatus(st => st.ContainsKey("ui.alloc.add.101"), "the allocation screen");
            Click(display.Display, w, Rect(s["ui.alloc.add.101"]));
            s = game.WaitForStatus(st => st.GetValueOrDefault("economy.allocate.101") == "1", "the worker sent to the bushes");
            Screenshot(display.Display, game, w, 5, "first-allocation.png");
            Click(display.Display, w, Rect(s["ui.alloc.close"]));
            game.WaitForStatus(st => st.GetValueOrDefault("hud.screen_ui") == "0", "the screens closed");
            s = game.WaitForStatus(st => st.GetValueOrDefault("economy.worker.state") == "GATHER", "the worker at work", 60);
            WaitForStillView(game);
            Screenshot(display.Display, game, w, 6, "first-worker-out.png");
            Assert.Equal("0", s["errors"]);
            Stop(display.Display, game, w);
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    private static Vector2 Avatar(Dictionary<string, string> s)
    {
        var p = Vec(s["avatar.position"]);
        return new Vector2(p.X, p.Z);
    }

    private static decimal Amount(Dictionary<string, string> s, string resource)
        => decimal.TryParse(s.GetValueOrDefault("wallet." + resource), NumberStyles.Number, CultureInfo.InvariantCulture, out var v) ? v : 0m;

    /// <summary>
    /// Holds the stick over toward <paramref name="direction"/> (screen right and up: the follow view looks north) in
    /// short pushes until the status says the avatar got there.
    /// </summary>
    private const int MaxPushes = 400;

    private void Walk(GameProcess game, Xdo.Window w, Box stick, Vector2 direction, Func<Dictionary<string, string>, bool> there, string what)
    {
        var centre = new Vector2(stick.X + stick.W / 2f, stick.Y + stick.H / 2f);
        var at = centre + direction * 70f;
        // Counted in pushes, not seconds: on a busy machine a push takes longer but moves the avatar as far.
        var pushes = 0;
        while (!there(game.Status()))
        {
            if (++pushes > MaxPushes) throw new TimeoutException($"Walking with the stick did not bring the avatar {what} in {MaxPushes} pushes.");
            DesktopEnvironment.Run("xdotool", display.Display, "mousemove", (w.X + (int)at.X).ToString(CultureInfo.InvariantCulture),
                (w.Y + ScreenHeight - (int)at.Y).ToString(CultureInfo.InvariantCulture), "mousedown", "1", "sleep", "0.12", "mouseup", "1");
            Thread.Sleep(80);
        }
    }
}
