using System.Numerics;
using Engine;

namespace Game.Battle;

/// <summary>
/// A field battle of two blocks facing each other: the player's soldiers (team 0, the soldier tree) south of
/// <c>centre</c> and enemies (team 1, their template trees) north of it, a mixed army on each side, placed with a
/// seeded jitter so one seed always gives the same battle. Used to look at the fighters and to measure them.
/// </summary>
public static class BattleSkirmish
{
    /// <summary>Spears, archers, cavalry, healers and a ballista cart, repeated in this order.</summary>
    public static readonly int[] SoldierMix = [1002, 1002, 1102, 1201, 1002, 1102, 1301, 1002, 1201, 1401];

    /// <summary>Barbarians, slingers, riders, axe warriors and a swordsman, repeated in this order.</summary>
    public static readonly int[] EnemyMix = [3001, 3001, 3002, 3003, 3006, 3001, 3002, 3007, 3003, 3006];

    public const float Gap = 8f;
    public const float Spacing = 1.6f;

    /// <summary>Places <paramref name="perSide"/> fighters on each side; the navigation mesh must cover the field.</summary>
    public static (List<AIAgent> Soldiers, List<AIAgent> Enemies) Spawn(int perSide, int seed, Vector3 centre = default)
    {
        var random = new Random(seed);
        var soldiers = new List<AIAgent>(perSide);
        var enemies = new List<AIAgent>(perSide);
        var perRow = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(perSide * 2f)));
        for (var i = 0; i < perSide; i++)
        {
            soldiers.Add(Place(SoldierMix[i % SoldierMix.Length], 0, Slot(i, perRow, -1f, random) + centre));
            enemies.Add(Place(EnemyMix[i % EnemyMix.Length], 1, Slot(i, perRow, 1f, random) + centre));
        }
        return (soldiers, enemies);
    }

    private static Vector3 Slot(int i, int perRow, float side, Random random)
    {
        var row = i / perRow;
        var column = i % perRow - (perRow - 1) / 2f;
        var jitter = new Vector3((float)random.NextDouble() - 0.5f, 0f, (float)random.NextDouble() - 0.5f) * 0.6f;
        return new Vector3(column * Spacing, 0f, side * (Gap / 2f + row * Spacing)) + jitter;
    }

    private static AIAgent Place(int unitId, int team, Vector3 at)
    {
        var go = UnitTemplates.Spawn(unitId, at) ?? throw new InvalidOperationException($"unit {unitId} has no template");
        // Each side faces the other.
        go.Transform.Rotation = MathUtil.LookRotation(new Vector3(0f, 0f, team == 0 ? 1f : -1f));
        var ai = go.GetComponent<AIAgent>()!;
        ai.SetTeamId(team);
        if (team == 0) ai.SetBehaviourTree();
        return ai;
    }

    /// <summary>The fighters of a side still alive.</summary>
    public static int Alive(List<AIAgent> side)
    {
        var n = 0;
        foreach (var ai in side)
            if (ai.basicProperty.Alive() && !ai.basicProperty.IsDead) n++;
        return n;
    }
}
