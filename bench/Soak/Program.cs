using System.Diagnostics;
using System.Globalization;
using Bench.Shared;
using Engine;
using Engine.Storage;
using Game.Battle;
using Game.Buildings;
using Game.Data;
using Game.Economy;
using Game.Progression;
using Game.Shell;

namespace Soak;

/// <summary>
/// The late game left running headless: every island bought, every tech, the camp and a building on every
/// foundation, as many workers as a game can own gathering, soldiers trained and more in training (with
/// `--incursions`, an incursion started every ten minutes), stepped at a fixed frame time as fast as the machine
/// goes for a number of in-game hours. Every 10 in-game minutes it prints the frame cost, the object count, managed
/// memory and the error lines; it ends with 1 on any error line, on an object count or memory that keeps growing
/// (see <see cref="GrowthJudge"/>), on an incursion that does not end within ten in-game minutes, or on a final save
/// that does not hold the world. `dotnet run -c Release --project bench/Soak -- [hours] [--incursions]`.
/// </summary>
public static class Program
{
    private const float FrameTime = 1f / 30f;
    private const int SampleMinutes = 10;

    // Objects: after the first 20 minutes, rising at every one of the last four samples by more than 1 % (at least 20).
    private static readonly GrowthJudge Objects = new(warmUp: 2, window: 4, share: 0.01, amount: 20, noise: 0.005);

    // Memory after a full collection: the same, by more than 5 % (at least 4 MiB), dips under 1 % counted as level.
    private static readonly GrowthJudge Memory = new(warmUp: 2, window: 4, share: 0.05, amount: 4 * 1024 * 1024, noise: 0.01);

