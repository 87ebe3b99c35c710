/*
 * Fixes the rules of SaveFile as a document of typed keys: key order, text format, type checks,
 * refusals, and the moment data reaches the disk. Tests pass the folder of a TempFolder explicitly
 * and usually go from Create or Open through Set and Commit to a second Open. Three kinds of
 * failure are kept apart: SaveFileException for a missing key or another type,
 * NotSupportedException for a type that cannot be stored, and ArgumentException for a value or key
 * that cannot be.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using Engine.Storage;
using static Engine.Tests.Storage.SampleRecords;

namespace Engine.Tests.Storage;

public sealed class SaveFileKeysTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Keys_keep_their_first_written_place_through_replacement_deletion_and_reopening()
    {
        var file = SaveFile.Create("keys.es3", _folder.Path);
        file.Set("Player_Position", new Vector3(3.01f, 12, 11));
        file.Set("curPlayerHealthBuff", 0);
        file.Set("hasOfflineActivate", false);
        file.Set("curPlayerHealthBuff", 7.5f); // a new value of another type takes the old one's place
        // The result tells whether the key was there, so deleting it a second time gives false.
        Assert.True(file.DeleteKey("hasOfflineActivate"));
        Assert.False(file.DeleteKey("hasOfflineActivate"));
        file.Set("lastTime", "06/01/2024 08:00:00");
        file.Commit();

        var read = SaveFile.Open("keys.es3", _folder.Path);
        // Four keys were set and one deleted. curPlayerHealthBuff stays second although it was set
        // twice, and lastTime, set after the deletion, goes to the end.
        Assert.Equal(["Player_Position", "curPlayerHealthBuff", "lastTime"], read.Keys);
        Assert.Equal(3, read.Count);
        Assert.Equal(7.5f, read.Get<float>("curPlayerHealthBuff"));
        Assert.False(read.HasKey("hasOfflineActivate"));
    }

    [Fact]
    public void Chinese_keys_and_texts_are_stored_as_readable_UTF8_without_a_byte_order_mark()
    {
        var file = SaveFile.Create("中文.es3", _folder.Path);
        file.Set("资源", new Dictionary<string, int> { ["食物"] = 1, ["荣誉"] = 2 });
        file.Set("提示", "保存成功");
        file.Commit();

        var bytes = File.ReadAllBytes(_folder.File("中文.es3"));
        var text = Encoding.UTF8.GetString(bytes);
        // A UTF-8 byte-order mark would start with 0xEF.
        Assert.NotEqual(0xEF, bytes[0]);
        Assert.Contains("\"资源\"", text);
        Assert.Contains("\"保存成功\"", text);
        Assert.Contains("食物", text);
        var read = SaveFile.Open("中文.es3", _folder.Path);
        Assert.Equal("保存成功", read.Get<string>("提示"));
        Assert.Equal(2, read.Get<Dictionary<string, int>>("资源")["荣誉"]);
    }

    [Fact]
    public void The_file_is_a_JSON_object_of_keys_each_with_its_type_and_value()
    {
        var file = SaveFile.Create("format.es3", _folder.Path);
        file.Set("Player_Position", new Vector3(3.01f, 12, 11));
        file.Set("PreyMap", new Dictionary<Vector3, float> { [new(0.1f, 0, 2.35f)] = 30 });
        file.Set("ToTrainQueue", new List<UnitQueueBlock> { new() { Id = 1001, Num = 2, queueId = 1 } });
        file.Commit();

        // Reads with JsonDocument instead of SaveFile, so a change made to writer and reader alike
        // cannot go unseen. GetRawText also exposes the spelling of numbers and the absence of
        // spaces.
        using var json = JsonDocument.Parse(File.ReadAllBytes(_folder.File("format.es3")));
        var root = json.RootElement;
        Assert.Equal("Vector3", root.GetProperty("Player_Position").GetProperty("type").GetString());
        Assert.Equal("[3.01,12,11]", root.GetProperty("Player_Position").GetProperty("value").GetRawText());
        Assert.Equal("Dictionary<Vector3,float>", root.GetProperty("PreyMap").GetProperty("type").GetString());
        // A vector cannot be the name of a JSON property, so a dictionary is a list of pairs: the
        // key [0.1,0,2.35] first, then its value 30.
        Assert.Equal("[[[0.1,0,2.35],30]]", root.GetProperty("PreyMap").GetProperty("value").GetRawText());
        Assert.Equal("List<UnitQueueBlock>", root.GetProperty("ToTrainQueue").GetProperty("type").GetString());
        Assert.Equal("""[{"Id":1001,"Num":2,"queueId":1}]""", root.GetProperty("ToTrainQueue").GetProperty("value").GetRawText());
    }

    [Fact]
    public void A_missing_key_throws_naming_file_and_key_unless_a_default_is_asked_for()
    {
        var file = SaveFile.Create("missing.es3", _folder.Path);
        file.Set("workerNum", 3);

        var error = Assert.Throws<SaveFileException>(() => file.Get<int>("NowCount"));
        Assert.Equal(("missing.es3", "NowCount"), (error.FileName, error.Key));
        Assert.Contains("'NowCount'", error.Message);
        Assert.Contains("'missing.es3'", error.Message);
        // The default stands in for an absent key and nothing else; the WrongTypes table checks
        // that it does not cover a key of another type.
        Assert.Equal(5, file.Get("NowCount", 5));
        Assert.False(file.TryGet<int>("NowCount", out _));
        Assert.True(file.TryGet<int>("workerNum", out var workers));
        Assert.Equal(3, workers);
    }

    /// <summary>
    /// Even conversions that lose nothing, int to long or float to double, are refused: the stored
    /// type must be the one asked for. In Get("int", 0.5) the default makes the requested type
    /// double, and TryGet must throw here, not return false.
    /// </summary>
    private static readonly Dictionary<string, Action<SaveFile>> WrongTypes = new()
    {
        ["int read as float"] = f => f.Get<float>("int"),
        ["int read as long"] = f => f.Get<long>("int"),
        ["int read with a default of another type"] = f => f.Get("int", 0.5),
        ["float read as double"] = f => f.Get<double>("float"),
        ["list read as array"] = f => f.Get<int[]>("list"),
        ["dictionary of float read as dictionary of double"] = f => f.Get<Dictionary<string, double>>("wallet"),
        ["record read as another record"] = f => f.Get<Camp>("prey"),
        ["text read as enum"] = f => f.Get<Age>("text"),
        ["TryGet of another type"] = f => f.TryGet<string>("int", out _),
    };

    public static TheoryData<string> WrongTypeNames => new(WrongTypes.Keys);

    [Theory]
    [MemberData(nameof(WrongTypeNames))]
    public void A_key_read_as_another_type_throws_naming_both_types(string name)
    {
        var file = SaveFile.Create("types.es3", _folder.Path);
        file.Set("int", 1);
        file.Set("float", 0.5f);
        file.Set("list", new List<int> { 1 });
        file.Set("wallet", new Dictionary<string, float> { ["铁"] = 1 });
        file.Set("prey", new PreyPoint());
        file.Set("text", "Iron");
        file.Commit();
        // Reopened so that the types come from the file's text and not from values still in
        // memory.
        var read = SaveFile.Open("types.es3", _folder.Path);

        var error = Assert.Throws<SaveFileException>(() => WrongTypes[name](read));
        Assert.NotNull(error.Key);
        // The key differs from case to case, so the message is checked against the key the error
        // itself reports.
        Assert.Contains($"key '{error.Key}' holds a ", error.Message);
        Assert.Contains("types.es3", error.Message);
    }

    /// <summary>
    /// The declared type decides, not the value: object is refused although it holds an int, and
    /// IList&lt;int&gt; although it holds a List&lt;int&gt;. Empty collections are refused as well,
    /// so a bad type shows up before there is any data in it.
    /// </summary>
    private static readonly Dictionary<string, Action<SaveFile>> Unsupported = new()
    {
        ["DateTime"] = f => f.Set("k", DateTime.UnixEpoch),
        ["object"] = f => f.Set<object>("k", 1),
        ["Queue<int>"] = f => f.Set("k", new Queue<int>()),
        ["int?"] = f => f.Set<int?>("k", 1),
        ["IList<int>"] = f => f.Set<IList<int>>("k", new List<int>()),
        ["int[,]"] = f => f.Set("k", new int[1, 1]),
        ["list as dictionary key"] = f => f.Set("k", new Dictionary<List<int>, int>()),
        ["record as dictionary key"] = f => f.Set("k", new Dictionary<Cell, int>()),
        ["record with a DateTime member"] = f => f.Set("k", new WithClock()),
        ["list of records with a DateTime member"] = f => f.Set("k", new List<WithClock>()),
        ["record with nothing to store"] = f => f.Set("k", new Empty()),
        ["delegate"] = f => f.Set<Action>("k", () => { }),
        ["reading as an unsupported type"] = f => f.Get<Queue<int>>("kept"),
    };

    public static TheoryData<string> UnsupportedNames => new(Unsupported.Keys);

    [Theory]
    [MemberData(nameof(UnsupportedNames))]
    public void A_type_that_cannot_be_stored_is_refused_and_the_document_is_unchanged(string name)
    {
        var file = SaveFile.Create("refused.es3", _folder.Path);
        file.Set("kept", 1);

        // The last case asks for a Queue<int> from a key that holds an int. The unsupported type
        // must be reported ahead of the mismatch, which would be a SaveFileException.
        var error = Assert.Throws<NotSupportedException>(() => Unsupported[name](file));
        Assert.Contains("cannot be stored", error.Message);
        // A refused Set must not leave a half-made "k" behind.
        Assert.Equal(["kept"], file.Keys);
    }

    [Fact]
    public void A_value_that_contains_itself_is_refused_instead_of_overflowing_the_stack()
    {
        var loop = new Node { Value = 1 };
        // The shortest possible cycle. Following it without a guard would end in a stack overflow,
        // which .NET code cannot catch and which would take the test run down.
        loop.Next = loop;
        var file = SaveFile.Create("loop.es3", _folder.Path);

        var error = Assert.Throws<ArgumentException>(() => file.Set("loop", loop));
        Assert.Contains("'loop'", error.Message);
        Assert.False(file.HasKey("loop"));

        // A deep but finite chain is fine.
        var chain = new Node { Value = 0 };
        for (var i = 1; i < 100; i++) chain = new Node { Value = i, Next = chain };
        // The loop has put 99 nodes in front of the first, so the chain is 100 deep with 99 at its
        // head, and the guard must let it pass. It goes into the same SaveFile, which must still
        // work after the refusal.
        file.Set("chain", chain);
        file.Commit();
        Assert.Equal(99, SaveFile.Open("loop.es3", _folder.Path).Get<Node>("chain").Value);
    }

    [Fact]
    public void Text_with_a_lone_surrogate_is_refused_rather_than_stored_changed()
    {
        // Built here: test-case serialisation would replace the surrogates before the test saw them.
        var lone = "a" + '\ud800' + "b";
        var file = SaveFile.Create("text.es3", _folder.Path);
        // Covers the places a text can occupy: a value, a key, a list item and a dictionary key.
        // UTF-8 cannot express a lone surrogate, and the default encoder would silently put a
        // replacement character there.
        Assert.Throws<ArgumentException>(() => file.Set("key", lone));
        Assert.Throws<ArgumentException>(() => file.Set(lone, "value"));
        Assert.Throws<ArgumentException>(() => file.Set("list", new List<string> { "ok", lone }));
        Assert.Throws<ArgumentException>(() => file.Set("keys", new Dictionary<string, int> { [lone] = 1 }));
        Assert.Equal(0, file.Count);
    }

    [Fact]
    public void Set_takes_a_copy_so_later_changes_to_the_value_do_not_reach_the_file()
    {
        var list = new List<int> { 1, 2 };
        var point = new PreyPoint { id = 1 };
        var file = SaveFile.Create("copy.es3", _folder.Path);
        file.Set("list", list);
        file.Set("point", point);
        // Changed after Set and before any Commit, which shows that the copy is made by Set
        // itself.
        list.Add(3);
        point.id = 2;

        Assert.Equal([1, 2], file.Get<List<int>>("list"));
        Assert.Equal(1, file.Get<PreyPoint>("point").id);
        // Get hands out a new object as well: the 9 added to one result does not appear in the
        // next.
        file.Get<List<int>>("list").Add(9);
        Assert.Equal([1, 2], file.Get<List<int>>("list"));
    }

    [Fact]
    public void Nothing_is_written_before_commit_and_create_replaces_what_the_file_held()
    {
        // Opening a file that does not exist gives an empty document, not an error, and does not
        // create the file.
        var file = SaveFile.Open("later.es3", _folder.Path);
        file.Set("a", 1);
        Assert.False(File.Exists(_folder.File("later.es3")));
        file.Commit();

        var fresh = SaveFile.Create("later.es3", _folder.Path);
        fresh.Set("b", 2);
        // Create ignores the old content, yet the disk keeps it until fresh is committed.
        Assert.Equal(1, SaveFile.Open("later.es3", _folder.Path).Get<int>("a"));
        fresh.Commit();
        // Only "b" remains: the commit replaces the file and does not merge the two documents.
        Assert.Equal(["b"], SaveFile.Open("later.es3", _folder.Path).Keys);
    }

    [Fact]
    public void Commit_creates_a_missing_folder()
    {
        var folder = Path.Combine(_folder.Path, "new", "deeper");
        // Two folder levels are missing. Open treats that like a missing file, and Commit must
        // create both.
        var file = SaveFile.Open("made.es3", folder);
        Assert.Equal(0, file.Count);
        file.Set("a", 1);
        file.Commit();
        Assert.Equal(1, SaveFile.Open("made.es3", folder).Get<int>("a"));
    }
}
