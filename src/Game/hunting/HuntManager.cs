using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Cameras;
using Engine.Storage;
using Game.Battle;
using Game.Economy;
using Game.Shell;

namespace Game.Hunting;

/// <summary>
/// Runs the hunts of the island world: a hunt is a battle of the whole army against one battle prey, won when it dies
/// and lost (or left) otherwise. It also saves every spawner's countdown under "PreyMap" and, at start-up, continues
/// them over the time the game was closed. It stands in the main island scene and is found, never created.
/// </summary>
public class HuntManager : Component
{
    public const string PreyMapKey = "PreyMap";

    /// <summary>Seconds between soldiers leaving the camp for the hunt.</summary>
    public const float SpawnDelay = 0.6f;

    /// <summary>How near a saved key must lie to a spawner's rest position to be its own.</summary>
    public const float KeyTolerance = 0.01f;

    private static HuntManager? instance;

    /// <summary>The spawner of the running or last hunt.</summary>
    public PreyRefreshPoint? _refreshPoint;

    private BattleManager? _listening;

    /// <summary>The live peaceful prey (they join and leave as they are shown and hidden).</summary>
    public readonly HashSet<PreyController> PeacefulPrey = new();

    /// <summary>A hunt runs.</summary>
    public bool IsHunting { get; private set; }

    /// <summary>Hunts won and lost or left in this world (status lines and tests read them).</summary>
    public int Won { get; private set; }
    public int Failed { get; private set; }

    public static HuntManager? Instance => Singleton.Get(ref instance, null);

    protected override void Awake() => Singleton.Claim(ref instance, this, destroyWholeObject: false);

    protected override void OnDestroy()
    {
        StopListening();
        if (ReferenceEquals(instance, this)) instance = null;
    }

    // ---- the hunt ----

    public void StartHunt(PreyRefreshPoint newRefreshPoint, GameObject target)
    {
        _refreshPoint = newRefreshPoint;
        IsHunting = true;
        var ui = UIManager.Instance;
        ui.BeginHuntUI();
        ui.ActivateExitHuntUI();
        var battle = BattleManager.Instance;
        // Subscribed once, so a second hunt does not run the defeat steps twice, nor a later level's defeat run them.
        StopListening();
        battle.BattleFaileAction += StopHuntFail;
        _listening = battle;
        var camp = WorkerManager.Instance?.Camp;
        var place = camp.Alive() ? camp.Transform.Position : Vector3.Zero;
        battle.BattleStartJudgeOpenTroop(true, target, place, false, SpawnDelay);
    }

    /// <summary>A lost hunt, or the exit control: the peaceful prey is back at once and the battle ends.</summary>
    public void StopHuntFail()
    {
        // Outside a hunt (a stale exit control) a spawner counting down must not get its prey early.
        if (!IsHunting) return;
        _refreshPoint?.CreatePreyPeace();
        Failed++;
        EndHunt();
    }

    /// <summary>A won hunt: the battle ends; the prey's death leaves the carcass.</summary>
    public void StopHuntSucess()
    {
        if (IsHunting) Won++;
        EndHunt();
    }

    private void EndHunt()
    {
        IsHunting = false;
        BattleManager.Current?.BattleEnd();
        if (!UIManager.IsNUll && UIManager.Instance.ExitHuntUI.Alive()) UIManager.Instance.ExitHuntUI!.SetActive(false);
        WorkerManager.Instance?.ReleaseAll();
        StopListening();
    }

    private void StopListening()
    {
        if (_listening != null) _listening.BattleFaileAction -= StopHuntFail;
        _listening = null;
    }

    // ---- saving and the start-up restore ----

    /// <summary>Every active spawner's countdown by its rest position.</summary>
    public Dictionary<Vector3, float> PreyMap()
    {
        var map = new Dictionary<Vector3, float>();
        foreach (var spawner in FindObjectsOfType<PreyRefreshPoint>())
            if (spawner.Alive()) map[spawner.RestPosition] = spawner.NowTime;
        return map;
    }

