using Engine;
using Game.Shell;

namespace Bench.Shared;

/// <summary>The island world reached the way a player reaches it: the start screen, a new save, the start button, the load.</summary>
public static class NewGameStart
{
    /// <summary>Registers the game's scenes and opens the start screen; its loader, whose start button is not yet pressed.</summary>
    public static LoadUtility StartScreen(HeadlessHost host)
    {
        GameScenes.RegisterAll(host.World);
        host.World.Scenes.LoadImmediate(GameScenes.Start);
        host.Step();
        return EngineObject.FindObjectOfType<LoadUtility>()!;
    }

    /// <summary>The start button, then frames until load mode ends.</summary>
    public static void Load(HeadlessHost host, LoadUtility loader)
    {
        loader.StartGame();
        host.RunUntil(() => !SaveLoadSystem.Instance.load, 5000, "load mode to end");
    }

    /// <summary>
    /// From the start screen into a new game (with every island bought when <paramref name="everyIsland"/>);
    /// <paramref name="beforeStart"/> runs on the new save, before the start button.
    /// </summary>
    public static void NewGame(HeadlessHost host, bool everyIsland = false, Action? beforeStart = null)
    {
        var loader = StartScreen(host);
        if (everyIsland) WholeWorld.PrepareSave();
        else SaveLoadSystem.Instance.CreateNewSaveFile();
        beforeStart?.Invoke();
        Load(host, loader);
    }
}
