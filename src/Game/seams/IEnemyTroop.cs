using Engine;

namespace Game.Seams;

/// <summary>An enemy group as its members' agents see it (the enemy troop controller implements it).</summary>
public interface IEnemyTroop
{
    /// <summary>Whoever attacked the group; every member without a target turns on it.</summary>
    GameObject? attacker { get; set; }

    /// <summary>A member died: it leaves the group's list, the order of the others kept.</summary>
    void EnemyKilled(GameObject enemy);
}
