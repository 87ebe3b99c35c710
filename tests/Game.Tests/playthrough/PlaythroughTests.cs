using System.Numerics;
using Engine;
using Game.Buildings;
using Game.Economy;
using Game.Progression;
using Game.Shell;
using Game.Tests.Shell;
using ExcelImporterGenerated;
using Xunit.Abstractions;

namespace Game.Tests.Playthrough;

/// <summary>
/// A new game played through on the shipped data, the way a player would: taps on the real screens, the avatar
/// walked with the stick, time let pass. Each milestone must be reached within the pace the tables' README sets.
/// </summary>
public class PlaythroughTests(ITestOutputHelper output)
{
    private const int Pine = 201, Bush = 101, StoneHeap = 301;
    private const int Farm = 10102, TrainingGround = 10301, Watchtower = 20204;
    private const int Spearman = 1001;

    // A first squad, and an army that wins level 1 and holds the first incursion.
    private const int SmallSquad = 1, Army = 8;

    [Fact]
    public void A_new_game_plays_through_every_system_within_its_pace_and_comes_back_whole_after_a_restart()
    {
        var game = new ShellWorld();
        game.World.App.ScreenWidth = 1280;
        game.World.App.ScreenHeight = 720;
        var me = new Player(() => game);
        var pace = new Pace(output);
        try
        {
            game.Boot();
            me.Tap("start");
            me.WaitFor(() => me.S("shell.load") == "false", 60f, "the island world to load");
            me.Wait(1f);

            GatherAt(me, Pine, () => me.Wallet("木材") > 0m);
            pace.Reached("gather", me.Played);

            BuyOnFoundation(me, BuildingManager.CampOriginId, "camp");
            me.WaitFor(() => me.S("buildings.camp") == "true", 5f, "the camp");
            pace.Reached("camp", me.Played);

            Recruit(me, Pine);
            Recruit(me, Bush);
            pace.Reached("workers", me.Played);

            Research(me, 10001, 10002, 10004);
            WaitResearched(me, 10001, BuildingPrice(Farm));
            BuyOnFoundation(me, Farm, "a farm");
            Recruit(me, null);
            AllocateToLastBuilding(me, Farm);
            pace.Reached("farm", me.Played);

            BuyIsland(me, 2);
            pace.Reached("island", me.Played);

            Research(me, 10003, 10005);
            WaitResearched(me, 10003, TechPrice(10007));
            Research(me, 10007);
            WaitResearched(me, 10007, TechPrice(20000));
            Research(me, 20000);
            WaitResearched(me, 10005, BuildingPrice(TrainingGround));
            BuyOnFoundation(me, TrainingGround, "the training ground");
            WaitResearched(me, 20000, SoldierPrice(Spearman, 5));
            pace.Reached("stone-age", me.Played);

            // The chief alone is too few for the first incursion; eight spearmen hold it later.
            Assert.Equal("lost", Incursion(me));
            output.WriteLine("incursion 1 with no soldier, lost: " + Trace);

            Train(me, Spearman, SmallSquad);
            pace.Reached("soldiers", me.Played);

            // The level map: 地图绘制, two islands east to the watchtower's foundation, the watchtower.
            Research(me, 20002);
            BuyIsland(me, 4);
            BuyIsland(me, 14);
            WaitResearched(me, 20002, BuildingPrice(Watchtower));
            BuyOnFoundation(me, Watchtower, "the watchtower");
            // The first squad is too few for level 1; eight spearmen win it.
            var level1 = Level(me, 1);
            output.WriteLine($"level 1 with {SmallSquad} spearmen, {level1}: " + Trace);
            Assert.Equal("lost", level1);
            Train(me, Spearman, Army - me.Int("army.soldiers"));
            Assert.Equal("won", Level(me, 1));
            output.WriteLine($"level 1 with {Army} spearmen, won: " + Trace);
            me.WaitFor(() => me.S("battle.pass_level") == "1", 5f, "level 1 passed");
            pace.Reached("level1", me.Played);

            Train(me, Spearman, Army - me.Int("army.soldiers"));
            WaitForCharge(me);
            Assert.Equal("won", Incursion(me));
            output.WriteLine("incursion 1, won: " + Trace);
            pace.Reached("incursion", me.Played);

            Hunt(me);
            pace.Reached("hunt", me.Played);

            var before = Snapshot(me);
            me.Tap("hud.pause");
            var saves = me.Int("shell.saves");
            me.Tap("hud.save");
            me.WaitFor(() => me.Int("shell.saves") > saves, 5f, "the save");
            CloseAll(me);
            game = game.Restart(ShellWorld.DefaultNow.AddSeconds(me.Played + 60));
            game.World.App.ScreenWidth = 1280;
            game.World.App.ScreenHeight = 720;
            Continue(me, game);
            // The workers walk back into their buildings first.
            var after = Snapshot(me);
            try { me.WaitFor(() => before.All(kv => (after = Snapshot(me)).TryGetValue(kv.Key, out var now) && Same(kv.Key, kv.Value, now)), 60f, "the game as it was"); }
            catch (TimeoutException)
            {
                var differ = before.Where(kv => !after.TryGetValue(kv.Key, out var now) || !Same(kv.Key, kv.Value, now))
                    .Select(kv => $"{kv.Key}: '{kv.Value}' before, '{after.GetValueOrDefault(kv.Key)}' after");
                Assert.Fail("after the restart " + string.Join("; ", differ));
            }
            pace.Reached("restart", me.Played);
        }
        finally
        {
            output.WriteLine(pace.Report());
            game.Dispose();
        }
    }

