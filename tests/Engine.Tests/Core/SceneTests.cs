/*
 * Pins down the life of scenes: registration of a builder, queued and immediate loads, unloading,
 * and what survives a single load. Builders are registered on the host's world, while requests
 * mostly go through the static SceneManager; an asynchronous request is only queued, and host.Step
 * carries it out. LoadImmediate finishes within the call and needs no step. Several tests pass a
 * shared journal or list into builders and routines, so the order of its entries is the order in
 * which things happened.
 */
using System.Collections;
using Engine;

namespace Engine.Tests.Core;

public class SceneTests
{
    private sealed class Loader : Component
    {
        public List<string> Journal = new();
        public string Scene = "";
        public LoadSceneMode Mode = LoadSceneMode.Additive;
        public SceneOperation? Op;

        /// <summary>
        /// Stores the operation before yielding it, so the test can inspect it while the routine
        /// waits. The frame numbers in the journal show when the request was made and when the wait
        /// ended.
        /// </summary>
        public IEnumerator LoadAndReport()
        {
            Op = SceneManager.LoadSceneAsync(Scene, Mode);
            Journal.Add($"requested@{Time.FrameCount}");
            yield return Op;
            Journal.Add($"resumed@{Time.FrameCount}");
        }
    }

    [Fact]
    public void A_loaded_scene_wakes_and_starts_in_its_completion_frame_before_waiting_routines_resume()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.World.Scenes.Register("Level", _ =>
        {
            var go = new GameObject("inside");
            Probe.On(go, "in", journal);
        });
        var loader = new GameObject("loader").AddComponent<Loader>();
        loader.Journal = journal;
        loader.Scene = "level"; // letter case does not matter
        host.Step();            // frame 1: routine started in Update? no: started below
        // One step has already run, so the frame count is 1, and the routine runs up to its first
        // yield inside this call. That is why the request is in the journal before the next step.
        loader.StartCoroutine(loader.LoadAndReport());
        Assert.Equal("requested@1", journal.Single());
        Assert.False(loader.Op!.IsDone);

