/*
 * Follows the way from the start screen into the loaded world: creating or continuing a save,
 * waiting for network time, loading the scenes and ending load mode. StartGame on the loader sets
 * it going, and the stepped frames carry it on. SaveLoadSystem holds the shared progress: all is
 * the number of expected loads, count the finished ones, and load stays true until they meet.
 * Tests therefore run the host until load turns false, with a frame limit so that a stuck load
 * fails instead of hanging.
 */
using System.Collections;
using Engine;
using Game.Shell;

namespace Game.Tests.Shell.Startup;

public class StartSequenceTests
{
    [Fact]
    public void Start_loads_the_world_ends_load_mode_and_unloads_the_boot_and_loading_scenes()
    {
        using var game = new ShellWorld();
        var loader = game.BootAndLoadWorld();
        Assert.True(File.Exists(game.LivePath));
        Assert.Null(SceneManager.GetSceneByName(GameScenes.Start));
        Assert.Null(SceneManager.GetSceneByName(GameScenes.LoadingNormal));
        Assert.NotNull(SceneManager.GetSceneByName(GameScenes.MainIsland));
        // The loader outlives the boot scene, which is already gone here.
        Assert.True(loader.Alive());
        Assert.True(loader.unLoad);
        Assert.Equal(1f, loader.Progress);
        // The main island and the 48 island scenes of the island table.
        Assert.Equal(49, game.System.count);
        Assert.Equal(49, game.System.all);
        // The avatar stands at the saved position.
        Assert.Equal(game.Live().Get<System.Numerics.Vector3>("Player_Position"), PlayDataManager.Instance.GetPlayer()!.Transform.Position);
    }

    [Fact]
    public void A_second_press_of_start_starts_nothing_more()
    {
        using var game = new ShellWorld();
        var loader = game.Boot();
        var loads = new List<string>();
        // Records each load in order, so the comparison at the end catches a repeated scene as
        // well as a missing one.
        game.World.Scenes.SceneLoaded += (scene, _) => loads.Add(scene.Name);
        loader.StartGame();
        loader.StartGame();
        game.Host.Step(2);
        // The second press comes in the same frame as the first, this third one two frames later,
        // when loading may already be under way.
        loader.StartGame();
        game.Host.RunUntil(() => !game.System.load, 600, "load mode to end");
        game.Host.Step(5);
        // The sheet's first name is skipped because the main island is already listed by itself in
        // the expected order.
        var islands = Game.Data.DataLoader.Instance.GetAllIslandNameFromSheet().Skip(1);
        Assert.Equal([GameScenes.LoadingNormal, GameScenes.MainIsland, .. islands], loads);
    }

    [Fact]
    public void Without_a_save_the_new_game_is_written_before_the_wait_for_time()
    {
        using var game = new ShellWorld();
        var loader = game.Boot();
        var time = TimeManager.Instance;
        time.Configure(new TimeServiceSettings { service1Host = "t1.test", timeoutSeconds = 3f });
        time.UpdateTime();
        // No frame runs between the request for time and this line, so the service hangs before
        // the host next steps.
        game.Net.Hang("http://t1.test/gw/mtop.common.getTimestamp/");
        loader.StartGame();
        game.Host.Step(10);
        Assert.True(File.Exists(game.LivePath));
        // The save exists but the loading scene does not, so the start is held at the wait for
        // time, after the save was written.
        Assert.Null(SceneManager.GetSceneByName(GameScenes.LoadingNormal));
        // Both tries of the hanging service time out, then the device clock lets the start go on.
        game.Host.RunUntil(() => !game.System.load, 600, "load mode to end on the device clock");
        // Still false, so the start went on without a fetched time.
        Assert.False(time.timeFetched);
    }

    [Fact]
    public void An_existing_save_is_continued_unchanged()
    {
        using var game = new ShellWorld();
        game.System.CreateNewSaveFile();
        // An amount that a new game would not have, so an overwritten save shows up in the
        // resource count as well as in the bytes.
        Engine.Storage.SaveStore.Save("ResourceStorage", new Dictionary<string, decimal> { ["食物"] = 77 }, ShellWorld.LiveFile);
        var before = game.LiveBytes();
        game.BootAndLoadWorld();
        Assert.Equal(before, game.LiveBytes());
        Assert.Equal(77m, PlayDataManager.Instance.GetResourceNum("食物"));
    }

