using System.Numerics;
using Engine;
using Engine.Physics;
using Game.IslandWorld;
using Game.Progression;

namespace Game.Tests.IslandWorld;

/// <summary>The shipped island world loaded headless: the main island scene with an avatar, then every island scene.</summary>
public sealed class WorldFixture : IDisposable
{
    public WorldFixture(params string[] bought)
    {
        Host = new HeadlessHost(1f / 30f);
        ShellLinks.LoadCount = 0;
        ShellLinks.IsBattle = false;
        ShellLinks.SavedBuyedIsland = bought.Length == 0 ? ["isLand_00"] : [.. bought];
        Layout = WorldLayoutLoader.Shipped;
        WorldScenes.Register(Host.World, Layout);
        Host.World.Scenes.Register(WorldScenes.MainIslandScene, _ =>
        {
            MainRoot = WorldScenes.BuildMainIsland(Layout);
            Avatar = new GameObject("Player") { Tag = "Player" };
            Avatar.AddComponent<CharacterController>();
            Avatar.Transform.Position = new Vector3(0f, 1.1f, 4f);
            Panel = new GameObject("UI").AddComponent<FakePurchasePanel>();
        });
        SceneManager.LoadSceneAsync(WorldScenes.MainIslandScene, LoadSceneMode.Additive);
        Host.RunUntil(() => ShellLinks.LoadCount >= Layout.Islands.Count - 1, 400, "every island scene to load");
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public WorldLayout Layout { get; }
    public GameObject MainRoot { get; private set; } = null!;
    public GameObject Avatar { get; private set; } = null!;
    public FakePurchasePanel Panel { get; private set; } = null!;

    public IslandManager Islands => IslandManager.Instance;

    public static GameObject Root(string island) => IslandManager.GetIslandRoot(island)!;

    /// <summary>The marker on <paramref name="standingOn"/> that previews island <paramref name="islandId"/>.</summary>
    public static Island Marker(string standingOn, int islandId)
        => Root(standingOn).GetComponentsInChildren<Island>(includeInactive: true).Single(i => i.islandId == islandId);

    /// <summary>Puts the avatar into a marker's preview volume and runs a frame so the volume notices.</summary>
    public void WalkInto(Island marker)
    {
        var volume = marker.Transform.GetChild(1);
        Avatar.Transform.Position = volume.Position;
        Host.Step(2);
    }

    /// <summary>Puts the avatar back near the middle of the main island.</summary>
    public void WalkAway()
    {
        Avatar.Transform.Position = new Vector3(0f, 1.1f, 4f);
        Host.Step(2);
    }

    public void Dispose()
    {
        Host.Dispose();
        ShellLinks.SavedBuyedIsland = null;
        ShellLinks.IsBattle = false;
    }
}
