/*
 * Proves that stored values come back unchanged after the file is closed and opened again. Case<T>
 * wraps a value in a delegate that remembers its static type, so a theory driven by plain names
 * can run the generic Set and Get for many types. Each such run compares the values through
 * DeepEquality and then the bytes of a second commit. The other tests cover dictionary order,
 * random bit patterns, and records whose stored fields do not match the type.
 */
using System.Numerics;
using Engine.Storage;
using static Engine.Tests.Storage.SampleRecords;

namespace Engine.Tests.Storage;

public sealed class SaveFileRoundTripTests : IDisposable
{
    private readonly TempFolder _folder = new();

    /// <summary>
    /// Built once and shared, so runs must not change the values. 16777217 is 2^24 + 1, which a
    /// float cannot hold: a double sent through float would come back as 16777216. The literal
    /// 9007199254740993.0 is 2^53 + 1 and already rounds to 9007199254740992 in memory, so that is
    /// what must return. Null cases name their type explicitly because null has none to infer.
    /// </summary>
    private static readonly Dictionary<string, Action<string>> Cases = new()
    {
        ["int extremes"] = Case(new[] { int.MinValue, -1, 0, int.MaxValue }),
        ["int"] = Case(int.MinValue),
        ["long"] = Case(long.MaxValue),
        ["long min"] = Case(long.MinValue),
        ["float 0.1"] = Case(0.1f),
        ["float negative zero"] = Case(-0f),
        ["float max"] = Case(float.MaxValue),
        ["float subnormal"] = Case(float.Epsilon),
        ["float NaN"] = Case(float.NaN),
        ["float infinities"] = Case(new List<float> { float.PositiveInfinity, float.NegativeInfinity }),
        ["float past 2^24"] = Case(16777216f),
        ["double 0.1"] = Case(0.1),
        ["double wallet amount"] = Case(123456789012.345),
        ["double 2^24 + 1"] = Case(16777217.0),
        ["double NaN and infinity"] = Case(new[] { double.NaN, double.NegativeInfinity, double.Epsilon, double.MaxValue }),
        ["decimal max"] = Case(decimal.MaxValue),
        ["decimal keeps its scale"] = Case(1.50m),
        ["decimal wallet amount"] = Case(16777217.01m),
        ["bool"] = Case(true),
        ["bool false"] = Case(false),
        ["string empty"] = Case(""),
        ["string Chinese"] = Case("食物 木材 石头 铜 铁 荣誉"),
        ["string escapes"] = Case("line\nbreak \"quoted\" back\\slash\ttab \u0001 </script>"),
        ["string outside the BMP"] = Case("🙂𠀋"),
        ["string null"] = Case<string?>(null),
        ["Vector2"] = Case(new Vector2(-1.5f, 1e-7f)),
        ["Vector3"] = Case(new Vector3(0.1f, 0f, 2.35f)),
        ["Vector3 NaN"] = Case(new Vector3(float.NaN, float.PositiveInfinity, -0f)),
        ["Quaternion"] = Case(Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f)),
        ["enum"] = Case(Age.Bronze),
        ["flags enum combination"] = Case(Sides.North | Sides.South),
        ["enum value without a name"] = Case((Age)42),
        ["List<int>"] = Case(new List<int> { 5, 3, 9, 1 }),
        ["List<int> empty"] = Case(new List<int>()),
        ["List<int> null"] = Case<List<int>?>(null),
        ["List<string> with null"] = Case(new List<string?> { "食物", null, "" }),
        ["int[]"] = Case(new[] { 3, 1, 2 }),
        ["int[][] jagged"] = Case(new[] { new[] { 1 }, Array.Empty<int>(), new[] { 2, 3 } }),
        ["HashSet<string>"] = Case(new HashSet<string> { "IsLand_01", "浮岛_二", "" }),
        ["HashSet<int>"] = Case(new HashSet<int> { 0, 10001, -4 }),
        ["Dictionary<string,float> wallet"] = Case(new Dictionary<string, float> { ["食物"] = 0.1f, ["木材"] = 16777216f, ["石头"] = 3, ["铜"] = 0, ["铁"] = -2.5f, ["荣誉"] = 1e30f }),
        ["Dictionary<string,double> big amounts"] = Case(new Dictionary<string, double> { ["食物"] = 16777217, ["荣誉"] = 9007199254740993.0 }),
        ["Dictionary<int,int> unsorted keys"] = Case(new Dictionary<int, int> { [30] = 1, [-2] = 2, [10001] = 3, [4] = 4 }),
        ["Dictionary<int,float>"] = Case(new Dictionary<int, float> { [20001] = 12.5f, [20000] = 0.01f }),
        ["Dictionary<Vector3,float> prey map"] = Case(new Dictionary<Vector3, float> { [new(0.1f, 0, 2.35f)] = 30, [new(-5.25f, 1.5f, 100.01f)] = 0.5f }),
        ["Dictionary<enum,int>"] = Case(new Dictionary<Age, int> { [Age.Iron] = 3, [Age.Stone] = 1 }),
        ["Dictionary<long,decimal>"] = Case(new Dictionary<long, decimal> { [long.MaxValue] = 0.1m }),
        ["Dictionary<bool,string>"] = Case(new Dictionary<bool, string> { [true] = "是", [false] = "否" }),
        ["Dictionary<string,List<int>>"] = Case(new Dictionary<string, List<int>> { ["Troop_0"] = new() { 1001, 1001, 1002 }, ["Troop_1"] = new() }),
        ["Dictionary<string,Dictionary<int,HashSet<string>>>"] = Case(new Dictionary<string, Dictionary<int, HashSet<string>>> { ["a"] = new() { [1] = new() { "x", "y" } }, ["b"] = new() }),
        ["Dictionary<int,BattleUnitBuff>"] = Case(new Dictionary<int, BattleUnitBuff>
        {
            [10000] = new(),
            [1001] = new() { healthBuff = 0.1f, attackBuff = 20, defenceBuff = 3, EquipIndex = 2, healthEquipBuff = 0.05f, attackEquipBuff = 1, defenceEquipBuff = 2, AttackSpeedEquipBuff = 0.3f, MoveSpeedEquipBuff = 0.15f },
        }),
        ["List<PreyPoint>"] = Case(new List<PreyPoint> { new() { id = 301, pos = new(0.1f, 0, 2.35f), storage = 7 }, new() { id = 302 } }),
        ["List<UnitQueueBlock> (struct)"] = Case(new List<UnitQueueBlock> { new() { Id = 1001, Num = 5, queueId = 1 }, new() { Id = 1002, Num = 1, queueId = 2 } }),
        ["positional record"] = Case(new Reward("荣誉", 16777217.5, Age.Iron)),
        ["record struct as dictionary value"] = Case(new Dictionary<string, Cell> { ["a"] = new(1, -2) }),
        ["properties with a private setter"] = Case(MakeStats()),
        ["nested records"] = Case(new Camp
        {
            guid = "d3b07384-d9a0-4f5c-8d2a-1c2b3c4d5e6f",
            points = { new() { id = 1, pos = Vector3.One, storage = 2 } },
            stock = { ["木材"] = 5 },
            stats = MakeStats(),
            annex = new Camp { guid = "annex" },
        }),
        ["record null"] = Case<PreyPoint?>(null),
    };

    public static TheoryData<string> CaseNames => new(Cases.Keys);

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Every case uses the same file name; the folder belongs to the instance, which xUnit creates
    /// anew for each case.
    /// </summary>
    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_value_reads_back_after_the_file_is_written_and_opened_again(string name) => Cases[name](_folder.Path);

    [Fact]
    public void Dictionaries_keep_insertion_order_and_vector_keys_find_their_values()
    {
        // The keys are deliberately not in sorted order, so a reader or writer that sorts them
        // would fail the comparisons below.
        var prey = new Dictionary<Vector3, float> { [new(5, 0, 5)] = 1, [new(0.1f, 0, 2.35f)] = 2, [new(-1, 0, -1)] = 3 };
        var wallet = new Dictionary<string, float> { ["铁"] = 1, ["食物"] = 2, ["木材"] = 3 };
        var file = SaveFile.Create("order.es3", _folder.Path);
        file.Set("PreyMap", prey);
        file.Set("ResourceStorage", wallet);
        file.Commit();

        var read = SaveFile.Open("order.es3", _folder.Path);
        var preyBack = read.Get<Dictionary<Vector3, float>>("PreyMap");
        // Looks up with a newly built vector: a component that came back slightly off would make
        // the key impossible to find.
        Assert.Equal(2, preyBack[new Vector3(0.1f, 0f, 2.35f)]);
        Assert.Equal(prey.Keys, preyBack.Keys);
        Assert.Equal(["铁", "食物", "木材"], read.Get<Dictionary<string, float>>("ResourceStorage").Keys);
    }

    [Fact]
    public void Random_floats_doubles_and_vector_keys_come_back_bit_for_bit()
    {
        // The fixed seed yields the same numbers on every run, so a failure can be repeated.
        var random = new Random(20240601);
        // Every bit pattern but NaN, whose payload JSON cannot carry (NaN comes back as NaN, tested above).
        var floats = Enumerable.Range(0, 5000).Select(_ => BitConverter.Int32BitsToSingle(random.Next(int.MinValue, int.MaxValue))).Where(f => !float.IsNaN(f)).ToList();
        // Infinities and subnormal numbers pass the filter and are tested too. The upper bound is
        // exclusive, but the one pattern it leaves out is a NaN anyway.
        var doubles = Enumerable.Range(0, 5000).Select(_ => BitConverter.Int64BitsToDouble(random.NextInt64(long.MinValue, long.MaxValue))).Where(d => !double.IsNaN(d)).ToList();
        var positions = new Dictionary<Vector3, float>();
        // TryAdd skips a position already present, so the loop runs until there are 1000 distinct
        // keys. X and Z lie from -100 up to 100, Y from 0 up to 10.
        while (positions.Count < 1000)
            positions.TryAdd(new Vector3(random.NextSingle() * 200 - 100, random.NextSingle() * 10, random.NextSingle() * 200 - 100), random.NextSingle() * 60);

        var file = SaveFile.Create("floats.es3", _folder.Path);
        file.Set("floats", floats);
        file.Set("doubles", doubles);
        file.Set("positions", positions);
        file.Commit();
        var read = SaveFile.Open("floats.es3", _folder.Path);

        DeepEquality.AssertSame(floats, read.Get<List<float>>("floats"));
        DeepEquality.AssertSame(doubles, read.Get<List<double>>("doubles"));
        var back = read.Get<Dictionary<Vector3, float>>("positions");
        // The indexer throws for a key that did not survive, so this checks the key and the bits
        // of its value together.
        Assert.All(positions, p => Assert.Equal(BitConverter.SingleToInt32Bits(p.Value), BitConverter.SingleToInt32Bits(back[p.Key])));
    }

    [Fact]
    public void A_record_reads_stored_fields_by_name_keeps_defaults_for_absent_ones_and_passes_over_unknown_ones()
    {
        // Written by hand because SaveFile would not produce it: storage stands before id, pos is
        // absent and "retired" is no member of PreyPoint.
        File.WriteAllText(_folder.File("old.es3"),
            """{"p": {"type": "PreyPoint", "value": {"storage": 4, "retired": [1, 2], "id": 9}}, "r": {"type": "Reward", "value": {"Name": "铁"}}}""");
        var read = SaveFile.Open("old.es3", _folder.Path);

        var point = read.Get<PreyPoint>("p");
        Assert.Equal((9, Vector3.Zero, 4), (point.id, point.pos, point.storage));
        // Reward is built through its constructor, so the absent parameters need values: Amount
        // gets 0 and Era gets Stone, the enum's zero.
        Assert.Equal(new Reward("铁", 0, Age.Stone), read.Get<Reward>("r"));
    }

    private static Stats MakeStats()
    {
        // Title has a private setter that an object initialiser cannot reach, so Rename sets it.
        var stats = new Stats { Level = 4 };
        stats.Rename("第四级");
        return stats;
    }

    /// <summary>
    /// T is fixed where the case is declared, so Get&lt;T&gt; asks for exactly the type that
    /// Set&lt;T&gt; stored, even when the value is null. The folder arrives at run time because the
    /// table is static while folders belong to test instances.
    /// </summary>
    private static Action<string> Case<T>(T value) => folder =>
    {
        var file = SaveFile.Create("round.es3", folder);
        // A neighbour ahead of the tested value, read back below to show that the value did not
        // disturb it.
        file.Set("before", 1);
        file.Set("值", value);
        file.Commit();
        var first = File.ReadAllBytes(Path.Combine(folder, "round.es3"));

        var read = SaveFile.Open("round.es3", folder);
        DeepEquality.AssertSame(value, read.Get<T>("值"));
        Assert.Equal(1, read.Get<int>("before"));

        // Written again unchanged, a file keeps its exact bytes: reading loses nothing that writing put there.
        read.Commit();
        // No Set has happened since Open, so any difference comes from loading and writing. This
        // also catches a changed order of set members, which DeepEquality ignores.
        Assert.Equal(first, File.ReadAllBytes(Path.Combine(folder, "round.es3")));
    };
}