    [Fact]
    public void Delete_does_nothing_while_a_world_loads_and_afterwards_start_makes_a_new_game()
    {
        using var game = new ShellWorld();
        game.System.CreateNewSaveFile();
        Engine.Storage.SaveStore.Save("ResourceStorage", new Dictionary<string, decimal> { ["食物"] = 77 }, ShellWorld.LiveFile);
        // A second save file and a text file show that deletion goes by the .es3 ending and leaves
        // the rest of the folder alone.
        File.WriteAllText(Path.Combine(game.DataPath, "other.es3"), "{}");
        File.WriteAllText(Path.Combine(game.DataPath, "notes.txt"), "kept");
        var loader = game.Boot();
        var notices = new List<string>();
        loader.ShowNotice = notices.Add;
        loader.DeleteFiles();
        Assert.False(File.Exists(game.LivePath));
        Assert.False(File.Exists(Path.Combine(game.DataPath, "other.es3")));
        Assert.True(File.Exists(Path.Combine(game.DataPath, "notes.txt")));
        // The player is told, and told differently when there was nothing to delete.
        loader.DeleteFiles();
        Assert.Equal([LoadUtility.DeletedNotice, LoadUtility.NothingToDeleteNotice], notices);

        loader.StartGame();
        // Called in the same frame as the start. The file still being there shows both that the
        // new save was written at once and that the deletion was refused.
        loader.DeleteFiles();
        Assert.True(File.Exists(game.LivePath));
        game.Host.RunUntil(() => !game.System.load, 600, "load mode to end");
        // The earlier save held 77, so 0 shows that a new game was made.
        Assert.Equal(0m, PlayDataManager.Instance.GetResourceNum("食物"));
    }

    [Fact]
    public void Quitting_from_the_start_screen_writes_nothing()
    {
        using var game = new ShellWorld();
        var loader = game.Boot();
        loader.QuitGame();
        Assert.True(game.World.App.QuitRequested);
        Assert.Empty(Directory.GetFiles(game.DataPath, "*.es3"));
    }

    /// <summary>Stands in for the island manager: starts its island loads when it starts and counts them in.</summary>
    private sealed class IslandLoads : Component
    {
        /// <summary>
        /// Static because the scene's builder creates the component by itself; the names must be
        /// set before the main island loads.
        /// </summary>
        public static string[] Names = [];

        protected override void Start()
        {
            var system = SaveLoadSystem.Instance;
            // Names without a registered scene are dropped before they are counted. Counted but
            // never loaded, one would keep count below all for good.
            var planned = Names.Where(n => World.Current.Scenes.IsRegistered(n)).ToList();
            // The total rises before any of these loads begins, so count cannot reach all while
            // they are still pending.
            system.all += planned.Count;
            foreach (var name in planned) StartCoroutine(Load(name));
        }

        private static IEnumerator Load(string name)
        {
            var op = SceneManager.LoadSceneAsync(name, LoadSceneMode.Additive);
            yield return op;
            // Counted only after the load operation has finished.
            SaveLoadSystem.Instance.count++;
        }
    }

    [Fact]
    public void The_loading_total_counts_only_the_loads_that_happen_so_a_missing_island_cannot_hold_it()
    {
        using var game = new ShellWorld();
        game.World.Scenes.Register("isle_a", _ => new GameObject("a"));
        game.World.Scenes.Register("isle_b", _ => new GameObject("b"));
        game.World.Scenes.Register(GameScenes.MainIsland, scene =>
        {
            MainIslandSceneBuilder.Build(scene);
            new GameObject("IslandManager").AddComponent<IslandLoads>();
        });
        IslandLoads.Names = ["isle_a", "isle_renamed", "isle_b"];
        var loader = game.Boot();
        var seen = new List<(int Count, int All, float Bar)>();
        // A scene's event comes before its own load is counted, so even the last one sees at most
        // 50 of 51, about 0.98, which is why the bar must stay below 0.99 in every record.
        game.World.Scenes.SceneLoaded += (_, _) => seen.Add((game.System.count, game.System.all, loader.Progress));
        loader.StartGame();
        game.Host.RunUntil(() => !game.System.load, 600, "load mode to end");
        // The stand-in's two islands come on top of the main island and the world's own 48 island scenes.
        Assert.Equal(51, game.System.all);
        Assert.Equal(51, game.System.count);
        // No island load ever saw the end reached early.
        Assert.All(seen, s => Assert.True(s.Bar < 0.99f));
    }

    [Fact]
    public void Short_of_the_total_the_end_of_load_waits()
    {
        using var game = new ShellWorld();
        var loader = game.BootAndLoadWorld();
        // The finished world is put back into load mode by hand, one load short. No frame runs
        // until all three values are set, so the system never sees a mixed state.
        game.System.load = true;
        game.System.all = 49;
        game.System.count = 48;
        game.Host.Step(5);
        // 48 of 49 is about 0.98. Five frames at that value must not end load mode; only the last
        // count does.
        Assert.Equal(48f / 49f, loader.Progress, 4);
        Assert.True(game.System.load);
        game.System.count = 49;
        game.Host.RunUntil(() => !game.System.load, 60, "load mode to end at 49 of 49");
    }
}
