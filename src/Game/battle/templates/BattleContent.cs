using Engine;

namespace Game.Battle;

/// <summary>Registers the battle's templates: the fighters, the missiles and the shared effects.</summary>
public static class BattleContent
{
    public static void Register(World world)
    {
        BattleEffects.Register(world);
        MissileTemplates.Register(world);
        UnitTemplates.Register(world);
        ArenaSceneBuilder.Register(world);
    }
}
