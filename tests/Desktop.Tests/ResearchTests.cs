using System.Globalization;
using System.Numerics;
using Engine.Storage;

using static Desktop.Tests.GameDriver;

namespace Desktop.Tests;

/// <summary>Research in the real window, with the mouse only: the tech tree, a research to its end, and what it opens.</summary>
[Collection(DisplayCollection.Name)]
public class ResearchTests(DisplayServer display)
{
    private const string LiveFile = "OfficialNewGame.es3";

    // The main island's stone heap south-east of the new game's starting place.
    private static readonly Vector2 StoneHeap = new(12.5f, -7.26f);

    [WindowFact]
    public void Stone_processing_researched_from_the_tech_tree_opens_the_stone_heaps()
    {
        // A new game, played and closed; then, as if its chief had gathered and researched woodcutting, its save gets
        // food and wood and tech 10002.
        var data = Path.Combine(Path.GetTempPath(), "floatingisles-e2e-research-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            using (var first = GameProcess.Start(display.Display, "--quality", "0", "--data-dir", data))
            {
                var s = first.WaitForStatus(st => st.ContainsKey("ui.start") && Frame(st) >= 30, "the start screen");
                var w = Xdo.FindWindow(display.Display);
                GameDriver.Click(display.Display, w, Rect(s["ui.start"]));
                s = first.WaitForStatus(st => st["shell.load"] == "false" && st.ContainsKey("research.unlocked"), "the island world to load");
                Assert.Equal("0,10000", s["research.unlocked"]);
                GameDriver.Stop(display.Display, first, w);
            }
            var save = SaveFile.Open(LiveFile, data);
            Assert.Equal([0, 10000], save.Get<HashSet<int>>("UnlockedScience").Order());
            var wallet = save.Get<Dictionary<string, decimal>>("ResourceStorage");
            wallet["食物"] = 100m;
            wallet["木材"] = 100m;
            save.Set("ResourceStorage", wallet);
            save.Set("UnlockedScience", new HashSet<int> { 0, 10000, 10002 });
            save.Commit();
            Play(data);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private void Play(string data)
    {
        using var game = GameProcess.Start(display.Display, "--quality", "0", "--data-dir", data);
        var status = game.WaitForStatus(s => s.ContainsKey("ui.start") && Frame(s) >= 30, "the start screen");
        var window = Xdo.FindWindow(display.Display);
        GameDriver.Click(display.Display, window, Rect(status["ui.start"]));
        status = game.WaitForStatus(s => s["shell.load"] == "false" && s.ContainsKey("ui.hud.tech") && s.ContainsKey("avatar.position")
                                         && s.GetValueOrDefault("research.unlocked") == "0,10000,10002", "the island world with its research");

        // The tech tree opens on the primeval age with the timeline below.
        GameDriver.Click(display.Display, window, Rect(status["ui.hud.tech"]));
        status = game.WaitForStatus(s => s["hud.screen_ui"] == "1" && s.GetValueOrDefault("tech.panel") == "Timeline" && s.ContainsKey("ui.tech.node.10003"),
            "the tech tree");
        var tree = GameDriver.Screenshot(display.Display, game, window, 1, "research-tech-tree.png");
        // The primeval section (pale green) fills the left of the tree; the card (cream) is around it.
        Assert.True(tree.Count(60, 100, 700, 480, p => p.G > p.R + 5 && p.G > p.B + 20 && p.G > 200) > 60_000, "no primeval age section in view");

        // Wheel and drag move the timeline to a later age; then each age's label, the left neighbour of the one on show,
        // jumps back an age at a time to the primeval age.
        Xdo.Scroll(display.Display, window, 640, 300, down: true, clicks: 12);
        status = game.WaitForStatus(s => Age(s) >= 1, "the wheel to scroll to a later age");
        var afterWheel = Age(status);
        Xdo.Drag(display.Display, window, 900, 300, 300, 300);
        status = game.WaitForStatus(s => Age(s) > afterWheel, "the drag to scroll further");
        status = Settled(game);
        GameDriver.Screenshot(display.Display, game, window, 2, "research-tech-tree-later-age.png");
        for (var age = Age(status) - 1; age >= 0; age--)
        {
            var key = "ui.tech.age." + age.ToString(CultureInfo.InvariantCulture);
            GameDriver.Click(display.Display, window, Rect(status[key]));
            var expected = age;
            status = game.WaitForStatus(s => Age(s) == expected && s.ContainsKey("ui.tech.node.10003"), $"the jump to age {age}");
        }

        // 石器加工: its offer, then research with one click.
        GameDriver.Click(display.Display, window, Rect(status["ui.tech.node.10003"]));
        status = game.WaitForStatus(s => s.GetValueOrDefault("tech.panel") == "SearchPanel" && s.ContainsKey("ui.tech.research"), "the research offer");
        GameDriver.Screenshot(display.Display, game, window, 3, "research-offer.png");
        GameDriver.Click(display.Display, window, Rect(status["ui.tech.research"]));
        status = game.WaitForStatus(s => s.GetValueOrDefault("research.researching") == "10003" && s.GetValueOrDefault("tech.panel") == "SearchingPanel",
            "the research to begin");
        Assert.Equal("60", status["wallet.食物"]);
        Assert.Equal("40", status["wallet.木材"]);
        GameDriver.Screenshot(display.Display, game, window, 4, "research-under-way.png");

        // It counts down a minute of play and finishes into the unlocked panel.
        status = game.WaitForStatus(s => s.GetValueOrDefault("research.unlocked") == "0,10000,10002,10003" && s.GetValueOrDefault("tech.panel") == "UnlockedPanel",
            "the research to finish", seconds: 240);
        GameDriver.Screenshot(display.Display, game, window, 5, "research-finished.png");
        GameDriver.Click(display.Display, window, Rect(status["ui.tech.close"]));
        game.WaitForStatus(s => s["hud.screen_ui"] == "0", "the tech tree to close");

        // The stone heaps now take the avatar: walk there and the stone comes in.
        WalkUntil(game, window, "d", s => Vec(s["avatar.position"]).X >= StoneHeap.X - 0.25f, "the avatar level with the stone heap");
        WalkUntil(game, window, "s", s => s.GetValueOrDefault("economy.avatar.target") == "301" || Vec(s["avatar.position"]).Z <= StoneHeap.Y + 0.5f,
            "the avatar beside the stone heap");
        // A busy machine may have carried it past: short steps toward the heap until it notices it.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        for (var s = game.Status(); s.GetValueOrDefault("economy.avatar.target") != "301"; s = game.Status())
        {
            if (watch.Elapsed.TotalSeconds > 40) throw new TimeoutException("The avatar did not find the stone heap.");
            var p = Vec(s["avatar.position"]);
            var (dx, dz) = (StoneHeap.X - p.X, StoneHeap.Y - p.Z);
            GameDriver.Hold(display.Display, window, MathF.Abs(dx) > MathF.Abs(dz) ? (dx > 0 ? "d" : "a") : (dz > 0 ? "w" : "s"), 0.08);
            Thread.Sleep(150);
        }
        status = game.WaitForStatus(s => s["economy.avatar.state"] == "GATHER", "the avatar to gather stone");
        status = game.WaitForStatus(s => decimal.Parse(s["wallet.石头"], CultureInfo.InvariantCulture) > 0m, "stone from the avatar's hits");
        GameDriver.Screenshot(display.Display, game, window, 6, "research-stone-gathered.png");
        Assert.Equal("0", status["errors"]);
        GameDriver.Stop(display.Display, game, window);
    }

    private static readonly string[] Ages = ["原始时代", "石器时代", "青铜时代", "铁器时代", "精钢时代"];

    /// <summary>The age the timeline names, 0 for the primeval age; -1 before it names one.</summary>
    private static int Age(Dictionary<string, string> s) => Array.IndexOf(Ages, s.GetValueOrDefault("tech.age"));

    /// <summary>Status once the timeline has stopped gliding after a drag (its labels stay put across frames).</summary>
    private static Dictionary<string, string> Settled(GameProcess game)
    {
        var last = game.Status();
        while (true)
        {
            Thread.Sleep(300);
            var s = game.WaitForStatus(n => Frame(n) > Frame(last) + 5, "more frames");
            if (s.GetValueOrDefault("ui.tech.age.0") == last.GetValueOrDefault("ui.tech.age.0")) return s;
            last = s;
        }
    }

    private void WalkUntil(GameProcess game, Xdo.Window window, string key, Func<Dictionary<string, string>, bool> there, string what)
        => GameDriver.WalkUntil(display.Display, game, window, key, there, what);
}