    // ---- saving and coming back ----

    /// <summary>What must come back after a restart, as the status lines show it.</summary>
    private static Dictionary<string, string> Snapshot(Player me)
    {
        me.Wait(0.5f);
        var keys = new[]
        {
            "buildings.camp", "buildings.count", "economy.workers", "economy.allocated", "research.unlocked",
            "army.soldiers", "battle.pass_level", "soldiers.levels",
        };
        var s = keys.Where(k => me.S(k) != null).ToDictionary(k => k, k => me.S(k)!);
        // The bridges a player sees standing; no status line tells them after a start.
        s["islands"] = string.Join(",", IslandManager.Instance.BuyedIsland.Order(StringComparer.OrdinalIgnoreCase));
        foreach (var r in new[] { "食物", "木材", "石头" }) s["wallet." + r] = me.Wallet(r).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return s;
    }

    /// <summary>Equal, except the wallet, which may only have grown (the workers and the offline award bring more).</summary>
    private static bool Same(string key, string before, string after)
        => key.StartsWith("wallet.", StringComparison.Ordinal)
            ? decimal.Parse(after, System.Globalization.CultureInfo.InvariantCulture) >= decimal.Parse(before, System.Globalization.CultureInfo.InvariantCulture)
            : before == after;

    /// <summary>Boots the game again, presses start and collects the offline award if it is offered.</summary>
    private static void Continue(Player me, ShellWorld game)
    {
        game.Boot();
        me.Tap("start");
        me.WaitFor(() => me.S("shell.load") == "false", 60f, "the island world to load again");
        me.Wait(2f);
        if (me.Control("offline.collect") != null) me.Tap("offline.collect");
        CloseAll(me);
        me.Wait(1f);
    }

    // ---- the economy ----

    /// <summary>Gathers by hand, the scarcest first, until the wallet holds every amount asked for.</summary>
    private static void Earn(Player me, params (string Resource, decimal Amount)[] needs)
    {
        for (var round = 0; round < 200; round++)
        {
            var short_ = needs.Where(n => me.Wallet(n.Resource) < n.Amount).OrderBy(n => me.Wallet(n.Resource) / n.Amount).ToList();
            if (short_.Count == 0) return;
            var (resource, amount) = short_[0];
            GatherAt(me, PointFor(resource), () => me.Wallet(resource) >= amount);
        }
        throw new TimeoutException("gathering never filled the wallet");
    }

    private static int PointFor(string resource) => resource switch
    {
        "木材" => Pine,
        "食物" => Bush,
        "石头" => StoneHeap,
        _ => throw new ArgumentOutOfRangeException(nameof(resource), resource, null),
    };

    /// <summary>Walks to the nearest stocked point of kind <paramref name="pointId"/> and stands there until it runs out or <paramref name="enough"/>.</summary>
    private static void GatherAt(Player me, int pointId, Func<bool> enough)
    {
        var point = NearestPoint(me, pointId);
        var wallet = Wallet(me);
        me.WalkTo(point.Transform.Position, 0.3f, $"point {pointId}", () => me.S("economy.avatar.target") == pointId.ToString() && Near(me, point));
        // Standing there without gathering for a few seconds (a failed swing, a point taken) means another point.
        var idle = 0;
        me.WaitFor(() => enough() || !point.IsStorage() || idle > 90, 120f, $"gathering at point {pointId}",
            () => idle = me.S("economy.avatar.state") == "GATHER" ? 0 : idle + 1);
        if (Wallet(me) <= wallet && point.IsStorage()) Passed.Add(point);
    }

