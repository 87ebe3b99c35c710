using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Game.Data;
using Game.Progression;
using Game.Seams;
using Game.Shell;

namespace Game.Battle;

/// <summary>
/// The one manager of all battles and of the player's army. It knows whether a battle runs and whether the scene is a
/// battle level, starts and ends island-world battles, judges each battle a second after every death, enters a battle
/// level by saving and loading its scene, reacts to the avatar's death, keeps the level progress, switches the camera
/// and holds the damage threshold. It survives scene loads; a copy that wakes with a reloaded island scene hands
/// over to it. The flags belong to the current world (<see cref="WorldState"/>), so a new world starts outside any
/// battle and the rest of the game reads them without a manager.
/// </summary>
public partial class BattleManager : Component, IBattleChangeSource, IBattleJudge, IRedThresholdTarget, ISoldierPool
{
    public const string ObjectName = "BattleManager";
    public const string BattleTag = "Battle";
    public const string PlayerTag = "Player";
    public const string RefusedHint = "战斗进行中，无法进入关卡";

    private static BattleManager? instance;

    /// <summary>A battle runs (a level, a hunt or an incursion).</summary>
    public static bool IsBattle
    {
        get => Flags.IsBattle;
        set => Flags.IsBattle = value;
    }

    /// <summary>The active scene is a battle level.</summary>
    public static bool IsBattleLevel
    {
        get => Flags.IsBattleLevel;
        set => Flags.IsBattleLevel = value;
    }

    /// <summary>The highest unlocked tech id when a battle level was entered; the avatar's model in the level reads it.</summary>
    public static int NowHighesTech
    {
        get => Flags.NowHighesTech;
        set => Flags.NowHighesTech = value;
    }

    private static BattleFlags Flags => WorldState.OfCurrentOrDefault<BattleFlags>();

    private sealed class BattleFlags
    {
        public bool IsBattle;
        public bool IsBattleLevel;
        public int NowHighesTech = 10000;
    }

    /// <summary>Every enemy of the battle has been spawned; victory needs it.</summary>
    public bool IsAllSpawn = true;

    /// <summary>The live enemies of the running battle.</summary>
    public HashSet<GameObject> EnmeyList = new();

    /// <summary>Highest battle level passed (saved as "NowPassLevel").</summary>
    public int NowPassLevel;

    /// <summary>The level chosen on the level detail.</summary>
    public int NowSelectLevel;

    /// <summary>Seconds a body lies before it sinks away, when no manager says otherwise.</summary>
    public const float DefaultDieDelay = 2f;

    /// <summary>Seconds between a battle end and the end performance; also how long a body lies.</summary>
    public float DieDelay = DefaultDieDelay;

    /// <summary>The player's soldiers' tree; the shipped one when not set.</summary>
    public BehaviourTree? SoliderTree;

    /// <summary>The healers' tree, for both sides; the shipped one when not set.</summary>
    public BehaviourTree? HealSoliderTree;

    /// <summary>Resource path of the hit burst; none shows no burst.</summary>
    public string? HitEffect = BattleEffects.Hit;

    /// <summary>Resource path of the heal glow; none shows no glow.</summary>
    public string? HealEffect = BattleEffects.Heal;

    /// <summary>Damage above which a damage number shows big and red.</summary>
    public float RedThreshold = 30f;

    /// <summary>Health-bar fills of the player's side and of everything else.</summary>
    public Engine.UI.Sprite? GreenImage = HPBarLook.GreenFill;
    public Engine.UI.Sprite? RedImage = HPBarLook.RedFill;

    public CameraSet? cameraSet;

    /// <summary>The bar of the battle loading scene.</summary>
    public LoadingSlider? load;

    private GameObject? _player;
    private SoundPlayer? _soundPlayer;
    private AudioSource? _audioSource;
    private int _thresholdTech;
    private bool _resultAnnounced;

    /// <summary>Judgements made in the current battle (one per death, hidden avatar or last wave).</summary>
    public int Judgements { get; private set; }

