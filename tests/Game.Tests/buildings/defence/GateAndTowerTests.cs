/*
 * Steps a headless world and checks how the wall's gates and one tower respond. The gate tests
 * build a wall, place an avatar, worker or fighter by setting its position, step the host, then
 * read the gate's animator, IsOpen flag and NavMeshObstacle. The tower tests go through TowerSite,
 * which owns a DefenceWorld, brings a tower to life and logs shot times on the host's frame clock,
 * so start and shots can be compared directly. A placement takes effect only when the host steps,
 * so steps stand between moves and assertions. The save test needs no tower and works on SaveFile
 * keys alone.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Navigation;
using Engine.Storage;
using Game.Battle;
using Game.Buildings;
using Game.IslandWorld;
using Game.Shell;

namespace Game.Tests.Buildings.Defence;

/// <summary>The gates as the avatar and the enemies meet them, and the towers' aim and beat.</summary>
public class GateAndTowerTests
{
    /// <summary>
    /// Looks the gate up by child name, then by component type. A missing child throws here, but a
    /// gate of another kind comes back as null and fails at its first use, so T must suit the side:
    /// DirectionWall at 0 and 180, DefendWall at 90 and 270.
    /// </summary>
    private static T Gate<T>(DefenceWall wall, int heading) where T : WallGate
        => wall.Transform.Find("Gate" + heading)!.GameObject.GetComponent<T>()!;

    /// <summary>
    /// Prefers the state being blended into over the one being left, so a gate counts as opened or
    /// closed as soon as its transition starts. Tests can therefore assert two frames after a move
    /// without waiting for the blend to end.
    /// </summary>
    private static string State(WallGate gate)
    {
        var animator = gate.animator!;
        var next = animator.GetNextAnimatorStateInfo(0);
        return string.IsNullOrEmpty(next.Name) ? animator.GetCurrentAnimatorStateInfo(0).Name : next.Name;
    }

    /// <summary>
    /// The cases approach from opposite sides. Walking in starts against the gate's forward and
    /// expects OpenedIn with the hinge at -95 degrees; walking out starts in front and expects
    /// Opened with +95.
    /// </summary>
    [Theory]
    [InlineData(true, GateAnimations.OpenedIn)]
    [InlineData(false, GateAnimations.Opened)]
    public void A_direction_gate_swings_the_avatars_way_and_closes_behind_it(bool walkingIn, string opened)
    {
        using var w = new DefenceWorld();
        var wall = w.Wall();
        var gate = Gate<DirectionWall>(wall, 0);
        var inward = gate.Transform.Forward;
        var side = walkingIn ? -inward : inward;
        var avatar = w.Avatar(gate.Transform.Position + side * 6f, walkingIn ? inward : -inward);
        w.Host.Step(2);
        Assert.Equal(GateAnimations.Closed, State(gate));
        // Taken from the gate's first child, so this depends on the order in which the gate's
        // children are built.
        var obstacle = gate.Transform.GetChild(0).GameObject.GetComponent<NavMeshObstacle>()!;
        Assert.True(obstacle.Enabled);

        avatar.Transform.Position = gate.Transform.Position + side * 2.5f;
        w.Host.Step(2);
        Assert.Equal(opened, State(gate));
        Assert.False(obstacle.Enabled);
        w.Host.StepSeconds(1f);
        var hinge = gate.Transform.Find("Doors/LeftHinge")!;
        // Unlike the state name, the angle is right only after the swing has played, hence the
        // second of stepping. An Euler angle of 265 must count as -95, which Signed takes care of.
        Assert.Equal(walkingIn ? -95f : 95f, Signed(hinge.LocalEulerAngles.Y), 1f);

        // Six units out on the far side mirrors the starting distance, so the gate has to close
        // for someone who has passed through, not just for someone who turned back.
        avatar.Transform.Position = gate.Transform.Position - side * 6f;
        w.Host.Step(2);
        Assert.Equal(GateAnimations.Closed, State(gate));
        Assert.True(obstacle.Enabled);
    }

    [Fact]
    public void A_worker_opens_a_gate_on_its_way_and_it_shuts_once_the_last_walker_has_gone()
    {
        using var w = new DefenceWorld();
        var wall = w.Wall();
        var gate = Gate<DefendWall>(wall, 270);
        var worker = Game.Economy.WorkerTemplate.Build();
        worker.Transform.Position = gate.Transform.Position + gate.Transform.Forward * 8f;
        var avatar = w.Avatar(gate.Transform.Position + gate.Transform.Forward * 9f, -gate.Transform.Forward);
        w.Host.Step(2);
        Assert.False(gate.IsOpen);

        worker.Transform.Position = gate.Transform.Position;
        w.Host.Step(2);
        Assert.True(gate.IsOpen);
        avatar.Transform.Position = gate.Transform.Position + new Vector3(0f, 0f, 0.5f);
        w.Host.Step(2);
        // The worker opened the gate but leaves first. A gate that closed on the first exit,
        // without regard to who is still inside, would fail the next check.
        worker.Transform.Position = gate.Transform.Position - gate.Transform.Forward * 8f;
        w.Host.Step(2);
        Assert.True(gate.IsOpen); // the avatar is still in it
        avatar.Transform.Position = gate.Transform.Position - gate.Transform.Forward * 9f;
        w.Host.Step(2);
        Assert.False(gate.IsOpen);
        Assert.Equal(GateAnimations.Closed, State(gate));
    }

    /// <summary>
    /// Maps an angle to the range from -180 up to but not including 180: 265 gives 805 % 360 = 85,
    /// then -95, while 95 gives 635 % 360 = 275, then 95.
    /// </summary>
    private static float Signed(float degrees) => ((degrees % 360f) + 540f) % 360f - 180f;

    [Fact]
    public void Enemies_and_soldiers_open_no_gate_and_the_portcullis_lifts_for_the_avatar()
    {
        using var w = new DefenceWorld();
        var wall = w.Wall();
        var portcullis = Gate<DefendWall>(wall, 90);
        var doors = Gate<DirectionWall>(wall, 180);
        // Both fighters stand in the gateways themselves for a full second, so distance cannot be
        // the reason the gates stay closed.
        w.Fighter("Enemy", portcullis.Transform.Position + new Vector3(0f, 0.4f, 0f));
        w.Fighter("Soldier", doors.Transform.Position + new Vector3(0f, 0.4f, 0f), team: 0);
        w.Host.StepSeconds(1f);
        Assert.Equal(GateAnimations.Closed, State(portcullis));
        Assert.Equal(GateAnimations.Closed, State(doors));
        Assert.False(portcullis.IsOpen);

        var grate = portcullis.Transform.Find("Portcullis/Grate")!;
        var obstacle = grate.GameObject.GetComponent<NavMeshObstacle>()!;
        // The enemy is still in the gateway and has not lifted the grate, so the change that
        // follows comes from the avatar's arrival.
        w.Avatar(portcullis.Transform.Position + portcullis.Transform.Forward * 2f, -portcullis.Transform.Forward);
        w.Host.StepSeconds(1f);
        Assert.Equal(GateAnimations.Opened, State(portcullis));
        Assert.False(obstacle.Enabled);
        Assert.True(grate.LocalPosition.Y > 2f);
    }

    /// <summary>
    /// Longest delay allowed between a beat falling due and its shot: the tree's 0.1 s pause plus
    /// six frames of 1/64 s, about 0.194 s.
    /// </summary>
    private const float Look = 0.1f + 6 * TowerSite.Frame;

    private sealed class TowerSite : IDisposable
    {
        public const float Frame = 1f / 64f;

        public readonly DefenceWorld W;
        public readonly DefenceTower Tower;
        public readonly List<float> Shots = [];
        /// <summary>
        /// Missiles already counted. One stays in the air for many frames and must add a single
        /// shot, not one per frame.
        /// </summary>
        private readonly HashSet<Missile> _seen = [];

        /// <summary>
        /// The wall is built first because the tower is expected in that wall's defenceTowers. The
        /// tower begins inactive, ShowTower activates it, and the step after that lets it start, so
        /// Started must be read after that step.
        /// </summary>
        public TowerSite(string? unitRow = null)
        {
            // 64 frames a second: the tree looks once every few frames (one node a frame), the beat is whole frames.
            W = unitRow == null ? new DefenceWorld(Frame) : new DefenceWorld(Frame, ("造兵战斗表_战斗单位数据表", "8501", unitRow));
            W.Wall();
            var main = WorldLayoutLoader.Shipped.Find(WorldScenes.MainIslandScene)!;
            var root = new GameObject("Island");
            var slot = new TowerSlot { BuildingId = 10501, PositionXyz = [0f, 0f, 30f] };
            var foundation = DefenceContent.Tower(root, main, slot, 0);
            W.Host.Step();
            Tower = foundation.defenceTower!;
            Assert.False(Tower.GameObject.ActiveSelf);
            foundation.ShowTower();
            W.Host.Step();
            Started = W.Host.Frame * W.Host.FrameTime;
        }

        /// <summary>When the tower's cooldown clock started.</summary>
        public readonly float Started;

        public Vector3 At(float distance) => Tower.Transform.Position + new Vector3(distance, 0f, 0f);

        /// <summary>Steps, noting the time of every shot (a new missile in the air).</summary>
        public void Run(float seconds)
        {
            // Rounding keeps a quotient just below a whole number from losing a frame: 7 s at 1/64
            // s is 448 steps. A missile is noted only if it still exists when its step ends.
            var frames = (int)MathF.Round(seconds / W.Host.FrameTime);
            for (var i = 0; i < frames; i++)
            {
                W.Host.Step();
                foreach (var m in EngineObject.FindObjectsOfType<Missile>())
                    if (_seen.Add(m)) Shots.Add(W.Host.Frame * W.Host.FrameTime);
            }
        }

        public void Dispose() => W.Dispose();
    }

    /// <summary>
    /// The soldier at 5 is closest but on team 0, so it must be passed over. Near at 12 is targeted
    /// although it lies outside the range of 11, and no shot may leave until it moves to 8. Far
    /// keeps its full 100 health throughout.
    /// </summary>
    [Fact]
    public void A_tower_aims_at_the_nearest_enemy_and_fires_once_it_is_in_range()
    {
        using var site = new TowerSite();
        var tower = site.Tower;
        Assert.Contains(tower, DefenceManager.Existing!.defenceWall!.defenceTowers);
        Assert.Equal(11f, tower.basicProperty!.range);
        var far = site.W.Fighter("Far", site.At(40f));
        var near = site.W.Fighter("Near", site.At(12f));
        site.W.Fighter("Soldier", site.At(5f), team: 0);

        site.Run(1f);
        Assert.Same(near, tower.target);
        Assert.Contains(tower.GameObject, near.listeners);
        Assert.Empty(site.Shots);

        near.Transform.Position = site.At(8f);
        site.Run(1f);
        Assert.Single(site.Shots);
        site.Run(3f);
        Assert.True(near.curHealth < near.maxHealth, "the arrows land");
        Assert.Equal(100f, far.curHealth);
    }

    [Fact]
    public void A_tower_at_half_an_attack_a_second_fires_at_once_then_on_a_two_second_beat()
    {
        // 木箭塔 with 0.5 attacks per second.
        using var site = new TowerSite("8501,木箭塔,Tower_Arrow,0,500,12,3,0.5,11,13,0,1,0,Arrow,0,UI_Resources/Unit/8501");
        Assert.Equal(2f, site.Tower.attackCD);
        // The large health keeps the target alive for the whole run, so the beat is never cut
        // short by a kill.
        var enemy = site.W.Fighter("Enemy", site.At(6f), health: 100000f);
        var from = site.W.Host.Frame * site.W.Host.FrameTime;
        site.Run(7f);

        // One shot at once, then beats 2.016, 4.031 and 6.047 s after the start make four; the
        // fifth beat, at 8.063 s, falls outside the 7 s run.
        Assert.True(site.Shots.Count == 4, string.Join(", ", site.Shots.Select(t => t - from)));
        // At once: at the tree's first look (one pass: a node a frame and its 0.1 s pause).
        Assert.True(site.Shots[0] - from <= Look, $"first shot after {site.Shots[0] - from} s");
        // The clock runs from the tower's start whether or not it fires: a beat every 2 s and a frame, each shot at
        // the tree's next look after its beat.
        const float beat = 2f + TowerSite.Frame;
        // The remainder is the time since the latest beat: a shot 2.1 s after the start leaves
        // about 0.084 s, within Look. A clock restarted by each shot would drift out of this
        // window.
        foreach (var shot in site.Shots.Skip(1))
            Assert.InRange((shot - site.Started) % beat, 0f, Look);
        Assert.True(enemy.curHealth < enemy.maxHealth);
    }

    /// <summary>
    /// Bonuses reach the tower held in curTower. The 10 sent before it is set is lost, so the later
    /// +4, -4 and +10 leave exactly 10 above the original attack. Speed bonuses are percentages: 20
    /// gives a factor of 1.2 and 30 gives 1.3.
    /// </summary>
    [Fact]
    public void Tower_bonuses_add_up_on_the_tower_the_panel_was_opened_for()
    {
        using var site = new TowerSite();
        var tower = site.Tower;
        BuffManager.Instance.AdjustIntBuffValue(431, 10); // no panel opened yet: dropped
        Assert.Equal(tower.originDefenceTowerArrowAttack, tower.basicProperty!.attack);

        DefenceManager.Existing!.curTower = tower;
        BuffManager.Instance.AdjustIntBuffValue(431, 4);
        BuffManager.Instance.AdjustIntBuffValue(431, -4);
        BuffManager.Instance.AdjustIntBuffValue(431, 10);
        BuffManager.Instance.AdjustIntBuffValue(432, 20);
        BuffManager.Instance.AdjustIntBuffValue(437, 5);
        BuffManager.Instance.AdjustIntBuffValue(443, 30);

        Assert.Equal(tower.originDefenceTowerArrowAttack + 10, tower.basicProperty.attack);
        Assert.Equal(1.2f, tower.curDefenceTowerArrowAttackSpeedBuff, 4);
        Assert.Equal(5, tower.curDefenceTowerBallistaAttackBuff);
        Assert.Equal(1.3f, tower.curDefenceTowerCatapultAttackSpeedBuff, 4);
    }

    [Fact]
    public void Without_a_wall_the_save_holds_no_defence_key_and_without_a_world_the_saved_ones_carry_forward()
    {
        using var w = new DefenceWorld();
        var registry = DefenceManager.Instance;
        var staging = SaveFile.Create("staging.es3");
        registry.SaveState(staging);
        Assert.Empty(staging.Keys);

        var live = SaveFile.Create("live.es3");
        live.Set(BuildingSave.DefenceWallKey, 10401);
        live.Set("10401_0", 2);
        live.Set("10401_1", 1);
        live.Set(KnifeRestManager.KnifeRestKey, true);
        live.Set(DefenceManager.DefenceTowersKey, new Dictionary<string, List<int>> { ["(1.00, 0.00, 2.00)"] = [1, 0] });
        live.Set("10501_0", 3); // not the wall's: stays behind
        // With the registry object gone, the static SaveState has no live state to write and
        // copies the defence keys from the earlier save instead.
        EngineObject.DestroyImmediate(registry.GameObject);
        var carried = SaveFile.Create("carried.es3");
        DefenceManager.SaveState(carried, live);
        // The carried keys are sorted ordinally, so the expected list must be in ordinal order
        // too, including the text behind the constants.
        Assert.Equal(["10401_0", "10401_1", DefenceManager.DefenceTowersKey, BuildingSave.DefenceWallKey, KnifeRestManager.KnifeRestKey],
            carried.Keys.Order(StringComparer.Ordinal));
        Assert.Equal([1, 0], carried.Get<Dictionary<string, List<int>>>(DefenceManager.DefenceTowersKey)["(1.00, 0.00, 2.00)"]);
    }
}
