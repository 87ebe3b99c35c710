/*
 * Pins down what happens when a save file cannot be trusted as it stands. Damaged holds contents
 * that spoil the whole file, so that every operation must fail and leave the bytes alone.
 * BadValues holds single entries that fail when read while their neighbours stay usable. The
 * theories receive names from these tables, look up the content, write it under the live name in
 * Application.DataPath and then go through SaveFile or SaveStore. The remaining tests cover the
 * error's inner path, a legal byte-order mark and a folder in the file's place.
 */
using System.Text;
using Engine.Storage;
using static Engine.Tests.Storage.SampleRecords;

namespace Engine.Tests.Storage;

public sealed class DamagedFileTests : IDisposable
{
    /// <summary>
    /// The same bare name goes to PathOf, SaveFile and SaveStore, so the tests damage the very file
    /// the calls open. Errors must report this name, not the full path.
    /// </summary>
    private const string Live = "OfficialNewGame.es3";
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a host lives for one case
    /// and Dispose ends it.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Reads Application.DataPath at every call instead of caching it in a static, so the path
    /// follows the folder in force for the running test.
    /// </summary>
    private static string PathOf(string name) => Path.Combine(Application.DataPath, name);

    /// <summary>
    /// Some entries are no JSON at all; others are valid JSON that breaks the entry shape, an
    /// object with exactly "type" and "value". A good beginning does not save a file: "trailing
    /// garbage" is a complete document followed by one more brace. The invalid UTF-8 case splices
    /// in a raw 0xFF because Text can only yield valid UTF-8. "nested too deep" puts 400 lists
    /// inside two objects, 402 levels in all.
    /// </summary>
    private static readonly Dictionary<string, byte[]> Damaged = new()
    {
        ["empty file"] = [],
        ["plain text"] = Text("这不是存档"),
        ["truncated in the middle"] = Text("""{"workerNum": {"type": "int", "value": 3}, "NowCount": {"type": "in"""),
        ["trailing garbage"] = Text("""{"a": {"type": "int", "value": 1}} {"""),
        ["JSON list"] = Text("[1, 2, 3]"),
        ["JSON null"] = Text("null"),
        ["plain values without types"] = Text("""{"workerNum": 3}"""),
        ["entry without a value"] = Text("""{"workerNum": {"type": "int"}}"""),
        ["entry without a type"] = Text("""{"workerNum": {"value": 3}}"""),
        ["type that is not a text"] = Text("""{"workerNum": {"type": 3, "value": 3}}"""),
        ["empty type"] = Text("""{"workerNum": {"type": "", "value": 3}}"""),
        ["unknown part of an entry"] = Text("""{"workerNum": {"type": "int", "value": 3, "extra": 1}}"""),
        ["key written twice"] = Text("""{"a": {"type": "int", "value": 1}, "a": {"type": "int", "value": 2}}"""),
        ["comments"] = Text("""{"a": {"type": "int", "value": 1} /* note */}"""),
        ["trailing comma"] = Text("""{"a": {"type": "int", "value": 1},}"""),
        ["byte-order mark and garbage"] = [0xEF, 0xBB, 0xBF, (byte)'x'],
        ["binary bytes"] = [0x1F, 0x8B, 0x08, 0x00, 0xFF, 0xFE, 0x00, 0x01],
        ["invalid UTF-8 inside a text"] = [.. Text("""{"a": {"type": "string", "value": "ab"""), 0xFF, .. Text("\"}}")],
        ["escaped lone surrogate in a value"] = Text("""{"a": {"type": "string", "value": "\ud800"}}"""),
        ["escaped lone surrogate in a key"] = Text("""{"\udc00": {"type": "int", "value": 1}}"""),
        ["nested too deep"] = Text("{\"a\": {\"type\": \"int\", \"value\": " + new string('[', 400) + new string(']', 400) + "}}"),
    };

    /// <summary>
    /// Hands over the names alone: they are plain strings that the runner can list as separate
    /// cases, while the bytes stay in the table.
    /// </summary>
    public static TheoryData<string> DamagedNames => new(Damaged.Keys);

