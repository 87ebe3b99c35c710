using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Storage;
using Game.Battle;
using Game.IslandWorld;
using Game.Progression;
using Game.Shell;
using Game.Tests.Shell;

namespace Game.Tests.IslandWorld;

/// <summary>
/// The shipped game started headless through its start screen into the island world, with an avatar that has a
/// collider and a stand-in for the island purchase panel.
/// </summary>
public sealed class WorldFixture : IDisposable
{
    private readonly ShellWorld _shell;

    /// <param name="bought">The bought islands written into the save before the start (none: a new game).</param>
    public WorldFixture(params string[] bought)
    {
        _shell = new ShellWorld();
        var loader = _shell.Boot();
        if (bought.Length > 0)
        {
            Assert.True(SaveLoadSystem.Instance.CreateNewSaveFile());
            SaveStore.Save("BuyedIsland", new HashSet<string>(bought), ShellWorld.LiveFile);
        }
        loader.StartGame();
        Host.RunUntil(() => !SaveLoadSystem.Instance.load, 900, "load mode to end");
        Layout = WorldLayoutLoader.Shipped;
        MainRoot = IslandManager.GetIslandRoot(WorldScenes.MainIslandScene)!;
        Avatar = PlayDataManager.Instance.GetPlayer()!;
        if (Avatar.GetComponent<Collider>() == null) Avatar.AddComponent<CharacterController>();
        Host.Step();
    }

    public HeadlessHost Host => _shell.Host;
    public WorldLayout Layout { get; }
    public GameObject MainRoot { get; }
    public GameObject Avatar { get; }
    /// <summary>The interface's island purchase panel.</summary>
    public UnlockIslandUI Panel => UIManager.Instance.BuyIslandUI!.GetComponent<UnlockIslandUI>()!;

    public IslandManager Islands => IslandManager.Instance;

    public static GameObject Root(string island) => IslandManager.GetIslandRoot(island)!;

    /// <summary>The marker on <paramref name="standingOn"/> that previews island <paramref name="islandId"/>.</summary>
    public static Island Marker(string standingOn, int islandId)
        => Root(standingOn).GetComponentsInChildren<Island>(includeInactive: true).Single(i => i.islandId == islandId);

    /// <summary>Puts the avatar into a marker's preview volume and runs frames so the volume notices.</summary>
    public void WalkInto(Island marker)
    {
        Avatar.Transform.Position = marker.Transform.GetChild(1).Position;
        Host.Step(2);
    }

    /// <summary>Puts the avatar back near the middle of the main island.</summary>
    public void WalkAway()
    {
        Avatar.Transform.Position = new Vector3(0f, 1.1f, -6f);
        Host.Step(2);
    }

    public void Dispose()
    {
        _shell.Dispose();
    }
}
