/*
 * Checks the order and number of lifecycle calls on components. Probe components write each call
 * into a journal list, and the tests compare that list with the expected sequence. Awake and
 * OnEnable come inside AddComponent or SetActive, while Start and the updates need a host step, so
 * each test separates the two. Clearing the journal after a first step removes the start-up
 * entries where only later calls matter.
 */
using Engine;

namespace Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void A_new_component_wakes_and_enables_at_once_and_starts_before_its_first_update()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        Probe.On(new GameObject("a"), "a", journal);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, journal);
        host.Step();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate" }, journal);
    }

    [Fact]
    public void Start_waits_for_an_inactive_object_until_it_is_first_active()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var go = new GameObject("a");
        // Deactivated before the probe is added, so even Awake is held back: three frames leave
        // the journal empty.
        go.SetActive(false);
        var p = Probe.On(go, "a", journal);
        host.Step(3);
        Assert.Empty(journal);

        go.SetActive(true);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, journal);
        host.Step();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate" }, journal);
        Assert.Equal(1, p.Updates);
    }

    [Fact]
    public void Enable_and_disable_fire_only_on_real_transitions()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        var p = Probe.On(child, "c", journal);
        host.Step();
        journal.Clear();

        p.Enabled = true;               // already enabled
        child.SetActive(true);          // already active
        parent.SetActive(false);        // child goes inactive in hierarchy
        child.SetActive(false);         // no change in hierarchy: already inactive
        p.Enabled = false;              // inactive object: no notice
        p.Enabled = true;
        child.SetActive(true);          // parent still inactive
        parent.SetActive(true);         // now active again
        // Of the eight changes above, two alter whether the probe is really active: hiding the
        // parent and showing it again.
        Assert.Equal(new[] { "c.OnDisable", "c.OnEnable" }, journal);
    }

    /// <summary>
    /// Changes another tree from inside a notice, so one SetActive runs nested within the walk of
    /// another.
    /// </summary>
    private sealed class ShowsOther : Component
    {
        /// <summary>
        /// May stay null; both notices then do nothing, as in the pooled part of the test below.
        /// </summary>
        public GameObject? Other;
        protected internal override void OnEnable() => Other?.SetActive(true);
        protected internal override void OnDisable() => Other?.SetActive(false);
    }

    [Fact]
    public void Showing_a_tree_that_shows_another_reaches_every_object_once_and_doing_it_again_makes_no_garbage()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var root = new GameObject("root");
        var shows = root.AddComponent<ShowsOther>();
        var a = new GameObject("a");
        a.Transform.SetParent(root.Transform);
        Probe.On(a, "a", journal);
        var b = new GameObject("b");
        b.Transform.SetParent(root.Transform);
        Probe.On(b, "b", journal);
        var other = new GameObject("other");
        new GameObject("other.child").Transform.SetParent(other.Transform);
        Probe.On(other.Transform.GetChild(0).GameObject, "o", journal);
        // Hidden before it is linked. The component was enabled while Other was null, so the first
        // showing of this tree through it comes from root.SetActive(true) below.
        other.SetActive(false);
        shows.Other = other;
        host.Step();
        root.SetActive(false);
        journal.Clear();

        root.SetActive(true);
        // The root's own component runs before the children are reached, so the nested tree
        // reports first. The probes woke when they were added, so no Awake appears.
        Assert.Equal(new[] { "o.OnEnable", "a.OnEnable", "b.OnEnable" }, journal);
        root.SetActive(false);
        Assert.Equal(new[] { "o.OnEnable", "a.OnEnable", "b.OnEnable", "o.OnDisable", "a.OnDisable", "b.OnDisable" }, journal);

        // A pooled number shown and hidden with every hit: the same again costs the collector nothing.
        var pooled = new GameObject("number");
        new GameObject("pop").Transform.SetParent(pooled.Transform);
        new GameObject("label").Transform.SetParent(pooled.Transform.GetChild(0));
        pooled.Transform.GetChild(0).GameObject.AddComponent<ShowsOther>();
        pooled.SetActive(false);
        // One full cycle runs before measuring, so that one-time costs of the first pass are not
        // counted.
        pooled.SetActive(true);
        // Counts this thread's allocations alone, so tests running on other threads do not disturb
        // the zero.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            pooled.SetActive(false);
            pooled.SetActive(true);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Disabled_components_neither_start_nor_update_but_start_once_enabled()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var go = new GameObject("a");
        var p = Probe.On(go, "a", journal);
        p.Enabled = false;
        // Awake and OnEnable have already run, but Start stays pending for as long as the
        // component is disabled.
        host.Step(2);
        Assert.DoesNotContain("a.Start", journal);
        p.Enabled = true;
        host.Step();
        Assert.Equal(1, journal.Count(j => j == "a.Start"));
        Assert.Equal(1, p.Updates);
        // Enabling a second time must not bring a second Start.
        p.Enabled = false;
        p.Enabled = true;
        host.Step();
        Assert.Equal(1, journal.Count(j => j == "a.Start"));
    }

    [Fact]
    public void Updates_run_in_object_creation_order_then_component_order()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var first = new GameObject("first");
        var second = new GameObject("second");
        // The probe on the second object is added first, to show that the age of the object
        // decides and not the age of the component.
        Probe.On(second, "s1", journal);
        Probe.On(first, "f1", journal);
        Probe.On(first, "f2", journal);
        host.Step();
        journal.Clear();
        host.Step();
        // The dot matters: ".LateUpdate" ends with "Update" but not with ".Update".
        var updates = journal.Where(j => j.EndsWith(".Update")).ToList();
        Assert.Equal(new[] { "f1.Update", "f2.Update", "s1.Update" }, updates);
    }

    /// <summary>
    /// A negative order comes before components without the attribute, such as Client.
    /// </summary>
    [ExecutionOrder(-10)]
    private sealed class EarlyManager : Component
    {
        /// <summary>
        /// Static, so the test can set it before the component exists; it keeps its value after the
        /// test until it is set again.
        /// </summary>
        public static List<string>? Journal;
        protected internal override void Start() => Journal?.Add("manager.Start");
    }

    private sealed class Client : Component
    {
        public static List<string>? Journal;
        protected internal override void Start() => Journal?.Add("client.Start");
    }

    [Fact]
    public void An_execution_order_lets_a_manager_start_before_clients_made_earlier()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        Client.Journal = journal;
        EarlyManager.Journal = journal;
        // The client is made first, so creation order alone would start it first.
        new GameObject("client").AddComponent<Client>();
        new GameObject("manager").AddComponent<EarlyManager>();
        host.Step();
        Assert.Equal(new[] { "manager.Start", "client.Start" }, journal);
    }

    private sealed class Spawner : Component
    {
        public Probe? Spawned;
        public List<string> Journal = new();
        protected internal override void Update()
        {
            // Creates the probe in the first update and keeps it, so later frames add no more.
            Spawned ??= Probe.On(new GameObject("spawned"), "n", Journal);
        }
    }

    [Fact]
    public void An_object_made_during_update_starts_and_updates_from_the_next_frame()
    {
        using var host = new HeadlessHost();
        var spawner = new GameObject("spawner").AddComponent<Spawner>();
        host.Step();
        // The new object wakes at once, inside the running update, but that frame gives it neither
        // Start nor Update.
        Assert.Equal(new[] { "n.Awake", "n.OnEnable" }, spawner.Journal);
        host.Step();
        Assert.Equal(new[] { "n.Awake", "n.OnEnable", "n.Start", "n.Update", "n.LateUpdate" }, spawner.Journal);
    }

    private sealed class Failing : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_failing_component_is_logged_and_the_others_still_update()
    {
        // Without rethrowing, the host logs the exception and counts it in the world's ErrorCount
        // instead of failing the test.
        using var host = new HeadlessHost(rethrowExceptions: false);
        using var log = Log.Capture();
        // Created first, so it throws before the good object gets its update in the same frame.
        new GameObject("bad").AddComponent<Failing>();
        var ok = new GameObject("good").AddComponent<Probe>();
        host.Step(2);
        Assert.Equal(2, ok.Updates);
        // Two errors in two frames: a component that threw is still updated in the next frame.
        Assert.Equal(2, host.World.ErrorCount);
        Assert.Contains(log.Errors, e => e.Contains("boom"));
    }
}
