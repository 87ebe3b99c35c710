using System.Numerics;
using System.Text;
using Engine;
using Engine.Physics;
using Game.Battle;
using Game.Buildings;
using Game.Tests.Data;

namespace Game.Tests.Buildings.Defence;

/// <summary>
/// A headless world for the defence rules on their own: the shipped content with a private copy of the tables (so a
/// test can change a constant or a unit row), the battle templates, and the player's and enemies' stand-ins.
/// </summary>
public sealed class DefenceWorld : IDisposable
{
    private readonly string _root;

    public DefenceWorld(float frameTime = 0.125f, params (string Sheet, string Row, string With)[] patches)
    {
        Log.ToConsole = false;
        _root = Path.Combine(Path.GetTempPath(), "floatingisles-defence-" + Guid.NewGuid().ToString("N"));
        var content = Path.Combine(_root, "content");
        Directory.CreateDirectory(content);
        var shipped = DataFixture.ShippedContent;
        foreach (var dir in Directory.GetDirectories(shipped))
        {
            var name = Path.GetFileName(dir);
            if (name == "tables") continue;
            Directory.CreateSymbolicLink(Path.Combine(content, name), dir);
        }
        var tables = Path.Combine(content, "tables");
        Directory.CreateDirectory(tables);
        foreach (var f in Directory.GetFiles(DataFixture.ShippedTables)) File.Copy(f, Path.Combine(tables, Path.GetFileName(f)));
        foreach (var (sheet, row, with) in patches)
        {
            var path = Directory.GetFiles(tables, sheet + "*.csv").Single();
            var lines = File.ReadAllLines(path, Encoding.UTF8);
            var i = Array.FindIndex(lines, l => l.StartsWith(row + ",", StringComparison.Ordinal));
            if (i < 0) throw new ArgumentException($"{sheet} has no row {row}");
            lines[i] = with;
            File.WriteAllLines(path, lines, new UTF8Encoding(false));
        }
        var data = Path.Combine(_root, "data");
        Directory.CreateDirectory(data);
        Host = new HeadlessHost(frameTime, data);
        Host.World.App.ContentRoot = content;
        BattleContent.Register(Host.World);
        Host.Step();
    }

    /// <summary>The constant sheet's row 851 (knife-rest hits per second) set to <paramref name="hitsPerSecond"/>.</summary>
    public static (string, string, string) KnifeRestFrequency(float hitsPerSecond)
        => ("全局常量表", "851", FormattableString.Invariant($"851,拒马攻击频率,拒马每秒攻击次数,float,{hitsPerSecond}"));

    public HeadlessHost Host { get; }

    public World World => Host.World;

    /// <summary>An enemy (team 1) or a soldier with a record, an agent and a small solid sphere.</summary>
    public BasicProperty Fighter(string name, Vector3 at, int team = 1, float health = 100f, float defense = 0f)
    {
        var go = new GameObject(name) { Tag = BattleTargets.BattleTag };
        go.Transform.Position = at;
        var record = go.AddComponent<BasicProperty>();
        record.maxHealth = record.curHealth = health;
        record.defense = defense;
        go.AddComponent<SphereCollider>().Radius = 0.4f;
        go.AddComponent<AIAgent>().TeamId = team;
        return record;
    }

    /// <summary>The avatar's stand-in: an object tagged "Player" with a capsule, facing <paramref name="forward"/>.</summary>
    public GameObject Avatar(Vector3 at, Vector3 forward)
    {
        var go = new GameObject("Avatar") { Tag = Game.Shell.PlayDataManager.PlayerTag };
        go.Transform.Position = at;
        go.Transform.Rotation = MathUtil.LookRotation(forward, Vector3.UnitY);
        var c = go.AddComponent<CapsuleCollider>();
        c.Radius = 0.3f;
        c.Height = 1.6f;
        c.Center = new Vector3(0f, 0.8f, 0f);
        return go;
    }

    /// <summary>A wall of <paramref name="buildingId"/> from its scene builder, started.</summary>
    public DefenceWall Wall(int buildingId = 10401)
    {
        var root = DefenceScenes.BuildWall(buildingId);
        Host.Step(2);
        return root.GetComponent<DefenceWall>()!;
    }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            // The links go first, so nothing of the shipped content is touched.
            foreach (var link in Directory.GetDirectories(Path.Combine(_root, "content")))
                if (new DirectoryInfo(link).LinkTarget != null) Directory.Delete(link);
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