    [Theory]
    [MemberData(nameof(DamagedNames))]
    public void A_damaged_file_gives_a_clear_error_to_every_operation_and_keeps_its_bytes(string name)
    {
        var bytes = Damaged[name];
        File.WriteAllBytes(PathOf(Live), bytes);

        // Reads, writes and queries are all here because each could hide damage in its own way:
        // the overload with a default by returning 0, KeyExists by answering false, Save and
        // DeleteKey by writing a new file over the old one.
        var operations = new Action[]
        {
            () => SaveFile.Open(Live),
            () => SaveStore.Save("workerNum", 4, Live),
            () => SaveStore.Load<int>("workerNum", Live),
            () => SaveStore.Load("workerNum", Live, 0),
            () => SaveStore.KeyExists("workerNum", Live),
            () => SaveStore.DeleteKey("workerNum", Live),
        };
        // The operations run one after another on the same file. If one of them replaced it with a
        // good file, the next would no longer throw.
        foreach (var op in operations)
        {
            var error = Assert.Throws<SaveFileException>(op);
            Assert.Equal(Live, error.FileName);
            Assert.Contains($"'{Live}' is damaged", error.Message);
        }
        // Compared after all six operations, so a rewrite by any failed Save or DeleteKey shows up
        // here.
        Assert.Equal(bytes, File.ReadAllBytes(PathOf(Live)));
        // Existence is answered without judging the content: a damaged file must not look like a
        // missing one.
        Assert.True(SaveStore.FileExists(Live));
    }

    /// <summary>
    /// The stored type matches the type asked for in every pair, so the failure comes from the
    /// value and not from a type mismatch. The range cases lie just past the limits: 3000000000
    /// against 2147483647 for int, 1e39 against about 3.4e38 for float, -1e309 against about
    /// -1.8e308 for double.
    /// </summary>
    private static readonly Dictionary<string, (string Json, Action<SaveFile> Read)> BadValues = new()
    {
        ["text stored as int"] = ("""{"type": "int", "value": "3"}""", f => f.Get<int>("bad")),
        ["int too large"] = ("""{"type": "int", "value": 3000000000}""", f => f.Get<int>("bad")),
        ["fraction stored as int"] = ("""{"type": "int", "value": 1.5}""", f => f.Get<int>("bad")),
        ["float beyond its range"] = ("""{"type": "float", "value": 1e39}""", f => f.Get<float>("bad")),
        ["double beyond its range"] = ("""{"type": "double", "value": -1e309}""", f => f.Get<double>("bad")),
        ["unknown non-number text"] = ("""{"type": "float", "value": "nan"}""", f => f.Get<float>("bad")),
        ["vector of two"] = ("""{"type": "Vector3", "value": [1, 2]}""", f => f.Get<System.Numerics.Vector3>("bad")),
        ["list item of the wrong kind"] = ("""{"type": "List<int>", "value": [1, "2"]}""", f => f.Get<List<int>>("bad")),
        ["set member twice"] = ("""{"type": "HashSet<string>", "value": ["a", "a"]}""", f => f.Get<HashSet<string>>("bad")),
        ["dictionary key twice"] = ("""{"type": "Dictionary<int,int>", "value": [[1, 2], [1, 3]]}""", f => f.Get<Dictionary<int, int>>("bad")),
        ["dictionary pair of three"] = ("""{"type": "Dictionary<int,int>", "value": [[1, 2, 3]]}""", f => f.Get<Dictionary<int, int>>("bad")),
        ["dictionary text key null"] = ("""{"type": "Dictionary<string,int>", "value": [[null, 2]]}""", f => f.Get<Dictionary<string, int>>("bad")),
        ["enum name unknown"] = ("""{"type": "Age", "value": "Steam"}""", f => f.Get<Age>("bad")),
        ["record field of the wrong kind"] = ("""{"type": "List<PreyPoint>", "value": [{"id": 1}, {"pos": "here"}]}""", f => f.Get<List<PreyPoint>>("bad")),
        ["record field twice"] = ("""{"type": "PreyPoint", "value": {"id": 1, "id": 2}}""", f => f.Get<PreyPoint>("bad")),
        ["struct record null"] = ("""{"type": "UnitQueueBlock", "value": null}""", f => f.Get<UnitQueueBlock>("bad")),
        ["null in a list of ints"] = ("""{"type": "int[]", "value": [null]}""", f => f.Get<int[]>("bad")),
        ["record stored as a list"] = ("""{"type": "Reward", "value": ["铁", 1]}""", f => f.Get<Reward>("bad")),
    };