    /// <summary>The result of the current battle: none, "won" or "lost".</summary>
    public string LastResult { get; private set; } = "none";

    public event Action? BattleChangeAction;
    public Action? BattleSucessAction;
    public Action? BattleFaileAction;
    public Action? UpdateLevel;

    /// <summary>The stored manager, else a loaded one, else a new one kept across scene loads.</summary>
    public static BattleManager Instance => Singleton.Get(ref instance, ObjectName, keepAcrossLoads: true)!;

    /// <summary>The live manager if there is one; never creates.</summary>
    public static BattleManager? Current => Singleton.Get(ref instance, null);

    /// <summary>The soldiers' tree: the manager's, else the shipped one (none when its file is unusable).</summary>
    public static BehaviourTree? Soldiers() => Current?.SoliderTree ?? BattleTrees.Load(BattleTrees.Solider);

    public static BehaviourTree? Healers() => Current?.HealSoliderTree ?? BattleTrees.Load(BattleTrees.HealSolider);

    /// <summary>The avatar: the cached one, else the object tagged "Player" (not cached).</summary>
    public GameObject? Player => _player.Alive() ? _player : GameObject.FindWithTag(PlayerTag);

    protected override void Awake()
    {
        if (instance.Alive() && !ReferenceEquals(instance, this))
        {
            var survivor = instance;
            _handedOver = true;
            Destroy(GameObject);
            survivor.HandOver(GameObject);
            return;
        }
        instance = this;
        _soundPlayer = GetComponent<SoundPlayer>();
        _audioSource = GetComponent<AudioSource>();
        InitTroop();
    }

    protected override void Start()
    {
        // A copy that handed over to the surviving manager goes at the end of this frame and takes nothing up.
        if (_handedOver) return;
        LoadState();
        DontDestroyOnLoad(GameObject);
        UpdateRedThreshold(0);
        LoadRef();
        ListenToProduction();
    }

    private ISoldierProduction? _production;
    private bool _handedOver;

    // Production may come after this manager (it is made on first use); the full-level notice is heard once it is there.
    private void ListenToProduction()
    {
        var production = ArmyHooks.Production();
        if (ReferenceEquals(production, _production)) return;
        if (_production != null) _production.SoldierUpgrade -= CheckUpdate;
        _production = production;
        if (_production != null) _production.SoldierUpgrade += CheckUpdate;
    }

