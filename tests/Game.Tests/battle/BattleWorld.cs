using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Physics;
using Game.Battle;

namespace Game.Tests.Battle;

/// <summary>
/// A headless battlefield: the shipped tables and content, the battle templates, a battle manager with the shared
/// effects, and (on request) a flat walkable ground with its navigation mesh. Fighters come bare (a record, an agent
/// and a collider) or from the game's unit templates.
/// </summary>
public sealed class BattleWorld : IDisposable
{
    private readonly string _dataPath;

    public BattleWorld(float frameTime = 1f / 30f, bool ground = false, float groundSize = 80f)
    {
        Log.ToConsole = false;
        _dataPath = Path.Combine(Path.GetTempPath(), "floatingisles-battle-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataPath);
        Host = new HeadlessHost(frameTime, _dataPath);
        World.App.ContentRoot = AppInfo.FindContentRoot();
        BattleContent.Register(World);
        Manager = new GameObject(BattleManager.ObjectName).AddComponent<BattleManager>();
        if (ground)
        {
            var size = new Vector3(groundSize, 1f, groundSize);
            var data = NavMeshBuilder.BuildNavMeshData(NavMesh.GetSettingsByID(0),
                [NavMeshBuildSource.Box(Matrix4x4.CreateTranslation(0f, -0.5f, 0f), size)],
                new Bounds(Vector3.Zero, new Vector3(groundSize + 10f, 20f, groundSize + 10f)));
            NavMesh.AddNavMeshData(data);
        }
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public BattleManager Manager { get; }

    /// <summary>A bare fighter: a record with the given values, an agent of the team and a small sphere collider.</summary>
    public BasicProperty Fighter(string name, Vector3 at, int team = 0, float health = 100f, float attack = 10f, float defense = 0f,
        int atkType = 1, float atkParam1 = 0f, string tag = "", bool agent = true)
    {
        var go = new GameObject(name) { Tag = BattleTargets.BattleTag };
        go.Transform.Position = at;
        var record = go.AddComponent<BasicProperty>();
        record.maxHealth = record.curHealth = health;
        record.attack = attack;
        record.defense = defense;
        record.atkType = atkType;
        record.atkParam1 = atkParam1;
        record.atkSpeed = 1f;
        record.UnitTag = tag;
        record.range = 2f;
        record.guardRange = 10f;
        go.AddComponent<SphereCollider>().Radius = 0.4f;
        if (agent) go.AddComponent<AIAgent>().TeamId = team;
        return record;
    }

    /// <summary>A unit from its template, set up from the tables, tagged for battle, with the team's tree.</summary>
    public AIAgent Unit(int unitId, Vector3 at, int team)
    {
        var go = UnitTemplates.Spawn(unitId, at)!;
        var ai = go.GetComponent<AIAgent>()!;
        if (team == 0)
        {
            ai.SetTeamId(0);
            ai.SetBehaviourTree();
        }
        else
        {
            ai.SetTeamId(1);
        }
        return ai;
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_dataPath, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
