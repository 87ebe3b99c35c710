/*
 * Covers the resource layer from path text to loaded object. The first tests check that
 * ResourcePath turns differently written paths into one key and refuses those that are rooted,
 * empty or climb out. The others register templates and loaders on a host's world and then ask for
 * them through the static Resources class, which therefore needs a live HeadlessHost.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

public class ResourceTests
{
    private sealed class Marker : Component
    {
        public int AwakeCount;
        public int Value;
        protected internal override void Awake() => AwakeCount++;
    }

    [Theory]
    [InlineData(@"Prefabs\Production\Spear", "prefabs/production/spear")]
    [InlineData("prefabs//production/./spear/", "prefabs/production/spear")]
    [InlineData("  UI/Icons/木材 ", "ui/icons/木材")]
    public void Paths_are_normalised(string path, string expected)
        => Assert.Equal(expected, ResourcePath.Normalize(path));

    /// <summary>
    /// In the fourth case the first ".." only cancels "Prefabs"; it is the second that climbs above
    /// the root, so the depth has to be followed segment by segment.
    /// </summary>
    [Theory]
    [InlineData("/etc/passwd")]
    [InlineData(@"C:\Windows\win.ini")]
    [InlineData("../outside")]
    [InlineData(@"Prefabs\..\..\secret")]
    [InlineData("")]
    public void Rooted_and_escaping_paths_are_refused_with_a_clear_error(string path)
    {
        var ex = Assert.Throws<ArgumentException>(() => ResourcePath.Normalize(path));
        Assert.False(string.IsNullOrWhiteSpace(ex.Message));
    }

    [Fact]
    public void A_content_file_path_never_leaves_the_content_folder()
    {
        var root = Path.Combine(Path.GetTempPath(), "content-root");
        Assert.Equal(Path.Combine(root, "tables", "a.csv"), ResourcePath.ToFile(root, @"tables\a.csv"));
        Assert.Throws<ArgumentException>(() => ResourcePath.ToFile(root, "../x"));
    }

    [Fact]
    public void A_template_builds_a_fresh_tree_each_time_that_wakes_once_whole()
    {
        using var host = new HeadlessHost();
        host.World.Resources.RegisterTemplate(@"Prefabs\Production\Spear", () =>
        {
            var root = new GameObject("Spear");
            var m = root.AddComponent<Marker>();
            m.Value = 42; // set before Awake runs
            var tip = new GameObject("Tip");
            tip.Transform.SetParent(root.Transform);
            return root;
        });
        // The template was registered with backslashes and capitals, so this lookup succeeds only
        // because both spellings normalise to the same key.
        var a = Resources.Instantiate("prefabs/production/spear", new Vector3(1, 2, 3), Quaternion.Identity)!;
        var b = Resources.Instantiate("Prefabs/Production/Spear")!;
        Assert.NotSame(a, b);
        Assert.Equal(new Vector3(1, 2, 3), a.Transform.Position);
        Assert.NotNull(a.Transform.Find("Tip"));
        var m = a.GetComponent<Marker>()!;
        Assert.Equal(1, m.AwakeCount);
        Assert.Equal(42, m.Value);
    }

    [Fact]
    public void A_missing_template_logs_and_gives_nothing()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        Assert.Null(Resources.Instantiate("Prefabs/None"));
        // The error quotes the path as the caller wrote it, capitals included, and not the
        // lower-case key.
        Assert.Contains(log.Errors, e => e.Contains("Prefabs/None"));
    }

    [Fact]
    public void Assets_come_from_registrations_or_prefix_loaders_and_are_typed()
    {
        using var host = new HeadlessHost();
        var calls = 0;
        // Serves paths under the Data prefix. The counter shows how often the loader really runs,
        // and null stands for an asset it doesn't have.
        host.World.Resources.RegisterLoader("Data", p => { calls++; return p.EndsWith("ok") ? "text of " + p : null; });
        Assert.Equal("text of Data/ok", Resources.Load<string>(@"Data\ok"));
        // The Replace leaves "data/ok", which differs from the first request in its separator and
        // the case of its prefix. It must reach the same cached entry, so the text still reads
        // "Data/ok" and the count stays at 1.
        Assert.Equal("text of Data/ok", Resources.Load<string>("data/OK".Replace("OK", "ok")));
        Assert.Equal(1, calls); // cached
        Assert.Null(Resources.Load<string>("Data/missing"));
        // The cached asset is a string, so asking for a list gives null and no cast exception.
        Assert.Null(Resources.Load<List<int>>("Data/ok")); // another kind of asset
    }
}