    public static int Main(string[] args)
    {
        var hours = 1.0;
        var hoursGiven = false;
        foreach (var arg in args)
        {
            if (arg == "--incursions") _withIncursions = true;
            else if (!hoursGiven && double.TryParse(arg, NumberStyles.Float, CultureInfo.InvariantCulture, out hours) && hours > 0 && hours <= 48) hoursGiven = true;
            else
            {
                Console.Error.WriteLine($"usage: Soak [in-game hours, above 0 and at most 48; default 1] [--incursions] (got '{arg}')");
                return 2;
            }
        }
        Log.ToConsole = false;
        var folder = Path.Combine(Path.GetTempPath(), "floatingisles-soak-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        using var log = Log.Capture();
        try
        {
            return Run(hours, folder, log);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    private static int Run(double hours, string folder, LogCapture log)
    {
        using var host = new HeadlessHost(FrameTime, folder, rethrowExceptions: false);
        var setup = Stopwatch.StartNew();
        BuildLateGame(host);
        var errors = new List<string>();
        TakeErrors(log, errors, "setting up");
        Console.WriteLine($"Soak: the late game headless at {1f / FrameTime:0} frames per in-game second for {hours:0.##} in-game hours; set up in {setup.Elapsed.TotalSeconds:0.0} s");
        Console.WriteLine($"  {Describe()}");
        Console.WriteLine("  in-game   frame mean / p95 / max (ms)   objects   managed MiB   errors");

        var framesPerSample = (int)Math.Round(SampleMinutes * 60 / FrameTime);
        var samples = (int)Math.Ceiling(hours * 60 / SampleMinutes);
        var objects = new List<double>();
        var kinds = new List<Dictionary<string, int>>();
        var memory = new List<double>();
        var frames = new double[framesPerSample];
        var watch = new Stopwatch();
        var wall = Stopwatch.StartNew();
        for (var s = 1; s <= samples; s++)
        {
            var before = errors.Count;
            Defend(host);
            for (var f = 0; f < framesPerSample; f++)
            {
                watch.Restart();
                host.Step();
                frames[f] = watch.Elapsed.TotalMilliseconds;
                if (f % 30 == 0) TakeReward();
            }
            if (IncursionManager.Instance is { IsIncursion: true })
            {
                var m = IncursionManager.Instance;
                var foes = BattleManager.Current?.EnmeyList.Where(e => e.Alive()).ToList() ?? [];
                var alive = foes.Count(e => e.GetComponent<BasicProperty>() is { IsDead: false });
                var where = string.Join(", ", foes.Take(4).Select(e =>
                {
                    var ai = e.GetComponent<AIAgent>();
                    var nav = ai?.agent;
                    return e.Transform.Position.ToString("0", CultureInfo.InvariantCulture) + " after " + (ai?.target.Alive() == true ? ai.target!.Name : "nothing")
                           + (nav == null ? "" : !nav.Enabled ? ", standing to fight" : nav.IsOnNavMesh ? (nav.HasPath ? ", on its way" : ", no path") : ", off the walkable ground");
                }));
                errors.Add($"[{s * SampleMinutes} min] an incursion has not ended in {SampleMinutes} in-game minutes: "
                           + $"{m.WavesStarted} of {m.NowEnemySet.Count} waves out, {alive} of {foes.Count} enemies standing (at {where})");
                IncursionManager.Instance.GiveUp();
                host.Step(30);
            }
            KeepTraining(host);
            var count = host.World.ObjectCount;
            var bytes = GC.GetTotalMemory(forceFullCollection: true);
            objects.Add(count);
            kinds.Add(CountByName(host.World));
            memory.Add(bytes);
            TakeErrors(log, errors, $"{s * SampleMinutes} min");
            var sorted = frames.Order().ToArray();
            Console.WriteLine($"  {s * SampleMinutes,4} min   {frames.Average(),6:0.000} / {sorted[(int)(sorted.Length * 0.95)],6:0.000} / {sorted[^1],7:0.00}   {count,9:N0}   {bytes / 1048576.0,11:0.0}   {errors.Count - before,6}");
            for (var i = before; i < errors.Count; i++) Console.WriteLine("    error: " + errors[i]);
        }
        Console.WriteLine($"  ran {samples * framesPerSample:N0} frames in {wall.Elapsed.TotalMinutes:0.0} min of wall time");
        Console.WriteLine($"  {Describe()}");

        var failed = false;
        if (errors.Count > 0)
        {
            Console.WriteLine($"FAIL: {errors.Count} error lines");
            failed = true;
        }
        if (Judge("object count", Objects, objects, v => v.ToString("N0", CultureInfo.InvariantCulture)))
        {
            failed = true;
            TellGrowth(kinds[kinds.Count - Objects.Window], kinds[^1]);
        }
        failed |= Judge("managed memory", Memory, memory, v => (v / 1048576.0).ToString("0.0", CultureInfo.InvariantCulture) + " MiB");
        failed |= !SaveHoldsTheWorld(log, errors);
        Console.WriteLine(failed ? "Soak failed." : "Soak passed.");
        return failed ? 1 : 0;
    }

    // ---- the late game, through the game's own operations ----

    private static void BuildLateGame(HeadlessHost host)
    {
        host.World.App.ContentRoot = AppInfo.FindContentRoot();
        GameScenes.RegisterAll(host.World);
        host.World.Scenes.LoadImmediate(GameScenes.Start);
        host.Step();
        var loader = EngineObject.FindObjectOfType<LoadUtility>()!;
        WholeWorld.PrepareSave();
        loader.StartGame();
        host.RunUntil(() => !SaveLoadSystem.Instance.load, 5000, "load mode to end");

        // Every tech, so every foundation of every island shows.
        ScienceSystemManager.Instance.UnlockAll();
        host.Step(3);
        WholeWorld.StandCamp();
        host.Step(2);
        // As many workers as a game can own (the worker price sheet has a row per recruit), up to the benchmarks' 60:
        // a save refuses more, and every autosave of a world with more would log that.
        var workers = Math.Min(WholeWorld.Workers, EconomySaveRules.WorkforceCeiling());
        WholeWorld.SpawnWorkers(workers);
        host.Step(3);
        HandOut(workers);

        var wallet = PlayDataManager.Instance;
        wallet.TestAddResource_2();
        var buildings = BuildingManager.Instance;
        foreach (var foundation in buildings.allBases.Where(b => b.Alive() && b.GameObject.ActiveInHierarchy && b.buildingBaseId != BuildingManager.CampOriginId).ToList())
        {
            buildings.curBuildingBase = foundation;
            buildings.PlaceBuilding(DataLoader.Instance.GetBuildingPrefabNameFromSheet(foundation.buildingBaseId), foundation);
        }
        host.RunUntil(() => !buildings.IsPlacing, 3000, "the buildings to stand");
        // Producers yield for the workers inside, as if they had walked in.
        foreach (var b in buildings.allBuildings.Where(b => b.workerNum > 0))
        {
            b.AddAllocateNum(b.workerNum);
            while (b.AddWorkerToThisBUilding()) b.WorkerGetEnter();
        }
        host.Step(30);

        // A trained army: a queue paid on the training screen and finished at once (the advert's reward), then a
        // second queue that trains while the soak runs.
        Train(host);
        UnitProduceManager.Instance.SpeedUp();
        host.Step(2);
        Train(host);
    }

    /// <summary>The benchmarks' share of workers per kind of point, scaled to <paramref name="workers"/>, handed out in one frame.</summary>
    private static void HandOut(int workers)
    {
        var manager = WorkerManager.Instance!;
        var points = ResourcePointManager.Instance!;
        var left = workers;
        for (var k = 0; k < WholeWorld.Allocation.Length && left > 0; k++)
        {
            var (kind, count) = WholeWorld.Allocation[k];
            var n = k == WholeWorld.Allocation.Length - 1 ? left : Math.Min(left, count * workers / WholeWorld.Workers);
            for (var i = 0; i < n; i++)
            {
                points.AddAllocateWorkerToPointType(kind);
                manager.AddAllocated(1);
            }
            left -= n;
        }
    }

    /// <summary>Soldiers queued on the training screen as a player does: each line chosen, the train button pressed.</summary>
    private static void Train(HeadlessHost host, int perLine = 6)
    {
        var panel = UIManager.Instance.TrainingUI!;
        panel.SetActive(true);
        host.Step(2);
        var screen = panel.GetComponent<TrainingUI>()!;
        foreach (var cell in screen.Type2CellUI.Values.ToList())
        {
            cell.SelectTrain();
            for (var i = 0; i < perLine && screen.ClickButton!.Interactable; i++) screen.GetClick();
        }
        screen.CloseUI();
        host.Step(2);
    }

    private static int _incursions, _won, _lost;
    private static bool _withIncursions;

    /// <summary>An incursion as the player starts it: the charges refilled (the advert's reward), the start on the incursion
    /// screen, and the waves once the army has taken the field.</summary>
    private static void Defend(HeadlessHost host)
    {
        var incursions = IncursionManager.Instance;
        if (!_withIncursions || incursions == null || incursions.IsIncursion || BattleManager.IsBattle) return;
        incursions.GetSpeedUp();
        IncursionScreens.StartPreparation(trial: false);
        if (!incursions.IsIncursion)
        {
            Log.Error("Soak: the incursion was refused.");
            return;
        }
        for (var i = 0; i < 900 && !BattleManager.IsBattle; i++) host.Step();
        if (!BattleManager.IsBattle)
        {
            Log.Error("Soak: the incursion's army did not take the field within 30 in-game seconds.");
            return;
        }
        incursions.StartIncursion();
        _incursions++;
    }

    /// <summary>The battle reward panel, when it shows, is answered as a player does: the reward taken, or the loss left.</summary>
    private static void TakeReward()
    {
        var panel = SaveLoadSystem.Instance.loadUtility?.RewardUI?.GetComponent<RewardUI>();
        if (panel == null || !panel.GameObject.ActiveSelf) return;
        if (panel.SuccessInterface.Alive() && panel.SuccessInterface!.ActiveSelf)
        {
            _won++;
            panel.GetReward();
        }
        else
        {
            _lost++;
            panel.GetFail();
        }
    }

    /// <summary>Between samples: more soldiers into the queue while the ceiling allows, so training never stops.</summary>
    private static void KeepTraining(HeadlessHost host)
    {
        if (UnitProduceManager.Instance.ToTrainQueue.Count < 3) Train(host, perLine: 2);
    }

    private static string Describe()
    {
        var islands = IslandManager.Instance.BuyedIsland.Count;
        var production = UnitProduceManager.Instance;
        var army = BattleManager.Current;
        var soldiers = army?.Rosters.Sum(r => r.SoldierList.Count) ?? 0;
        return $"{islands} islands, {BuildingManager.Instance.allBuildings.Count} buildings, {WorkerManager.Instance!.WorkerControllerSet.Count} workers, "
               + $"{soldiers} soldiers in the army, {production.ToTrainQueue.Sum(b => b.Num)} in training, population {production.NowPopulation}/{production.PopulationCeiling}, "
               + $"{ScienceSystemManager.Instance.UnLockedScience.Count} techs"
               + (_withIncursions ? $"; {_incursions} incursions started ({_won} won, {_lost} lost)" : "");
    }

    // ---- verdicts ----

    private static void TakeErrors(LogCapture log, List<string> errors, string when)
    {
        foreach (var line in log.Lines)
            if (line.Level == LogLevel.Error) errors.Add($"[{when}] {line.Message}");
        // The capture is emptied every sample, so the soak's own log does not grow with its length.
        log.Clear();
    }

    private static bool Judge(string what, GrowthJudge judge, List<double> samples, Func<double, string> show)
    {
        var verdict = judge.KeepsGrowing(samples);
        var from = samples.Count > judge.WarmUp ? samples[judge.WarmUp] : double.NaN;
        switch (verdict)
        {
            case null:
                Console.WriteLine($"  {what}: too few samples after the warm-up to judge growth (need {judge.WarmUp + judge.Window})");
                return false;
            case true:
                Console.WriteLine($"FAIL: {what} keeps growing: {string.Join(" → ", samples.Skip(samples.Count - judge.Window).Select(show))}");
                return true;
            default:
                Console.WriteLine($"  {what}: steady ({show(from)} after the warm-up, {show(samples[^1])} at the end)");
                return false;
        }
    }

    /// <summary>Live objects by name (a clone's "(Clone)" and numbering left off), to say what grows.</summary>
    private static Dictionary<string, int> CountByName(World world)
    {
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var go in world.AllObjects)
        {
            var name = go.Name.Replace("(Clone)", "", StringComparison.Ordinal).TrimEnd(' ', '0', '1', '2', '3', '4', '5', '6', '7', '8', '9', '_');
            counts[name] = counts.GetValueOrDefault(name) + 1;
        }
        return counts;
    }

    private static void TellGrowth(Dictionary<string, int> from, Dictionary<string, int> to)
    {
        var grown = to.Select(p => (p.Key, Rise: p.Value - from.GetValueOrDefault(p.Key))).Where(p => p.Rise > 0)
            .OrderByDescending(p => p.Rise).Take(10);
        foreach (var (name, rise) in grown) Console.WriteLine($"    +{rise} \"{name}\" ({to[name]} now)");
    }

    /// <summary>A whole-state save at the end, read back: the islands, the army and the wallet are in it.</summary>
    private static bool SaveHoldsTheWorld(LogCapture log, List<string> errors)
    {
        var system = SaveLoadSystem.Instance;
        system.Save();
        var file = SaveFile.Open(system.LiveFileName);
        var problems = new List<string>();
        var islands = file.TryGet<HashSet<string>>("BuyedIsland", out var bought) ? bought?.Count ?? 0 : 0;
        if (islands != IslandManager.Instance.BuyedIsland.Count) problems.Add($"{islands} islands saved of {IslandManager.Instance.BuyedIsland.Count}");
        var army = BattleManager.Current!;
        for (var i = 0; i < 5; i++)
        {
            var key = (i == 4 ? BattleManager.FreeTroopKeyPrefix : BattleManager.TroopKeyPrefix(i)) + "SoliderList";
            var saved = file.TryGet<List<int>>(key, out var list) ? list?.Count ?? 0 : 0;
            if (saved != army.Rosters[i].SoldierList.Count) problems.Add($"{key}: {saved} saved of {army.Rosters[i].SoldierList.Count}");
        }
        if (!file.HasKey("ResourceStorage")) problems.Add("no wallet saved");
        var queued = file.TryGet<List<UnitQueueBlock>>(UnitProduceManager.ToTrainQueueKey, out var queue) ? queue?.Sum(b => b.Num) ?? 0 : 0;
        if (queued != UnitProduceManager.Instance.ToTrainQueue.Sum(b => b.Num)) problems.Add($"{queued} soldiers in training saved of {UnitProduceManager.Instance.ToTrainQueue.Sum(b => b.Num)}");
        var before = errors.Count;
        TakeErrors(log, errors, "the final save");
        problems.AddRange(errors.Skip(before));
        if (problems.Count == 0)
        {
            Console.WriteLine("  final save: read back whole (islands, army, training queue, wallet)");
            return true;
        }
        foreach (var p in problems) Console.WriteLine("FAIL: final save: " + p);
        return false;
    }
}