    public static TheoryData<string> BadValueNames => new(BadValues.Keys);

    [Theory]
    [MemberData(nameof(BadValueNames))]
    public void A_value_of_the_wrong_shape_fails_alone_naming_its_key_and_survives_rewrites(string name)
    {
        var (json, read) = BadValues[name];
        // With two dollar signs a single brace is literal and {{json}} is the insertion, so the
        // last brace closes the outer object.
        File.WriteAllText(PathOf(Live), $$"""{"workerNum": {"type": "int", "value": 3}, "bad": {{json}}}""");

        // Opening must succeed although "bad" is unusable. The error belongs to the Get that asks
        // for it, and the neighbouring key still reads.
        var file = SaveFile.Open(Live);
        Assert.Equal(3, file.Get<int>("workerNum"));
        var error = Assert.Throws<SaveFileException>(() => read(file));
        Assert.Equal(("bad", Live), (error.Key, error.FileName));
        Assert.Contains("key 'bad'", error.Message);

        // Other keys can still be written; the damaged value is carried along as it was, not replaced.
        SaveStore.Save("workerNum", 4, Live);
        Assert.Equal(4, SaveStore.Load<int>("workerNum", Live));
        // Opens the file that Save has just rewritten. Had the rewrite put a default in place of
        // the bad value, this read would succeed.
        Assert.Throws<SaveFileException>(() => read(SaveFile.Open(Live)));
    }

    [Fact]
    public void The_error_says_where_inside_a_nested_value_the_damage_is()
    {
        // The first pair is good, even with most fields absent. The second pair has index 1, its
        // value part is the record, and attackBuff is a float that holds true, which gives the
        // path [1].value.attackBuff.
        File.WriteAllText(PathOf(Live), """{"battleUnitsBuff": {"type": "Dictionary<int,BattleUnitBuff>", "value": [[1001, {"healthBuff": 1}], [1002, {"attackBuff": true}]]}}""");
        var error = Assert.Throws<SaveFileException>(() => SaveFile.Open(Live).Get<Dictionary<int, BattleUnitBuff>>("battleUnitsBuff"));
        Assert.Contains("[1].value.attackBuff", error.Message);
    }

    [Fact]
    public void A_byte_order_mark_before_a_good_file_is_accepted()
    {
        // These are the same three bytes as in the damaged case "byte-order mark and garbage", so
        // there it is the "x" after them that makes the file bad.
        File.WriteAllBytes(PathOf(Live), [0xEF, 0xBB, 0xBF, .. Text("""{"铁": {"type": "int", "value": 3}}""")]);
        Assert.Equal(3, SaveStore.Load<int>("铁", Live));
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_an_error_not_an_empty_save()
    {
        Directory.CreateDirectory(PathOf(Live));
        var open = Assert.Throws<SaveFileException>(() => SaveFile.Open(Live));
        Assert.Equal(Live, open.FileName);
        // Create and Set work in memory and do not notice the folder; the failure must come from
        // Commit, which may not remove the folder to make room.
        var file = SaveFile.Create(Live);
        file.Set("a", 1);
        Assert.Throws<SaveFileException>(file.Commit);
        Assert.True(Directory.Exists(PathOf(Live)));
    }

    /// <summary>
    /// GetBytes adds no byte-order mark, so cases that need one write its bytes themselves.
    /// </summary>
    private static byte[] Text(string s) => Encoding.UTF8.GetBytes(s);
}