        host.Step();            // frame 2: the load completes in the scene phase
        Assert.True(loader.Op.IsDone);
        // The waiting routine comes last: by the time it resumes in frame 2, objects in the new
        // scene have already had Awake, OnEnable and Start, so code after the yield can rely on
        // them.
        Assert.Equal(new[] { "requested@1", "in.Awake", "in.OnEnable", "in.Start", "resumed@2" }, journal);
        Assert.Equal("Level", loader.Op.Scene!.Name);
        Assert.Contains(host.World.Scenes.Loaded, s => s.Name == "Level");
    }

    [Fact]
    public void Fields_set_by_a_builder_are_seen_by_awake()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.World.Scenes.Register("S", _ =>
        {
            var a = new GameObject("a");
            var b = new GameObject("b");
            b.Transform.SetParent(a.Transform);
            // The label is changed after the component has been added. The journal can show
            // "configured.Awake" only if waking is held back until the builder has returned; an
            // immediate Awake would have recorded "b.Awake".
            Probe.On(b, "b", journal).Label = "configured";
        });
        host.World.Scenes.LoadImmediate("S", LoadSceneMode.Additive);
        Assert.Equal("configured.Awake", journal[0]);
    }

    [Fact]
    public void The_same_scene_can_be_loaded_twice_as_separate_instances_and_unloaded_by_handle()
    {
        using var host = new HeadlessHost();
        host.World.Scenes.Register("Building", s => new GameObject("house"));
        var a = SceneManager.LoadSceneAsync("Building", LoadSceneMode.Additive);
        var b = SceneManager.LoadSceneAsync("Building", LoadSceneMode.Additive);
        // Takes two steps because queued loads complete one per frame.
        host.Step(2);
        Assert.True(a.IsDone && b.IsDone);
        Assert.NotEqual(a.Scene!.Handle, b.Scene!.Handle);
        Assert.Equal(2, GameObject.FindGameObjectsWithTag("Untagged").Count(g => g.Name == "house"));

        // Picks up the house before the unload, as the scene's roots are gone afterwards. The two
        // scenes share a name, so unloading goes by the scene object, and the other house must
        // survive.
        var houseA = a.Scene.GetRootGameObjects().Single();
        var un = SceneManager.UnloadSceneAsync(a.Scene);
        host.Step();
        Assert.True(un.IsDone);
        Assert.False(houseA.Alive());
        Assert.True(b.Scene.GetRootGameObjects().Single().Alive());
        Assert.False(a.Scene.IsLoaded);
    }

    [Fact]
    public void A_single_load_replaces_all_scenes_but_keeps_objects_marked_to_survive()
    {
        using var host = new HeadlessHost();
        host.World.Scenes.Register("One", _ => new GameObject("one"));
        host.World.Scenes.Register("Two", _ => new GameObject("two"));
        var unloaded = new List<string>();
        var loaded = new List<string>();
        // Both handlers are attached before the first load, so the lists also record the change
        // from the host's starting scene to One.
        SceneManager.SceneUnloaded += s => unloaded.Add(s.Name);
        SceneManager.SceneLoaded += (s, _) => loaded.Add(s.Name);

        host.World.Scenes.LoadImmediate("One");
        var keeper = new GameObject("keeper");
        EngineObject.DontDestroyOnLoad(keeper);
        var loose = new GameObject("loose");
        Assert.Equal("One", loose.Scene.Name); // run-time objects go to the active scene

        // No mode is passed, and the assertions show that this replaces what was loaded. The
        // objects named one and loose belong to scene One and go with it, while keeper has been
        // moved to the persistent scene.
        SceneManager.LoadSceneAsync("Two");
        host.Step();
        Assert.True(keeper.Alive());
        Assert.False(loose.Alive());
        Assert.Null(GameObject.Find("one"));
        Assert.NotNull(GameObject.Find("two"));
        Assert.Equal("Two", SceneManager.GetActiveScene().Name);
        Assert.Equal(new[] { "One", "Two" }, loaded);
        // "Default" is the scene that was loaded before One replaced it, which shows that
        // LoadImmediate without a mode is a single load as well.
        Assert.Equal(new[] { "Default", "One" }, unloaded);
        Assert.Same(host.World.Scenes.Persistent, keeper.Scene);
    }

    [Fact]
    public void Queued_loads_complete_one_per_frame_in_request_order_with_progress()
    {
        using var host = new HeadlessHost();
        var order = new List<string>();
        // The builder itself records the scene's name, so the list shows the order in which scenes
        // were built and not merely requested.
        foreach (var n in new[] { "A", "B", "C" }) host.World.Scenes.Register(n, s => order.Add(s.Name));
        var ops = new[] { "A", "B", "C" }.Select(n => SceneManager.LoadSceneAsync(n, LoadSceneMode.Additive)).ToList();
        Assert.All(ops, o => Assert.Equal(0f, o.Progress));
        host.Step();
        Assert.Equal(new[] { true, false, false }, ops.Select(o => o.IsDone));
        // Progress is 0 when requested and holds at 0.9 while the load still waits its turn, so
        // IsDone is the sign of completion.
        Assert.Equal(0.9f, ops[2].Progress);
        host.Step(2);
        Assert.Equal(new[] { "A", "B", "C" }, order);
    }

    [Fact]
    public void An_unknown_scene_fails_at_once_with_an_error_instead_of_hanging()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var op = SceneManager.LoadSceneAsync("Nowhere");
        // The operation comes back already done, without a step, so a routine yielding it has
        // nothing to wait for. Callers must check Succeeded, because IsDone is true for failures
        // too.
        Assert.True(op.IsDone);
        Assert.False(op.Succeeded);
        Assert.Contains(log.Errors, e => e.Contains("Nowhere"));
    }

    [Fact]
    public void Root_objects_keep_their_order_and_every_object_knows_its_scene()
    {
        using var host = new HeadlessHost();
        host.World.Scenes.Register("S", _ =>
        {
            new GameObject("a");
            var b = new GameObject("b");
            new GameObject("c");
            // Created last and then parented, so it must leave the list of roots while still
            // belonging to the scene through its parent.
            new GameObject("b-child").Transform.SetParent(b.Transform);
        });
        var s = host.World.Scenes.LoadImmediate("S", LoadSceneMode.Additive);
        Assert.Equal(new[] { "a", "b", "c" }, s.GetRootGameObjects().Select(g => g.Name));
        Assert.Same(s, GameObject.Find("b-child")!.Scene);
        // A root's sibling index is its place among the scene's roots, so moving c to 0 shifts a
        // and b back by one.
        GameObject.Find("c")!.Transform.SetSiblingIndex(0);
        Assert.Equal(new[] { "c", "a", "b" }, s.GetRootGameObjects().Select(g => g.Name));
    }
}
