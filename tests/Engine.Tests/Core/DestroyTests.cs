/*
 * Checks when destruction takes effect and what is left afterwards. Destroy only marks the object:
 * it stays alive until the frame ends, so the tests call Destroy, step the host and then ask
 * Alive. The C# instance outlives that moment, which is why code holding references must test
 * Alive rather than null.
 */
using Engine;

namespace Engine.Tests.Core;

public class DestroyTests
{
    private sealed class Target : Component
    {
        public int Health = 7;
        public string Title = "弓箭手";
    }

    [Fact]
    public void A_destroyed_object_reads_as_missing_from_the_end_of_the_frame_and_keeps_its_fields()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("enemy");
        var t = go.AddComponent<Target>();
        EngineObject.Destroy(go);
        Assert.True(t.Alive(), "destruction waits for the end of the frame");
        Assert.True(go.Alive());
        host.Step();
        Assert.False(t.Alive());
        Assert.False(go.Alive());
        // The reference is still a normal C# object, so its fields and name can be read, while the
        // searches below no longer find it.
        Assert.Equal(7, t.Health);
        Assert.Equal("弓箭手", t.Title);
        Assert.Equal("enemy", go.Name);
        Assert.Null(EngineObject.FindObjectOfType<Target>());
        Assert.Null(GameObject.Find("enemy"));
    }

    [Fact]
    public void Destroying_an_object_disables_and_destroys_its_whole_subtree_once()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform);
        Probe.On(root, "r", journal);
        Probe.On(child, "c", journal);
        host.Step();
        // Drops the entries from waking and starting, so what remains comes from the destruction.
        journal.Clear();
        EngineObject.Destroy(root);
        // The second call must not repeat any notice.
        EngineObject.Destroy(root);
        host.Step();
        // EndsWith("Update") also filters out LateUpdate. In the rest, the whole tree is disabled,
        // parent first, before anything gets OnDestroy.
        var tail = journal.Where(j => !j.EndsWith("Update")).ToList();
        Assert.Equal(new[] { "r.OnDisable", "c.OnDisable", "r.OnDestroy", "c.OnDestroy" }, tail);
        Assert.False(child.Alive());
    }

    [Fact]
    public void Destroying_one_component_leaves_the_object()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("a");
        var t = go.AddComponent<Target>();
        EngineObject.Destroy(t);
        host.Step();
        Assert.True(go.Alive());
        Assert.False(t.Alive());
        Assert.Null(go.GetComponent<Target>());
    }

    [Fact]
    public void A_delayed_destroy_happens_after_its_delay_of_scaled_time()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var go = new GameObject("a");
        EngineObject.Destroy(go, 0.5f);
        // Four frames are 0.4 s, short of the 0.5 s delay; the fifth reaches it.
        host.Step(4);
        Assert.True(go.Alive());
        host.Step(1);
        Assert.False(go.Alive());
    }

    [Fact]
    public void Lists_of_stored_references_drop_destroyed_entries_through_the_liveness_test()
    {
        using var host = new HeadlessHost();
        var targets = Enumerable.Range(0, 3).Select(i => new GameObject($"t{i}").AddComponent<Target>()).ToList();
        EngineObject.Destroy(targets[1].GameObject);
        host.Step();
        // The list still holds three non-null references, so a null test would remove nothing. The
        // component's Name is that of its object.
        targets.RemoveAll(t => !t.Alive());
        Assert.Equal(new[] { "t0", "t2" }, targets.Select(t => t.Name));
    }
}
