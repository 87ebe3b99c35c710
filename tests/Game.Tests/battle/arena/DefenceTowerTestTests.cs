using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Physics;
using Game.Battle;
using Game.Tests.Shell;

namespace Game.Tests.Battle.Arena;

/// <summary>The stand-alone test tower under the shipped tower tree: the first shot at once, then one per cooldown at most.</summary>
public sealed class DefenceTowerTestTests : IDisposable
{
    private readonly ShellWorld _game = new(frameTime: 1f / 30f);
    private readonly LogCapture _log = Log.Capture();

    public void Dispose()
    {
        _log.Dispose();
        _game.Dispose();
    }

    [Theory]
    [InlineData(0f)] // the enemy is there from the first frame
    [InlineData(1.9f)] // the enemy comes late: the count of an idle tower must not shorten the gap after its first shot
    public void A_tower_of_attack_speed_one_half_fires_at_once_and_then_at_most_every_two_seconds(float enemyLate)
    {
        _game.World.MakeCurrent();
        NavMesh.AddNavMeshData(NavMeshBuilder.BuildNavMeshData(NavMesh.GetSettingsByID(0),
            [NavMeshBuildSource.Box(Matrix4x4.CreateTranslation(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f))],
            new Bounds(Vector3.Zero, new Vector3(50f, 20f, 50f))));
        var go = new GameObject("TowerTest");
        go.AddComponent<BasicProperty>();
        var tower = go.AddComponent<DefenceTowerTest>();
        tower.buildingId = 10501;
        go.AddComponent<DefenceTowerTestProjector>().MissilePrefab = MissileTemplates.PathOf("Arrow");
        go.AddComponent<BehaviourTreeRunner>().tree = BattleTrees.Load(BattleTrees.Tower);
        _game.Host.Step();
        Assert.Equal(1f, tower.attackCD, 3); // the arrow tower's own speed, 1 per second
        tower.Property!.atkSpeed = 0.5f;
        tower.attackCD = 1f / 0.5f;

        _game.Host.StepSeconds(enemyLate);
        var enemy = UnitTemplates.Spawn(3004, new Vector3(0f, 0f, 5f))!; // a ram: slow and sturdy
        enemy.GetComponent<AIAgent>()!.SetTeamId(1);
        enemy.GetComponent<BasicProperty>()!.maxHealth = enemy.GetComponent<BasicProperty>()!.curHealth = 1e6f;

        var shotsAt = new List<float>();
        var t = 0f;
        while (t < 7f)
        {
            var before = tower.Shots;
            _game.Host.Step();
            t += _game.Host.FrameTime;
            if (tower.Shots > before) shotsAt.Add(t);
        }

        Assert.True(shotsAt.Count >= 3, $"{shotsAt.Count} shots in 7 s");
        // At once: no cooldown is waited, only the tree's own search cycle of a tenth of a second or two.
        Assert.True(shotsAt[0] <= 0.5f, $"the first shot came after {shotsAt[0]} s");
        for (var i = 1; i < shotsAt.Count; i++)
            Assert.True(shotsAt[i] - shotsAt[i - 1] >= 2f - 1e-3f, $"shots {shotsAt[i - 1]} s and {shotsAt[i]} s are closer than 2 s");
        Assert.Contains("Attack!", _log.Messages(LogLevel.Info));
        Assert.Empty(_log.Messages(LogLevel.Error));
    }
}
