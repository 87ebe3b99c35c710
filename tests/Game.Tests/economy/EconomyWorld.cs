using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Buildings;
using Game.Economy;
using Game.Shell;

namespace Game.Tests.Economy;

/// <summary>
/// A small headless island for the gathering rules: the shipped tables, a flat walkable ground with its navigation
/// mesh, the wallet, the resource data, point and worker managers, and the plain camp at the origin. Points and
/// workers come from the game's own templates. No camera, so deliveries are credited at once.
/// </summary>
public sealed class EconomyWorld : IDisposable
{
    private readonly string _dataPath;

    public EconomyWorld(float frameTime = 1f / 30f, bool withCamp = true, float groundSize = 60f)
    {
        Log.ToConsole = false;
        _dataPath = Path.Combine(Path.GetTempPath(), "floatingisles-economy-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataPath);
        Host = new HeadlessHost(frameTime, _dataPath);
        World.App.ContentRoot = AppInfo.FindContentRoot();
        EconomyContent.Register(World);

        Ground = new GameObject("Ground") { Tag = NavMeshManager.WalkableTag };
        Ground.Transform.Position = new Vector3(0f, -0.1f, 0f);
        Ground.Transform.LocalScale = new Vector3(groundSize, 0.2f, groundSize);
        Ground.AddComponent<MeshRenderer>();
        var floor = Ground.AddComponent<Engine.Physics.BoxCollider>();
        floor.Size = Vector3.One;
        var nav = new GameObject("NavMeshManager").AddComponent<NavMeshManager>();
        nav.originIsland = Ground;
        nav._navMeshSize = new Vector3(groundSize + 10f, 10f, groundSize + 10f);

        Wallet = new GameObject("PlayerDataManager").AddComponent<PlayDataManager>();
        Data = new GameObject(ResourceDataManager.ObjectName).AddComponent<ResourceDataManager>();
        Points = new GameObject("ResourcePointManager").AddComponent<ResourcePointManager>();
        Workers = new GameObject("WorkerManager").AddComponent<WorkerManager>();
        if (withCamp)
        {
            // The bought camp of the buildings, standing at the origin.
            var camp = BuildingScenes.Build(BuildingManager.CampOriginId);
            camp.Transform.Position = Vector3.Zero;
            Camp = camp.GetComponent<CampBuilding>();
        }
        Host.Step(2);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public GameObject Ground { get; }
    public PlayDataManager Wallet { get; }
    public ResourceDataManager Data { get; }
    public ResourcePointManager Points { get; }
    public WorkerManager Workers { get; }
    public CampBuilding? Camp { get; }

    public BuffManager Buffs => BuffManager.Instance;

    /// <summary>A point of the shipped kind <paramref name="kind"/> standing at <paramref name="at"/>, set up.</summary>
    public ResourcePoint Point(int kind, Vector3 at, bool step = true)
    {
        var go = Resources.Instantiate(ResourcePointTemplates.Path(kind), at, Quaternion.Identity)!;
        if (step) Host.Step();
        return go.GetComponent<ResourcePoint>()!;
    }

    /// <summary>A worker from the template at <paramref name="at"/>, joined, idle and done with its first stroll.</summary>
    public WorkerController Worker(Vector3 at)
    {
        var go = Resources.Instantiate(WorkerTemplate.Path, at, Quaternion.Identity)!;
        var worker = go.GetComponent<WorkerController>()!;
        Host.Step(2);
        Host.RunUntil(() => worker.navMeshAgent is { } a && !a.PathPending && a.RemainingDistance <= a.StoppingDistance + 0.05f && a.Velocity.LengthSquared() < 1e-4f, 300, "the worker's first stroll to end");
        worker.navMeshAgent!.ResetPath();
        Host.RunUntil(() => worker.navMeshAgent.Velocity == Vector3.Zero, 60, "the worker to stand still");
        return worker;
    }

    /// <summary>Allocates one worker to a kind, as the screen's add slot does.</summary>
    public void Allocate(int kind)
    {
        Points.AddAllocateWorkerToPointType(kind);
        Workers.AddAllocated(1);
    }

    public decimal Amount(string resource) => Wallet.GetResourceNum(resource);

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_dataPath, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
