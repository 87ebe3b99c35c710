namespace Game.Battle;

/// <summary>
/// One troop's roster as plain data owned by the army: it outlives the troop objects, which belong to a scene and go
/// with it, so no world load can lose a soldier.
/// </summary>
public sealed class TroopRoster
{
    /// <summary>One unit id per soldier, in the order they joined (saved).</summary>
    public List<int> SoldierList = new();

    /// <summary>Soldiers per unit id; an id may stay with count 0 (saved).</summary>
    public Dictionary<int, int> Id2Num = new();

    /// <summary>Soldiers per unit category (saved).</summary>
    public Dictionary<int, int> Type2Num = new();

    /// <summary>The category with the most soldiers; 1 when none has any.</summary>
    public int MaxCatagory = 1;

    /// <summary>Recomputes <see cref="MaxCatagory"/>: categories in insertion order, a tie keeps the earlier one.</summary>
    public void SetMostPopulatedCategory()
    {
        var best = 1;
        var bestCount = 0;
        foreach (var (category, count) in Type2Num)
        {
            if (count <= bestCount) continue;
            best = category;
            bestCount = count;
        }
        MaxCatagory = best;
    }
}