    private static decimal Wallet(Player me) => me.Wallet("食物") + me.Wallet("木材") + me.Wallet("石头");

    // Points where standing brought nothing; the next rounds go elsewhere.
    private static readonly HashSet<ResourcePoint> Passed = new();

    private static bool Near(Player me, ResourcePoint point) => Vector3.Distance(me.Avatar, point.Transform.Position) < 2f;

    private static ResourcePoint NearestPoint(Player me, int pointId)
    {
        var at = me.Avatar;
        var bought = IslandManager.Instance;
        var points = EngineObject.FindObjectsOfType<ResourcePoint>()
            .Where(p => p.ResourcePointId == pointId && p.IsStorage() && p.GameObject.ActiveInHierarchy && p.WorkerList.Count == 0
                        && bought.IsBought(p.GameObject.Scene?.Name ?? ""))
            .OrderBy(p => Vector3.Distance(p.Transform.Position, at))
            .ToList();
        if (points.All(Passed.Contains)) Passed.Clear();
        return points.First(p => !Passed.Contains(p));
    }

    /// <summary>Recruits a worker on the camp screen and sends it to points of kind <paramref name="pointId"/>.</summary>
    private static void Recruit(Player me, int? pointId)
    {
        var workers = me.Int("economy.workers");
        Earn(me, ("食物", NextWorkerPrice(workers)));
        me.Tap("camp.button");
        me.Tap("camp.recruit");
        me.WaitFor(() => me.Int("economy.workers") == workers + 1, 5f, "the recruited worker");
        if (pointId == null)
        {
            CloseAll(me);
            return;
        }
        me.Tap("camp.allocate");
        var allocated = me.Int("economy.allocated");
        me.Tap("alloc.add." + pointId);
        me.WaitFor(() => me.Int("economy.allocated") == allocated + 1, 5f, "the worker allocated");
        CloseAll(me);
    }

    private static decimal NextWorkerPrice(int workers) => Game.Data.DataLoader.Instance.Store.Find<工人价格数据表>(workers + 1)!.price;

    private static string ResourceName(int type) => type switch
    {
        1 => "食物",
        2 => "木材",
        3 => "石头",
        5 => "铜",
        6 => "铁",
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
    };

    private static (string, decimal)[] Prices(params (int Type, int Amount)[] prices)
        => prices.Where(p => p.Type != 0).Select(p => (ResourceName(p.Type), (decimal)p.Amount)).ToArray();

    /// <summary>The back key until no screen is open.</summary>
    private static void CloseAll(Player me)
    {
        for (var i = 0; i < 6 && me.OpenScreens > 0; i++) me.Back();
        Assert.Equal(0, me.OpenScreens);
    }

    // ---- buildings and islands ----

    private static BuildingBase FreeFoundation(Player me, int baseId)
    {
        var at = me.Avatar;
        return BuildingManager.Instance.allBases
            .Where(b => b.Alive() && b.buildingBaseId == baseId && b.GameObject.ActiveInHierarchy
                        && IslandManager.Instance.IsBought(b.GameObject.Scene?.Name ?? ""))
            .OrderBy(b => Vector3.Distance(b.Transform.Position, at))
            .First();
    }

    /// <summary>Walks onto a free foundation, which opens its purchase screen, and buys.</summary>
    private static void BuyOnFoundation(Player me, int baseId, string what)
    {
        Earn(me, BuildingPrice(Game.Data.DataLoader.Instance.GetBuildingBaseCanBuildID(baseId)));
        var foundation = FreeFoundation(me, baseId);
        var goal = foundation.Transform.Position;
        var count = me.Int("buildings.count");
        var camp = me.S("buildings.camp");
        me.WalkTo(goal, 0.2f, what, () => me.Control("buy_building.buy") != null && Vector3.Distance(me.Avatar, goal) < 3f);
        me.Tap("buy_building.buy");
        me.WaitFor(() => (me.Int("buildings.count") == count + 1 || me.S("buildings.camp") != camp || !foundation.Alive() || !foundation.GameObject.ActiveInHierarchy)
                         && me.OpenScreens == 0 && me.S("buildings.placing") == "false", 10f, $"{what} to stand");
    }