    /// <summary>Writes "PreyMap" into the staging file of the save.</summary>
    public void SaveRefreshPoint(SaveFile staging) => staging.Set(PreyMapKey, PreyMap());

    /// <summary>The save's "PreyMap": from the live manager, or carried forward from the live file without one.</summary>
    public static void SaveState(SaveFile staging, SaveFile? live)
    {
        var manager = Instance;
        if (manager != null)
        {
            manager.SaveRefreshPoint(staging);
            return;
        }
        if (live != null && live.TryGet<Dictionary<Vector3, float>>(PreyMapKey, out var saved) && saved != null) staging.Set(PreyMapKey, saved);
    }

    /// <summary>
    /// Continues the saved countdowns over the time the game was closed: each spawner takes its saved seconds less
    /// the seconds away (none when "lastTime" is missing, or lies ahead of now); a spawner the map does not know, or
    /// every one without a map, counts from 0. Then each starts its countdown, if its island is bought.
    /// </summary>
    public void RestoreHuntPoint()
    {
        var system = SaveLoadSystem.Instance;
        var file = system.OpenLiveForReading(nameof(RestoreHuntPoint));
        var offline = 0;
        Dictionary<Vector3, float>? map = null;
        try
        {
            if (file != null && file.TryGet<string>("lastTime", out var lastTime) && !string.IsNullOrEmpty(lastTime))
            {
                var time = TimeManager.Instance;
                // A clock set back gives no time away, rather than lengthening every countdown.
                offline = Math.Max(0, time.CalculateSecondsDifference(lastTime, time.curTime));
            }
        }
        catch (SaveFileException ex)
        {
            system.ReportDamage(ex.Message);
        }
        try
        {
            if (file != null && file.TryGet<Dictionary<Vector3, float>>(PreyMapKey, out var saved)) map = saved;
        }
        catch (SaveFileException ex)
        {
            system.ReportDamage(ex.Message);
            map = null;
        }

        var spawners = FindObjectsOfType<PreyRefreshPoint>().Where(s => s.Alive()).ToList();
        foreach (var spawner in spawners)
            spawner.NowTime = map != null && Find(map, spawner.RestPosition) is { } left ? Math.Max(0f, left - offline) : 0f;
        foreach (var spawner in spawners) spawner.JudgeCreate();
    }

    private static float? Find(Dictionary<Vector3, float> map, Vector3 at)
    {
        if (map.TryGetValue(at, out var exact)) return exact;
        foreach (var (key, value) in map)
            if (Vector3.DistanceSquared(key, at) <= KeyTolerance * KeyTolerance) return value;
        return null;
    }

    protected override void LateUpdate()
    {
        StatusReport.Set("hunt.running", IsHunting ? "true" : "false");
        StatusReport.Set("hunt.won", Won);
        StatusReport.Set("hunt.failed", Failed);
        var target = _refreshPoint != null && _refreshPoint.BattlePrey.Alive() ? _refreshPoint.BattlePrey.GetComponent<BasicProperty>() : null;
        StatusReport.Set("hunt.prey.health", target != null ? (long)MathF.Ceiling(target.curHealth) : 0);
        var cam = Camera.Main;
        var player = BattleManager.Current?.Player;
        if (cam == null || !player.Alive()) return;
        // The peaceful prey nearest the avatar, where it shows on screen (for tools and end-to-end tests).
        PreyController? nearest = null;
        var best = float.MaxValue;
        foreach (var prey in PeacefulPrey)
        {
            var d = Vector3.DistanceSquared(prey.Transform.Position, player.Transform.Position);
            if (d < best) (best, nearest) = (d, prey);
        }
        if (nearest == null) return;
        var p = cam.WorldToScreenPoint(nearest.Transform.Position + new Vector3(0f, 0.3f, 0f));
        StatusReport.Set("hunt.prey.screen", FormattableString.Invariant($"{p.X:0},{p.Y:0},{p.Z:0.0}"));
    }
}
