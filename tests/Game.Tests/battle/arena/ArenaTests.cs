/*
 * Drives the arena and its fighters through real frames, in two test classes. Two tests in the
 * first class boot the whole shell and reach the arena by EnterArena, then click its buttons as a
 * player would. Its other two need only a bare headless host, one for the placement arithmetic and
 * one for the search, walk and attack of a BehaviorTest fighter. The second class loads the
 * behaviour test scene directly and checks its fighters and bars together.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Game.Battle;
using Game.Shell;
using Game.Tests.Shell;

namespace Game.Tests.Battle.Arena;

/// <summary>The test arena from the start screen: its tabs, its spawn buttons, and the fight they start.</summary>
public sealed class ArenaTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so neither scenes nor log messages
    /// carry over from one test to the next.
    /// </summary>
    private readonly ShellWorld _game = new();
    private readonly LogCapture _log = Log.Capture();

    public void Dispose()
    {
        _log.Dispose();
        _game.Dispose();
    }

    /// <summary>
    /// Returns only when the arena stands alone: the start scene and then the loading scene must
    /// have gone. Call it first in a test, as it boots the game itself.
    /// </summary>
    private ArenaGMButton EnterArena()
    {
        var loader = _game.Boot();
        loader.StartBattleScene();
        // A scene that is no longer listed gives null, which the ?? false turns into "not loaded",
        // so unloaded and removed both count as gone.
        _game.Host.RunUntil(() => EngineObject.FindObjectOfType<ArenaGMButton>() != null && !(SceneManager.GetSceneByName(GameScenes.Start)?.IsLoaded ?? false),
            600, "the arena to replace the start screen");
        // The loading screen goes after its bar has filled.
        _game.Host.RunUntil(() => !(SceneManager.GetSceneByName(LoadUtility.ArenaLoadingScene)?.IsLoaded ?? false), 600, "the loading screen to go");
        return EngineObject.FindObjectOfType<ArenaGMButton>()!;
    }


    [Fact]
    public void The_age_tabs_show_one_page_at_a_time_and_a_second_click_closes_it()
    {
        var gm = EnterArena();
        Assert.False(gm.IsOpen);
        gm.OnClickButton();
        Assert.True(gm.IsOpen);
        // Opening the panel shows the tabs only; the pages stay shut until a tab is clicked.
        Assert.True(gm.agePrime!.ActiveSelf && gm.ageIron!.ActiveSelf);

        var tabs = new[] { gm.agePrime, gm.ageStone!, gm.ageBronze!, gm.ageIron };
        // Lists the tabs whose page is open, so a single comparison proves both that the right
        // page is open and that the other three are closed.
        string[] Shown() => tabs.Where(t => t.GetComponent<AgeButton>()!.specificPanel!.ActiveSelf).Select(t => t.Name).ToArray();
        gm.agePrime.GetComponent<AgeButton>()!.OnClickButton();
        Assert.Equal(["agePrime"], Shown());
        gm.ageStone!.GetComponent<AgeButton>()!.OnClickButton();
        Assert.Equal(["ageStone"], Shown());
        // The same tab again, so this click closes its page, whereas the click on a different tab
        // above switched pages.
        gm.ageStone.GetComponent<AgeButton>()!.OnClickButton();
        Assert.Empty(Shown());

        gm.OnClickButton();
        Assert.False(gm.IsOpen);
        Assert.False(gm.agePrime.ActiveSelf);
        Assert.Empty(_log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_soldier_behind_the_avatar_and_an_enemy_at_the_marker_fight()
    {
        var gm = EnterArena();
        gm.OnClickButton();
        gm.ageStone!.GetComponent<AgeButton>()!.OnClickButton();
        _game.Host.Step();
        // Inactive buttons are searched too, so a button is found even when its page is not the
        // open one. First throws if no button carries the id.
        var soldierButton = EngineObject.FindObjectsOfType<GenerateSoliderButton>(includeInactive: true).First(b => b.soliderId == 1002);
        var enemyButton = EngineObject.FindObjectsOfType<GenerateEnemyButton>(includeInactive: true).First(b => b.soliderId == 3006);
        Assert.Equal("Soldier_Spear_2", soldierButton.buttonText?.Content);
        Assert.Equal("Enemy_AxeWarrior", enemyButton.buttonText?.Content);

        var avatar = GameObject.FindWithTag("Player")!.Transform;
        var army = BattleManager.Current!;
        // The pool may already hold soldiers on arrival, so its size and the count of this id are
        // read before the spawn and only the growth is checked. An id without an entry counts as
        // 0.
        var pooled = army.Rosters[4].SoldierList.Count;
        var counted = army.FreeTroopController!.Id2Num.GetValueOrDefault(1002);
        var soldier = soldierButton.Spawn()!;
        // The soldier is the free pool's, live and on its roster; the enemy belongs to no troop.
        Assert.Contains(soldier.GameObject, army.FreeTroopController!.soliders);
        // Skipping the entries that were there before leaves just what the spawn appended, which
        // must be one 1002.
        Assert.Equal([1002], army.Rosters[4].SoldierList.Skip(pooled));
        Assert.Equal(counted + 1, army.FreeTroopController.Id2Num[1002]);
        Assert.Same(army.FreeTroopController.Transform, soldier.Transform.Parent);
        var enemy = enemyButton.Spawn()!;
        Assert.Equal(0, soldier.TeamId);
        Assert.Equal(1, enemy.TeamId);
        // The expected spot is worked out from the avatar's live position and facing, so the check
        // holds wherever the arena puts the avatar.
        var behind = avatar.Position - avatar.Forward * 5f;
        Assert.Equal(behind.X, soldier.Transform.Position.X, 2);
        Assert.Equal(behind.Z, soldier.Transform.Position.Z, 2);
        // The X and Z checks leave height out; this one includes it. A height gap of 1 would make
        // the distance about 5.10 and fail.
        Assert.Equal(5f, Vector3.Distance(avatar.Position, soldier.Transform.Position), 2);
        Assert.Equal(ArenaSceneBuilder.EnemyMarkerAt.X, enemy.Transform.Position.X, 2);
        Assert.Equal(ArenaSceneBuilder.EnemyMarkerAt.Z, enemy.Transform.Position.Z, 2);

        // Health is read before the fight runs, as the wait below compares against it. A loss on
        // either side will do, because which of the two strikes first is not fixed.
        var soldierHealth = soldier.basicProperty!.curHealth;
        var enemyHealth = enemy.basicProperty!.curHealth;
        _game.Host.RunUntil(() => soldier.basicProperty!.curHealth < soldierHealth || enemy.basicProperty!.curHealth < enemyHealth, 30 * 60,
            "a blow between the soldier and the enemy");
        Assert.Empty(_log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// The avatar stands at the origin, so the expected point is the facing times -5: facing +z
    /// gives (0, 0, -5) and facing +x gives (-5, 0, 0).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 0f, -5f)]
    [InlineData(1f, 0f, 0f, -5f, 0f, 0f)]
    public void A_soldier_stands_its_distance_against_the_facing(float fx, float fy, float fz, float x, float y, float z)
    {
        using var host = new HeadlessHost();
        var avatar = new GameObject("Player");
        avatar.Transform.Rotation = MathUtil.LookRotation(new Vector3(fx, fy, fz));
        var at = GenerateSoliderButton.PlaceBehind(avatar.Transform, 5f);
        Assert.Equal(new Vector3(x, y, z), at, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void A_behaviour_test_fighter_finds_walks_to_and_attacks_the_nearest_foe_and_keeps_searching_without_one()
    {
        // At 30 frames a second, the 60 steps below are two seconds and the limit of 30 * 20 is
        // twenty.
        using var host = new HeadlessHost(1f / 30f);
        var ground = new GameObject("Ground");
        // The box is 1 high and centred at -0.5, so its top lies at y = 0, the height at which the
        // fighters are placed. The mesh goes in before any agent is made.
        NavMesh.AddNavMeshData(NavMeshBuilder.BuildNavMeshData(NavMesh.GetSettingsByID(0),
            [NavMeshBuildSource.Box(Matrix4x4.CreateTranslation(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f))],
            new Bounds(Vector3.Zero, new Vector3(50f, 20f, 50f))));
        // Makes a fighter with both an agent and an obstacle. The obstacle starts disabled, so the
        // fighter does not block the ground it has to walk on itself.
        BehaviorTest Fighter(int team, Vector3 at)
        {
            var go = new GameObject("Fighter" + team) { Tag = BehaviorTest.BattleTag };
            go.Transform.Position = at;
            go.AddComponent<NavMeshAgent>();
            go.AddComponent<NavMeshObstacle>().Enabled = false;
            var t = go.AddComponent<BehaviorTest>();
            t.TeamId = team;
            return t;
        }
        var lone = Fighter(0, new Vector3(-8f, 0f, 0f));
        Fighter(0, new Vector3(-9f, 0f, 0f)); // a friend is never a target
        host.Step(60); // two seconds: at least three searches by the timer, more while it has no path
        // The only other fighter so far is a team mate one unit away, so nearness alone must not
        // make a target.
        Assert.Null(lone.target);
        Assert.True(lone.Searches >= 60, $"searched {lone.Searches} times in 60 frames without a path");

        var foe = Fighter(1, new Vector3(0f, 0f, 0f));
        host.RunUntil(() => lone.IsAttacking, 30 * 20, "the fighter to reach its foe");
        // The foe stands 8 away and the friend only 1, so this also shows that team is weighed
        // before distance.
        Assert.Same(foe.Transform, lone.target);
        Assert.True(Vector3.Distance(lone.Transform.Position, foe.Transform.Position) <= lone.attackRange);
    }

    /// <summary>
    /// Compares by distance, since a rotated facing brings float noise that exact equality would
    /// reject.
    /// </summary>
    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Equal items must share a hash code, and two vectors within the tolerance can differ in
        /// every component, so one constant serves for all.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}

/// <summary>The behaviour test scene: tree-less fighters meet, and their bars face the camera and drain.</summary>
public sealed class BehaviourTestSceneTests : IDisposable
{
    private readonly ShellWorld _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_fighters_meet_their_foes_and_the_bars_face_the_camera_and_drain()
    {
        _game.World.MakeCurrent();
        _game.World.Scenes.LoadImmediate(BehaviourTestSceneBuilder.SceneName);
        _game.Host.Step();
        var fighters = EngineObject.FindObjectsOfType<BehaviorTest>();
        var bars = EngineObject.FindObjectsOfType<TestCameraUI>();
        Assert.Equal(6, fighters.Count);
        Assert.Equal(6, bars.Count);
        Assert.All(bars, b => Assert.NotNull(b.slider));
        // Read after the first step, so the drain of that frame is already in these values; the
        // expected drain below therefore counts FrameCount - 1 frames.
        var before = bars.Select(b => b.slider!.Value).ToList();

        _game.Host.RunUntil(() => fighters.Count(f => f.IsAttacking) >= 2, 30 * 20, "fighters to reach their foes");
        // Fighters without a target are left out, as not all of them need to have found a foe when
        // the wait ends.
        Assert.All(fighters.Where(f => f.target != null), f => Assert.NotEqual(f.TeamId, f.target!.GetComponent<BehaviorTest>()!.TeamId));
        var camera = Engine.Cameras.Camera.Main!.Transform.Rotation;
        for (var i = 0; i < bars.Count; i++)
        {
            // The bar copies the camera's rotation outright instead of turning towards its
            // position, so all bars share one rotation.
            Assert.Equal(camera, bars[i].Transform.Rotation);
            // The expected drain is speed * 0.001 per second. At speed 100 and 1/30 s a frame, 300
            // frames take off 100 * 0.001 * 10 = 1.
            var drained = before[i] - bars[i].slider!.Value;
            // Within half a hundredth: rounding both to two places flips on float noise at a half.
            Assert.InRange(drained, bars[i].speed * 0.001f * _game.Host.FrameTime * (Time.FrameCount - 1) - 0.005f,
                bars[i].speed * 0.001f * _game.Host.FrameTime * (Time.FrameCount - 1) + 0.005f);
        }
    }
}
