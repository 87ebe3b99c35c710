/*
 * Runs SaveStore, and the SaveFile type that reads and writes whole files, against real files on
 * disk. The HeadlessHost supplies the world whose DataPath Application.DataPath reports, so PathOf
 * finds the same files that the store writes and a test can check the disk as well as the API.
 * xUnit builds a new instance of the class for each test and disposes it afterwards, so a test has
 * its own host and shares no saved keys through it. The tests fix what happens on missing files
 * and keys, how a staging file replaces the live one, and which names and patterns are refused.
 */
using System.Numerics;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class SaveStoreTests : IDisposable
{
    private const string Live = "OfficialNewGame.es3";
    private const string Staging = "temp.es3";
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private string PathOf(string name) => Path.Combine(Application.DataPath, name);

    [Fact]
    public void Single_keys_are_saved_into_the_data_folder_and_replace_earlier_values_of_any_type()
    {
        SaveStore.Save("NowPopulation", 12, Live);
        SaveStore.Save("Player_Position", new Vector3(3.01f, 12, 11), Live);
        // Saving a key again changes its value but not its place: NowPopulation is still first in
        // the key list checked below, although Player_Position was written in between.
        SaveStore.Save("NowPopulation", 15, Live);
        // The amount lies just above 2^24, where float can only step by 2. A store that passed it
        // through float would return 16777218 instead of 16777217.5, so this proves the value
        // stays a double.
        SaveStore.Save("ResourceStorage", new Dictionary<string, double> { ["食物"] = 16777217.5 }, Live);

        Assert.True(File.Exists(PathOf(Live)));
        Assert.Equal(15, SaveStore.Load<int>("NowPopulation", Live));
        Assert.Equal(new Vector3(3.01f, 12, 11), SaveStore.Load<Vector3>("Player_Position", Live));
        Assert.Equal(16777217.5, SaveStore.Load<Dictionary<string, double>>("ResourceStorage", Live)["食物"]);
        Assert.Equal(["NowPopulation", "Player_Position", "ResourceStorage"], SaveFile.Open(Live).Keys);
    }

    [Fact]
    public void Key_exists_is_false_for_a_missing_file_and_asking_creates_nothing()
    {
        Assert.False(SaveStore.KeyExists("CampBuildingCurId", Live));
        Assert.False(SaveStore.FileExists(Live));
        // The default is handed back without being stored, which is why the file must still be
        // absent on the next line.
        Assert.Equal(7, SaveStore.Load("NowCount", Live, 7));
        Assert.False(File.Exists(PathOf(Live)));

        SaveStore.Save("NowCount", 3, Live);
        Assert.True(SaveStore.KeyExists("NowCount", Live));
        Assert.False(SaveStore.KeyExists("CampBuildingCurId", Live));
        // Here the file exists and only the key is missing, the other way to reach the default.
        Assert.Equal(1, SaveStore.Load("NowIncursionId", Live, 1));
    }

    [Fact]
    public void Loading_without_a_default_throws_for_a_missing_file_and_a_missing_key()
    {
        var noFile = Assert.Throws<SaveFileException>(() => SaveStore.Load<int>("workerNum", Live));
        // The exception carries the file and the key as separate properties, so a caller can
        // report them without parsing the message.
        Assert.Equal((Live, "workerNum"), (noFile.FileName, noFile.Key));
        SaveStore.Save("a", 1, Live);
        var noKey = Assert.Throws<SaveFileException>(() => SaveStore.Load<int>("workerNum", Live));
        Assert.Equal("workerNum", noKey.Key);
    }

    [Fact]
    public void Delete_key_removes_only_that_key_and_leaves_a_missing_file_missing()
    {
        // Deleting from a file that does not exist must neither throw nor write an empty file.
        SaveStore.DeleteKey("KnifeRest", Live);
        Assert.False(File.Exists(PathOf(Live)));

        SaveStore.Save("a", 1, Live);
        SaveStore.Save("KnifeRest", true, Live);
        SaveStore.Save("b", 2, Live);
        SaveStore.DeleteKey("KnifeRest", Live);
        // The second delete finds the key already gone and must pass quietly, leaving the
        // neighbours a and b in their order.
        SaveStore.DeleteKey("KnifeRest", Live);

        Assert.False(SaveStore.KeyExists("KnifeRest", Live));
        Assert.Equal(["a", "b"], SaveFile.Open(Live).Keys);
    }

    [Fact]
    public void Delete_file_and_file_exists()
    {
        // Nothing has been saved yet, so this call checks that deleting an absent file does not
        // throw.
        SaveStore.DeleteFile(Live);
        SaveStore.Save("a", 1, Live);
        Assert.True(SaveStore.FileExists(Live));
        SaveStore.DeleteFile(Live);
        Assert.False(SaveStore.FileExists(Live));
        Assert.False(File.Exists(PathOf(Live)));
    }

    [Fact]
    public void Moving_the_staging_file_over_the_live_file_replaces_it_whole()
    {
        SaveStore.Save("SpeedUpStartTime", "06/01/2024 08:00:00", Live);
        SaveStore.Save("workerNum", 2, Live);
        // The two files share workerNum only: SpeedUpStartTime is just in the live file and
        // lastTime just in the staging one. The key list after the move therefore tells a
        // replacement from a merge, which would have kept SpeedUpStartTime.
        var staging = SaveFile.Create(Staging);
        staging.Set("workerNum", 5);
        staging.Set("lastTime", "06/01/2024 09:00:00");
        staging.Commit();

        SaveStore.MoveFile(Staging, Live);

        Assert.False(SaveStore.FileExists(Staging));
        var live = SaveFile.Open(Live);
        Assert.Equal(["workerNum", "lastTime"], live.Keys); // a key the staging file lacks is gone
        Assert.Equal(5, live.Get<int>("workerNum"));
    }

    [Fact]
    public void Moving_a_missing_file_throws_and_leaves_the_target_alone()
    {
        SaveStore.Save("workerNum", 2, Live);
        // Raw bytes are compared, so a failed move that truncated or re-encoded the target would
        // show even if its values still loaded.
        var before = File.ReadAllBytes(PathOf(Live));

        var error = Assert.Throws<SaveFileException>(() => SaveStore.MoveFile(Staging, Live));
        Assert.Equal(Staging, error.FileName);
        Assert.Equal(before, File.ReadAllBytes(PathOf(Live)));
    }

    [Fact]
    public void Files_are_listed_by_pattern_in_order_without_folders_or_unfinished_writes()
    {
        Assert.Empty(SaveStore.GetFiles("*.es3"));
        // The names are created out of order, and a.es3x is there to show that "*.es3" does not
        // match a longer extension.
        foreach (var name in new[] { Staging, Live, "b.es3", "notes.txt", "a.es3x" })
            File.WriteAllText(PathOf(name), "{}");
        // A write in progress uses the .partial suffix. Such a file must stay hidden even from the
        // listing without a pattern, or a half-written save could be offered for loading.
        File.WriteAllText(PathOf(Live + ".partial"), "half");
        Directory.CreateDirectory(PathOf("folder.es3"));

        // The order is by character code, so the capital O comes before b and t; an order that
        // ignored case would put b.es3 first.
        Assert.Equal([Live, "b.es3", Staging], SaveStore.GetFiles("*.es3"));
        Assert.Equal([Live], SaveStore.GetFiles("Official*"));
        // The question mark stands for a single character, so b.es3 matches and temp.es3 does not.
        Assert.Equal(["b.es3"], SaveStore.GetFiles("?.es3"));
        Assert.Contains("notes.txt", SaveStore.GetFiles());
        Assert.DoesNotContain(Live + ".partial", SaveStore.GetFiles());

        // The settings panel's "delete every save": everything the pattern lists goes.
        foreach (var name in SaveStore.GetFiles("*.es3")) SaveStore.DeleteFile(name);
        Assert.Empty(SaveStore.GetFiles("*.es3"));
        Assert.True(File.Exists(PathOf("notes.txt")));
    }

    [Fact]
    public void A_missing_data_folder_has_no_files_and_is_made_by_the_first_save()
    {
        // Points the world at a folder that has not been created. Listing and key checks must
        // treat it as empty, and the save below has to create it before writing.
        _host.World.App.DataPath = Path.Combine(_host.World.App.DataPath, "not-yet");
        Assert.Empty(SaveStore.GetFiles());
        Assert.False(SaveStore.KeyExists("a", Live));
        SaveStore.Save("a", 1, Live);
        Assert.True(SaveStore.KeyExists("a", Live));
    }

    /// <summary>
    /// Both slash styles and drive prefixes are listed because a backslash or a colon is an
    /// ordinary name character on some systems, so the check cannot lean on the current platform's
    /// path rules. The .partial name is refused because unfinished writes use that suffix.
    /// </summary>
    public static TheoryData<string> NamesOutsideTheFolder =>
    [
        "../OfficialNewGame.es3", "..", ".", "/etc/passwd", "/tmp/x.es3", "sub/x.es3", "sub\\x.es3", "C:x.es3", "C:\\x.es3",
        "", " ", " x.es3", "x.es3.", "x\0.es3", "OfficialNewGame.es3.partial", "a*.es3",
    ];

    [Theory]
    [MemberData(nameof(NamesOutsideTheFolder))]
    public void A_file_name_that_is_not_a_plain_name_in_the_folder_is_refused_by_every_operation(string name)
    {
        // The data folder sits alone in a parent of its own, so anything written beside it would show.
        var parent = Application.DataPath;
        // The live file is saved first so that MoveFile(Live, name) has a real source, leaving the
        // bad name as the only reason to fail.
        _host.World.App.DataPath = Path.Combine(parent, "data");
        SaveStore.Save("a", 1, Live);

        var operations = new Action[]
        {
            () => SaveStore.Save("a", 1, name),
            () => SaveStore.Load<int>("a", name),
            () => SaveStore.Load("a", name, 0),
            () => SaveStore.KeyExists("a", name),
            () => SaveStore.DeleteKey("a", name),
            () => SaveStore.DeleteFile(name),
            () => SaveStore.FileExists(name),
            () => SaveStore.MoveFile(Live, name),
            () => SaveStore.MoveFile(name, Live),
            () => SaveFile.Open(name),
            () => SaveFile.Create(name),
            () => SaveFile.Open(name, "/tmp"),
        };
        foreach (var op in operations)
        {
            // ThrowsAny also accepts subclasses of ArgumentException. The message check then
            // separates the store's own refusal from an argument error raised further down by the
            // file system API.
            var error = Assert.ThrowsAny<ArgumentException>(op);
            Assert.Contains("save file name", error.Message);
        }
        // Only the data folder may stand in the parent, and only the live file in the data folder:
        // no refused call wrote outside, moved the live file away or deleted it.
        Assert.Equal([Application.DataPath], Directory.GetFileSystemEntries(parent));
        Assert.Equal(["OfficialNewGame.es3"], SaveStore.GetFiles());
    }

    /// <summary>
    /// An empty pattern is refused as well; listing everything is done by calling GetFiles without
    /// an argument.
    /// </summary>
    [Theory]
    [InlineData("../*")]
    [InlineData("/tmp/*.es3")]
    [InlineData("sub/*")]
    [InlineData("")]
    public void A_pattern_that_reaches_outside_the_folder_is_refused(string pattern)
        => Assert.ThrowsAny<ArgumentException>(() => SaveStore.GetFiles(pattern));

    [Fact]
    public void Plain_names_with_Chinese_dots_and_blanks_inside_are_accepted()
    {
        // "a..b.es3" has two dots inside a plain name, so the check must not reject names merely
        // for containing "..". The name is also stored as the value, so two names that ended up in
        // one file would be noticed.
        foreach (var name in new[] { "存档 1.es3", "a..b.es3", ".hidden.es3", "temp" })
        {
            SaveStore.Save("k", name, name);
            Assert.Equal(name, SaveStore.Load<string>("k", name));
        }
    }
}