    protected override void OnDestroy()
    {
        if (_production != null) _production.SoldierUpgrade -= CheckUpdate;
        _production = null;
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>
    /// A new island world took over from a battle: whatever the old battle still had pending (judgements, the hiding
    /// of the avatar, the end performance, a collection, a spaced spawn) is dropped so it cannot act on the next one.
    /// </summary>
    private void HandOver(GameObject copy)
    {
        DropPendingBattle();
        _enteringLevel = false;
        EnmeyList.Clear();
        LoadRef();
        RestoreTroop(copy);
    }

    private void DropPendingBattle()
    {
        CancelInvoke(nameof(GetJudgeBattleResult));
        CancelInvoke(nameof(UnenablePlayer));
        CancelInvoke(nameof(BattleEndPerformance));
        CancelInvoke(nameof(CollectImidiate));
        StopSpawning();
    }

    // ---- battle start and end ----

    public void BattleStart(bool IsDelay, GameObject? target, Vector3 place)
    {
        if (IsBattle) return;
        BattleStartJudgeOpenTroop(IsDelay, target, place, true, 0.1f);
    }

    public void BattleStartJudgeOpenTroop(bool IsDelay, GameObject? target, Vector3 place, bool IsOpenTroop, float delaytime)
    {
        // The last battle's end is finished first, so its collection and revive cannot fall on this battle.
        if (IsInvoking(nameof(BattleEndPerformance)))
        {
            CancelInvoke(nameof(BattleEndPerformance));
            BattleEndPerformance();
        }
        if (IsInvoking(nameof(CollectImidiate))) CollectImidiate();
        CancelInvoke(nameof(GetJudgeBattleResult));
        CancelInvoke(nameof(UnenablePlayer));

        IsBattle = true;
        // Damage numbers of this battle take the threshold of everything researched so far.
        UpdateRedThreshold(SeamLookup.Find<ScienceSystemManager>()?.GetHighestTech() ?? NowHighesTech);
        _resultAnnounced = false;
        Judgements = 0;
        LastResult = "none";
        Player?.GetComponent<BattlePerformance>()?.TurnToBattleLayer();
        BattleChangeAction?.Invoke();
        if (IsDelay && place.LengthSquared() >= 1e-10f)
        {
            SpawnAllWithDelay(target, place, IsOpenTroop, delaytime);
            return;
        }
        SpawnAllTroop();
        SpawnAllFree();
        if (IsOpenTroop) OpenTroop();
    }

    public void OpenTroop()
    {
        BattleFieldControl.Instance.OpenTroopControlUI();
        if (UIManager.IsNUll) return;
        UIManager.Instance.OpenViewSetUI();
        UIManager.Instance.OpenFinishPrepareUI();
    }

    public void BattleEnd()
    {
        if (!IsBattle || IsBattleLevel) return;
        IsBattle = false;
        StopSpawning();
        Invoke(nameof(BattleEndPerformance), DieDelay);
        IsAllSpawn = true;
    }

    public void BattleEndPerformance()
    {
        BattleFieldControl.Current?.CloseTroopControlUI();
        SwitchToChar();
        PlayerRevice();
        CollectAll(!IsBattleLevel);
        Player?.GetComponent<BattlePerformance>()?.TurnOutBattleLayer();
        BattleChangeAction?.Invoke();
    }

    // ---- judgement ----

    /// <summary>Judges one second later; every request has its own call.</summary>
    public void DelayJudgeBattleResult() => Invoke(nameof(GetJudgeBattleResult), 1f);

    /// <summary>
    /// Judges now: defeat first, then victory once every enemy has been spawned. A battle has one result: in a level,
    /// where the battle stays flagged until the return, the judgements of later deaths do not announce it again.
    /// </summary>
    public void GetJudgeBattleResult()
    {
        if (!IsBattle) return;
        Judgements++;
        if (_resultAnnounced) return;
        if (JudgeFail())
        {
            Announce("lost");
            BattleFaileAction?.Invoke();
        }
        else if (JudgeSucess() && IsAllSpawn)
        {
            Announce("won");
            BattleSucessAction?.Invoke();
        }
    }

    private void Announce(string result)
    {
        _resultAnnounced = true;
        LastResult = result;
        Log.Info("Battle " + result);
        BattleEnd();
    }

    /// <summary>The avatar is down and no soldier of the army stands.</summary>
    public bool JudgeFail()
    {
        var player = Player;
        var down = player == null || !player.ActiveInHierarchy || player.GetComponent<BasicProperty>() is { IsDead: true };
        if (!down) return false;
        return AllTroops().All(t => !t.soliders.Any(s => s.Alive()));
    }

    public bool JudgeSucess()
    {
        EnmeyList.RemoveWhere(e => !e.Alive());
        return EnmeyList.Count == 0;
    }

    // ---- enemies ----

    public GameObject? SpawnEnemy(int Id, Vector3 position)
    {
        var enemy = BattleUnits.Spawn(Id, position, Quaternion.Identity);
        enemy?.GetComponent<AIAgent>()?.SetTeamId(1);
        return enemy;
    }

    public void DeleteAllEnemy()
    {
        foreach (var enemy in EnmeyList)
            if (enemy.Alive()) Destroy(enemy);
        EnmeyList.Clear();
    }

    // ---- the avatar ----

    public void PlayerDie()
    {
        UndoListen();
        Invoke(nameof(UnenablePlayer), 2f);
    }

    public void UndoListen()
    {
        var record = Player?.GetComponent<BasicProperty>();
        if (record == null) return;
        foreach (var listener in record.listeners.ToList())
        {
            if (!listener.Alive()) continue;
            var agent = listener.GetComponent<AIAgent>();
            if (agent == null) continue;
            agent.target = null;
            agent.attacker = null;
            agent.reset = true;
        }
    }

    public void UnenablePlayer()
    {
        if (!IsBattle) return;
        Player?.SetActive(false);
        DelayJudgeBattleResult();
    }

    public void PlayerRevice()
    {
        var player = Player;
        if (player == null) return;
        player.SetActive(true);
        player.GetComponent<BattlePerformance>()?.GetRevice();
    }

    public void SwitchToUpper()
    {
        if (cameraSet.Alive()) cameraSet.ToUpper();
    }

    public void SwitchToChar()
    {
        if (cameraSet.Alive()) cameraSet.ToChar();
    }

    public void LoadRef()
    {
        cameraSet = FindObjectOfType<CameraSet>();
        _player = GameObject.FindWithTag(PlayerTag);
    }

    // ---- entering a battle level ----

    /// <summary>
    /// Leaves the island world for a battle level: saves the game and loads "LoadingBattle" and then the level. Refused
    /// with a hint while a battle runs or an incursion is being prepared, which the trip would lose.
    /// </summary>
    public bool EnterBattleLevel(string sceneName)
    {
        if (!World.Current.Scenes.IsRegistered(sceneName))
        {
            // The island world is not given up for a level that cannot load.
            Log.Error($"EnterBattleLevel: there is no battle level scene \"{sceneName}\".");
            return false;
        }
        if (_enteringLevel)
        {
            // A second confirm while the first level loads must not load a second one.
            Log.Warning($"EnterBattleLevel({sceneName}) refused: a level is being entered already.");
            return false;
        }
        if (IsBattle || !IsAllSpawn || IsBattleLevel)
        {
            Log.Warning($"EnterBattleLevel({sceneName}) refused: a battle runs or is being prepared.");
            if (!UIManager.IsNUll)
            {
                UIManager.Instance.hintControlled = true;
                UIManager.Instance.ActivateHintUI(RefusedHint);
            }
            return false;
        }
        CollectImidiate();
        DropPendingBattle();
        NowHighesTech = SeamLookup.Find<ScienceSystemManager>()?.GetHighestTech() ?? NowHighesTech;
        var production = UnitProduceManager.Instance;
        production.IsInMain = false;
        SaveLoadSystem.Instance.Save();
        _enteringLevel = true;
        StartCoroutine(LoadSceneForBattle(sceneName));
        return true;
    }

    private bool _enteringLevel;

    public IEnumerator LoadSceneForBattle(string sceneName)
    {
        var loading = SceneManager.LoadSceneAsync(GameScenes.LoadingBattle, LoadSceneMode.Single);
        while (!loading.IsDone) yield return null;
        load = GameObject.FindWithTag(LoadingSlider.SliderTag)?.GetComponent<LoadingSlider>();
        if (load.Alive()) load.isBattle = true;
        StartCoroutine(LoadBattleScene(sceneName));
    }

    public IEnumerator LoadBattleScene(string sceneName)
    {
        var level = SceneManager.LoadSceneAsync(sceneName, LoadSceneMode.Additive);
        while (!level.IsDone) yield return null;
        _enteringLevel = false;
        if (!level.Succeeded)
        {
            Log.Error($"The battle level scene \"{sceneName}\" could not be loaded.");
            yield break;
        }
        if (load.Alive()) load.StartCoroutine(load.MonitorBattle());
        var scene = SceneManager.GetSceneByName(sceneName);
        if (scene != null) SceneManager.SetActiveScene(scene);
        IsBattleLevel = true;
        LoadRef();
        RestoreTroop();
        if (!IsBattle) BattleStartJudgeOpenTroop(false, null, Vector3.Zero, true, 0f);
        UnitProduceManager.Instance.IsInMain = false;
        var control = LevelControl.Current;
        if (control != null)
        {
            control.InitTroopControl();
            control.InitTroopPosition();
        }
    }

    // ---- level progress ----

    public int GetNowLevel() => NowPassLevel + 1;

    public void SetNowSelectLevel(int level) => NowSelectLevel = level;

    public bool IsUnlock(int LevelId) => NowPassLevel + 1 >= LevelId;

    public bool IsPass(int LevelId) => NowPassLevel >= LevelId;

    public void LevelSuccess(int LevelId) => NowPassLevel = Math.Max(NowPassLevel, LevelId);

    public void LevelUp()
    {
        if (NowPassLevel < NowSelectLevel) NowPassLevel = NowSelectLevel;
        UpdateLevel?.Invoke();
    }

    // ---- damage threshold ----

    /// <summary>
    /// The threshold of the highest tech unlocked so far: every entry whose tech lies below it counts, the last in
    /// table order winning. A lower tech unlocked later does not take the threshold back down.
    /// </summary>
    public void UpdateRedThreshold(int newTech)
    {
        _thresholdTech = Math.Max(_thresholdTech, newTech);
        foreach (var (tech, threshold) in DataLoader.Instance.GetDamageThersholdDictionaryTechFromSheet())
            if (tech < _thresholdTech) RedThreshold = threshold;
    }

    public bool IsRed(float Damage) => RedThreshold < Damage;

    public void PlayGivenSound(SoundType kind)
    {
        _soundPlayer ??= GetComponent<SoundPlayer>() ?? AddComponent<SoundPlayer>();
        _soundPlayer.PlayGivenSound(kind);
    }

    // ---- what tools and window tests read ----

    protected override void LateUpdate()
    {
        if (_handedOver) return;
        ListenToProduction();
        Engine.Diagnostics.StatusReport.Set("battle.is_battle", IsBattle ? "true" : "false");
        Engine.Diagnostics.StatusReport.Set("battle.is_level", IsBattleLevel ? "true" : "false");
        Engine.Diagnostics.StatusReport.Set("battle.result", LastResult);
        Engine.Diagnostics.StatusReport.Set("battle.pass_level", NowPassLevel);
        Engine.Diagnostics.StatusReport.Set("battle.enemies", EnmeyList.Count(e => e.Alive()));
        var live = 0;
        var roster = 0;
        for (var i = 0; i < 5; i++)
        {
            roster += Rosters[i].SoldierList.Count;
            var troop = i == 4 ? FreeTroopController : TroopList[i];
            if (troop.Alive()) live += troop.soliders.Count(s => s.Alive());
        }
        Engine.Diagnostics.StatusReport.Set("battle.soldiers", live);
        var record = Player?.GetComponent<BasicProperty>();
        Engine.Diagnostics.StatusReport.Set("battle.avatar_health", record != null ? (long)MathF.Ceiling(record.curHealth) : 0);
        Engine.Diagnostics.StatusReport.Set("army.soldiers", roster);
    }

    // ---- developer operations ----

    /// <summary>Selects a level of the table and enters its scene (the level detail's start, and the developer panel).</summary>
    public bool EnterLevel(int levelId)
    {
        var scene = DataLoader.Instance.GetBattleSceneName(levelId);
        if (scene.Length == 0) return false;
        SetNowSelectLevel(levelId);
        return EnterBattleLevel(scene);
    }

    /// <summary>Four stone spearmen join the free pool, as trained soldiers do.</summary>
    public void TestProduce()
    {
        var pool = AllTroops().Last();
        pool.AddSoldierNum(1002, 4);
    }

    public void TestUnlockAll()
    {
        NowPassLevel = 1000000;
        UpdateLevel?.Invoke();
    }

    public void PlayerInvincible()
    {
        var record = Player?.GetComponent<BasicProperty>();
        if (record == null) return;
        record.attack = 999999f;
        record.defense = 999999f;
    }
}