    /// <summary>Walks to the bridge head toward island <paramref name="islandId"/> and buys it on its panel.</summary>
    private static void BuyIsland(Player me, int islandId)
    {
        var marker = EngineObject.FindObjectsOfType<Island>(includeInactive: true)
            .First(i => i.islandId == islandId && IslandManager.Instance.IsBought(i.GameObject.Scene?.Name ?? ""));
        var row = Game.Data.DataLoader.Instance.Store.Find<浮岛购买数据表>(islandId)!;
        var name = row.fileName;
        Earn(me, Prices((row.priceType1, row.priceNum1), (row.priceType2, row.priceNum2)));
        var goal = marker.Transform.Position;
        me.WalkTo(goal, 0.3f, $"the bridge head to island {islandId}", () => me.Control("island.buy") != null);
        me.Wait(1f);
        me.Tap("island.buy");
        me.WaitFor(() => (me.S("island.bought") ?? "").Contains(name, StringComparison.OrdinalIgnoreCase), 10f, $"island {islandId} bought");
        CloseAll(me);
    }

    /// <summary>Taps the newest building, which opens its upgrade screen, and sends a free worker in from the allocation screen.</summary>
    private static void AllocateToLastBuilding(Player me, int buildingId)
    {
        var building = BuildingManager.Instance.allBuildings.Last(b => b.Alive() && b.buildingId == buildingId);
        var goal = building.Transform.Position;
        me.WalkTo(goal + new Vector3(0f, 0f, -4.5f) * 1f, 1.5f, "beside the building");
        me.Wait(2f);
        me.TapWorld(goal + new Vector3(0f, 1.2f, 0f), "the building");
        me.Tap("upgrade.allocate");
        var key = "alloc.add.building." + buildingId;
        var allocated = me.Int("buildings.last.allocated");
        me.Tap(key);
        me.WaitFor(() => me.Int("buildings.last.allocated") == allocated + 1, 5f, "a worker allocated to the building");
        CloseAll(me);
    }

    // ---- soldiers ----

    private static (string, decimal)[] SoldierPrice(int unitId, int count)
    {
        var u = Game.Data.DataLoader.Instance.Store.Find<造兵数据表>(unitId)!;
        return Prices((u.priceType1, u.priceNum1 * count), (u.priceType2, u.priceNum2 * count));
    }

    /// <summary>Opens training from the camp screen and taps the train button once per soldier, then waits for them.</summary>
    private static void Train(Player me, int unitId, int count)
    {
        if (count <= 0) return;
        Earn(me, SoldierPrice(unitId, count));
        var trained = me.Int("soldiers.trained");
        var army = me.Int("army.soldiers");
        me.Tap("camp.button");
        me.Tap("camp.train");
        for (var i = 0; i < count; i++) me.Tap("training.train");
        CloseAll(me);
        me.WaitFor(() => me.Int("soldiers.trained") >= trained + count && me.Int("army.soldiers") >= army + count, 600f, $"{count} soldiers trained");
    }

    // ---- battles ----

    // How the last battle went, every two seconds: soldiers, enemies, the chief's health (and the incursion's waves).
    private static string Trace = "";

    private static string Fighters() => string.Join("; ", EngineObject.FindObjectsOfType<Game.Battle.AIAgent>().Where(a => a.basicProperty != null && !a.basicProperty.IsDead)
        .Select(a => $"{a.basicProperty!.UnitId} team {a.TeamId} at {a.Transform.Position} hp {a.basicProperty.curHealth} target {(a.target.Alive() ? a.target!.Name + " at " + a.target.Transform.Position : "none")} agent {(a.agent != null ? a.agent.Enabled + " dest " + a.agent.Destination + " " + a.agent.PathStatus : "-")}"));

