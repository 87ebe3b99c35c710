using Engine;

namespace Game.Shell;

/// <summary>The game's scenes by name, and the one place where their builders are registered.</summary>
public static class GameScenes
{
    public const string Start = "Start";
    public const string LoadingNormal = "LoadingNormal";
    public const string MainIsland = "isLand_00";
    public const string LoadingBattle = "LoadingBattle";
    public const string Arena = "Arena";

    /// <summary>Registers every scene builder of the game; the executable calls this before it loads "Start".</summary>
    public static void RegisterAll(World world)
    {
        world.Scenes.Register(Start, StartSceneBuilder.Build);
        world.Scenes.Register(LoadingNormal, LoadingNormalSceneBuilder.Build);
        world.Scenes.Register(MainIsland, MainIslandSceneBuilder.Build);
        Game.IslandWorld.WorldScenes.Register(world);
        Game.Economy.EconomyContent.Register(world);
        Game.Battle.BattleContent.Register(world);
        Game.Buildings.BuildingScenes.Register(world);
        Game.Buildings.DefenceContent.Register(world);
        Game.Hunting.HuntingContent.Register(world);
        Game.Battle.IncursionContent.Register(world);
        world.Scenes.Register(LoadingBattle, Game.Battle.LoadingBattleSceneBuilder.Build);
        Game.Battle.BattleLevelSceneBuilder.RegisterAll(world);
    }
}
