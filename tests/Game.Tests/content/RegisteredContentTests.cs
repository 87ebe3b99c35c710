using System.Numerics;
using Engine;
using Game.Shell;
using Game.Tests.Shell;

namespace Game.Tests.Content;

/// <summary>
/// Every scene and every template the game registers is built in the context the game gives it and run for a few
/// frames without an error line. A scene or template added later is covered here without a line of its own.
/// </summary>
public class RegisteredContentTests
{
    private const int FramesEach = 5;

    [Fact]
    public void Every_registered_scene_builds_and_runs_without_an_error()
    {
        using var log = Log.Capture();
        using var game = new ShellWorld();
        var built = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        game.World.Scenes.SceneLoaded += (scene, _) => built.Add(scene.Name);

        // The start screen, the loading scene and the main island come in the order the game loads them.
        game.BootAndLoadWorld();
        game.Host.Step(FramesEach);
        Assert.Contains(GameScenes.Start, built);
        Assert.Contains(GameScenes.LoadingNormal, built);
        Assert.Contains(GameScenes.MainIsland, built);

        // Scenes the start does not bring in join the running world additively, as the game loads islands and battles.
        var rest = game.World.Scenes.RegisteredNames.Where(n => !built.Contains(n)).OrderBy(n => n, StringComparer.Ordinal).ToList();
        foreach (var name in rest)
        {
            var op = game.World.Scenes.LoadAsync(name, LoadSceneMode.Additive);
            game.Host.RunUntil(() => op.IsDone, 60, $"the scene {name} to load");
            game.Host.Step(FramesEach);
            Assert.True(built.Contains(name), $"the scene {name} did not load");
        }

        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Every_registered_template_builds_and_runs_without_an_error()
    {
        using var log = Log.Capture();
        using var game = new ShellWorld();
        game.BootAndLoadWorld();
        game.Host.Step(FramesEach);

        var paths = game.World.Resources.TemplatePaths.OrderBy(p => p, StringComparer.Ordinal).ToList();
        Assert.NotEmpty(paths);
        foreach (var path in paths)
        {
            var go = Resources.Instantiate(path, new Vector3(3f, 1f, 6f), Quaternion.Identity);
            Assert.True(go != null, $"the template {path} built nothing");
            game.Host.Step(FramesEach);
            EngineObject.Destroy(go!);
            game.Host.Step();
            Assert.True(!log.Errors.Any(), $"the template {path}: {string.Join(" | ", log.Errors)}");
        }
    }
}