    /// <summary>
    /// Opens the level map from the camp screen, sends the whole pool into the first troop on the formation screen,
    /// leads the troop into the enemies and takes the reward (or leaves).
    /// </summary>
    private static string Level(Player me, int level)
    {
        me.Tap("camp.button");
        me.Tap("camp.levels");
        me.Tap("levels.level" + level);
        me.Tap("levels.start");
        me.Tap("formation.team0");
        var soldiers = me.Int("army.soldiers");
        for (var i = 0; i < soldiers; i++)
        {
            me.Tap("formation.cell." + Spearman);
            me.Wait(0.2f);
        }
        me.Wait(1.5f);
        me.Tap("formation.confirm");
        me.WaitFor(() => me.S("battle.is_level") == "true" && me.Int("battle.enemies") > 0 && me.S("shell.load") == "false", 120f, $"level {level} to start");
        me.Wait(1f);
        var trace = new List<string>();
        var tick = 0;
        me.WaitFor(() => me.Control("reward.take") != null || me.Control("reward.leave") != null, 300f, $"level {level} to end", () =>
        {
            if (tick++ % 60 == 0) trace.Add($"{me.S("battle.soldiers")}/{me.S("battle.enemies")}/{me.S("battle.avatar_health")}");
            me.SteerTowards(NearestEnemy(me));
        });
        me.LetGo();
        Trace = string.Join(" ", trace);
        var result = me.S("battle.result")!;
        me.Wait(1f);
        me.Tap(me.Control("reward.take") != null ? "reward.take" : "reward.leave");
        me.WaitFor(() => me.S("battle.is_level") == "false" && me.S("shell.load") == "false", 120f, "the island world again");
        me.Wait(2f);
        if (me.Control("offline.collect") != null) me.Tap("offline.collect");
        CloseAll(me);
        return result;
    }

    private static Vector3? NearestEnemy(Player me)
    {
        var at = me.Avatar;
        return EngineObject.FindObjectsOfType<Game.Battle.AIAgent>()
            .Where(a => a.TeamId == 1 && a.basicProperty != null && !a.basicProperty.IsDead)
            .Select(a => (Vector3?)a.Transform.Position)
            .OrderBy(p => Vector3.Distance(p!.Value, at))
            .FirstOrDefault();
    }

    /// <summary>Walks onto the nearest portal, starts the incursion and its waves, and waits for the end.</summary>
    private static string Incursion(Player me)
    {
        var portal = EngineObject.FindObjectsOfType<Game.Battle.PortalUITrigger>()
            .OrderBy(p => Vector3.Distance(p.Transform.Position, me.Avatar)).First();
        var goal = portal.Transform.Position;
        // Stepping onto the portal opens its screen: come to it from a few steps away.
        var off = goal + Vector3.Normalize(new Vector3(-goal.X, 0f, -goal.Z)) * 6f;
        me.WalkTo(off, 0.5f, "a few steps from the portal");
        me.WalkTo(goal, 0.3f, "the portal", () => me.Control("incursion.begin") != null);
        me.Tap("incursion.begin");
        me.WaitFor(() => me.S("incursion.active") == "true", 5f, "the preparation");
        me.Tap("incursion.start_waves", 60f);
        var trace = new List<string>();
        var tick = 0;
        try
        {
            me.WaitFor(() => me.S("incursion.result") is "won" or "lost", 600f, "the incursion's end",
                () =>
                {
                    if (tick++ % 60 == 0) trace.Add($"{me.S("battle.soldiers")}/{me.S("battle.enemies")}/{me.S("battle.avatar_health")}/{me.S("incursion.waves")}");
                    // The chief goes to meet them, as in a level.
                    me.SteerTowards(NearestEnemy(me));
                });
            me.LetGo();
        }
        catch (TimeoutException e)
        {
            throw new TimeoutException($"{e.Message} soldiers/enemies/avatar/waves each 2 s: {string.Join(" ", trace)}; avatar at {me.Avatar}; fighters: {Fighters()}");
        }
        Trace = string.Join(" ", trace);
        var result = me.S("incursion.result")!;
        me.WaitFor(() => me.S("battle.is_battle") == "false", 30f, "the battle to end");
        // The result panel: a win pays on its take control, a loss is left.
        var close = result == "won" ? "reward.take" : "reward.leave";
        me.Tap(close, 10f);
        me.WaitFor(() => me.Control(close) == null, 5f, "the result panel to close");
        me.Wait(2f);
        CloseAll(me);
        me.WalkTo(off, 0.5f, "away from the portal");
        return result;
    }

    /// <summary>Plays on (gathering) until an incursion charge is back.</summary>
    private static void WaitForCharge(Player me)
    {
        var until = me.Played + 1800f;
        while (me.Int("incursion.count") <= 0)
        {
            if (me.Played > until) throw new TimeoutException("no incursion charge came back in 30 min");
            GatherAt(me, Bush, () => me.Int("incursion.count") > 0);
        }
    }

