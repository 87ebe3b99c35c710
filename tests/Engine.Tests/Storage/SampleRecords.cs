/*
 * Supplies the shapes the storage tests write and read: classes with public fields, a struct,
 * positional records, restricted properties, nested and self-referring types, and types that must
 * be refused. Records are stored by member name, and several tests spell those names in JSON
 * literals or expected messages, so renaming a member here breaks them.
 */
using System.Numerics;

namespace Engine.Tests.Storage;

/// <summary>Records and enums shaped like the ones the game stores.</summary>
public static class SampleRecords
{
    /// <summary>
    /// Stone is 0, the value a record gets when its stored form has no Era.
    /// </summary>
    public enum Age
    {
        Stone,
        Bronze,
        Iron,
    }

    /// <summary>
    /// Powers of two, so North | South is 5, a combination without a name of its own that must
    /// still survive a round trip.
    /// </summary>
    [Flags]
    public enum Sides
    {
        None = 0,
        North = 1,
        East = 2,
        South = 4,
    }

    public sealed class BattleUnitBuff
    {
        public float healthBuff;
        public float attackBuff;
        public float defenceBuff;
        public int EquipIndex;
        public float healthEquipBuff;
        public float attackEquipBuff;
        public float defenceEquipBuff;
        public float AttackSpeedEquipBuff;
        public float MoveSpeedEquipBuff;
    }

    public sealed class PreyPoint
    {
        public int id;
        public Vector3 pos;
        public int storage;
    }

    public struct UnitQueueBlock
    {
        public int Id;
        public int Num;
        public int queueId;
    }

    /// <summary>Positional record: no parameterless constructor, built through its primary constructor.</summary>
    public sealed record Reward(string Name, double Amount, Age Era);

    public readonly record struct Cell(int X, int Y);

    /// <summary>Properties, one with a private setter, one computed and therefore not stored.</summary>
    public sealed class Stats
    {
        public int Level { get; set; }

        public string Title { get; private set; } = "";

        public int Twice => Level * 2;

        public void Rename(string title) => Title = title;
    }

    /// <summary>
    /// Refers to its own type through annex, so the type is recursive even where a value ends after
    /// one level.
    /// </summary>
    public sealed class Camp
    {
        public string guid = "";
        public List<PreyPoint> points = new();
        public Dictionary<string, int> stock = new();
        public Stats? stats;
        public Camp? annex;
    }

    public sealed class Node
    {
        public int Value;
        public Node? Next;
    }

    /// <summary>
    /// The int alone could be stored; the DateTime member makes the whole record unsupported.
    /// </summary>
    public sealed class WithClock
    {
        public int id;
        public DateTime when;
    }

    /// <summary>
    /// Its one property has no setter, which leaves nothing to store, and such a type is refused.
    /// </summary>
    public sealed class Empty
    {
        public int Hidden { get; } = 3;
    }
}
