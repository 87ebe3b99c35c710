using Engine;

namespace Game.Battle;

/// <summary>A spawn marker of a level's enemy layout: the unit-sheet row of the enemy that stands here.</summary>
public class EnemySpawner : Component
{
    public int unitId;
}