    /// <summary>Walks to the main island's prey, taps it, starts the hunt and waits for the win.</summary>
    private static void Hunt(Player me)
    {
        var spawner = EngineObject.FindObjectsOfType<Game.Hunting.PreyRefreshPoint>()
            .Where(p => IslandManager.Instance.IsBought(p.GameObject.Scene?.Name ?? ""))
            .OrderBy(p => Vector3.Distance(p.Transform.Position, me.Avatar)).First();
        var won = me.Int("hunt.won");
        me.WaitFor(() => spawner.PeacePrey.Alive(), 300f, "a prey at its spawner", () => { });
        me.WalkTo(spawner.PeacePrey!.Transform.Position, 3f, "the prey");
        me.Wait(2f);
        var at = Vec(me.S("hunt.prey.screen")!);
        me.TapAt(new System.Numerics.Vector2(at.X, at.Y), "the prey", onInterface: false);
        me.Tap("hunt.start");
        me.WaitFor(() => me.Int("hunt.won") > won || me.Int("hunt.failed") > 0, 300f, "the hunt's end");
        Assert.True(me.Int("hunt.won") > won, "the hunt was lost");
        me.WaitFor(() => me.S("battle.is_battle") == "false", 30f, "the hunt's battle to end");
        CloseAll(me);
    }

    private static Vector3 Vec(string text)
    {
        var v = text.Split(',').Select(p => float.Parse(p, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        return new Vector3(v[0], v[1], v[2]);
    }

    // ---- research ----

    /// <summary>Starts each tech on the tech tree screen.</summary>
    private static void Research(Player me, params int[] techs)
    {
        foreach (var id in techs)
        {
            Earn(me, TechPrice(id));
            me.Tap("hud.tech");
            ShowNode(me, "tech.node." + id);
            me.Wait(1f);
            me.Tap("tech.node." + id);
            me.Tap("tech.research");
            me.WaitFor(() => (me.S("research.researching") ?? "").Split(',').Contains(id.ToString())
                             || (me.S("research.unlocked") ?? "").Split(',').Contains(id.ToString()), 5f, $"tech {id} to start");
            CloseAll(me);
        }
    }

    /// <summary>Drags the tree sideways until the node is well inside the screen.</summary>
    private static void ShowNode(Player me, string key)
    {
        me.WaitFor(() => me.Control(key) != null, 5f, key);
        for (var i = 0; i < 20; i++)
        {
            var x = me.Control(key)!.Value.Center.X;
            if (x is > 140f and < 1140f) return;
            var shift = Math.Clamp(640f - x, -500f, 500f);
            me.Drag(new System.Numerics.Vector2(640f, 400f), new System.Numerics.Vector2(640f + shift, 400f));
        }
        throw new InvalidOperationException($"{key} never scrolled into view");
    }

    private static bool Researched(Player me, int id) => (me.S("research.unlocked") ?? "").Split(',').Contains(id.ToString());

    /// <summary>Gathers toward <paramref name="next"/> while tech <paramref name="id"/> is researched.</summary>
    private static void WaitResearched(Player me, int id, params (string Resource, decimal Amount)[] next)
    {
        var until = me.Played + 1800f;
        while (!Researched(me, id))
        {
            if (me.Played > until) throw new TimeoutException($"tech {id} not researched after 30 min");
            var short_ = next.Where(n => me.Wallet(n.Resource) < n.Amount).OrderBy(n => me.Wallet(n.Resource) / n.Amount).ToList();
            if (short_.Count == 0) { me.Wait(1f); continue; }
            var (resource, amount) = short_[0];
            GatherAt(me, PointFor(resource), () => me.Wallet(resource) >= amount || Researched(me, id));
        }
    }

    private static (string, decimal)[] TechPrice(int id)
    {
        var t = Game.Data.DataLoader.Instance.Store.Find<科技树数据表>(id)!;
        return Prices((t.priceType1, t.priceNum1), (t.priceType2, t.priceNum2), (t.priceType3, t.priceNum3));
    }

    private static (string, decimal)[] BuildingPrice(int buildingId)
    {
        var b = Game.Data.DataLoader.Instance.Store.Find<建筑数据表>(buildingId)!;
        return Prices((b.priceType1, b.priceNum1), (b.priceType2, b.priceNum2), (b.priceType3, b.priceNum3));
    }
}
