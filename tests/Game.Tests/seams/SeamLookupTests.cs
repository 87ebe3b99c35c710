/*
 * Checks that an interface lookup finds components, keeps its hit while the component lives, scans
 * again only in a later frame after a miss, and carries nothing into the next world. Make adds
 * probe components, and each test asks the lookup before and after a _host.Step, which completes a
 * destruction or begins a new frame. The test framework builds the class anew for each test, so
 * each has its own world in _host.
 */
using Engine;
using Game.Battle;
using Game.Shell;

namespace Game.Tests.Seams;

public class SeamLookupTests : IDisposable
{
    private interface IProbeSource
    {
        int Id { get; }
    }

    private sealed class ProbeSource : Component, IProbeSource
    {
        public int Id { get; set; }
    }

    private sealed class Flags
    {
        public bool On;
    }

    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static ProbeSource Make(int id, bool active = true)
    {
        var go = new GameObject("probe" + id);
        var probe = go.AddComponent<ProbeSource>();
        probe.Id = id;
        go.SetActive(active);
        return probe;
    }

    [Fact]
    public void A_found_source_is_kept_while_alive_and_dropped_when_destroyed()
    {
        // The inactive probe made first is expected over the active second one, so being inactive
        // must not hide a source.
        var first = Make(1, active: false);
        Make(2);
        Assert.Same(first, SeamLookup.Find<IProbeSource>());

        EngineObject.Destroy(first.GameObject);
        _host.Step();
        Assert.Equal(2, SeamLookup.Find<IProbeSource>()?.Id);
    }

    [Fact]
    public void A_missing_source_is_scanned_for_once_a_frame_and_found_the_frame_after_it_appears()
    {
        _host.Step();
        Assert.Null(SeamLookup.Find<IProbeSource>());
        var late = Make(3);
        // Within the frame of the failed scan there is no second scan.
        Assert.Null(SeamLookup.Find<IProbeSource>());
        _host.Step();
        Assert.Same(late, SeamLookup.Find<IProbeSource>());
    }

    [Fact]
    public void A_destroyed_component_on_a_live_object_reads_as_missing()
    {
        var probe = Make(4);
        Assert.Same(probe, SeamLookup.Find<IProbeSource>());
        // Only the component goes; its object lives on, so the lookup must judge the component
        // itself.
        EngineObject.Destroy(probe);
        _host.Step();
        Assert.Null(SeamLookup.Find<IProbeSource>());
    }

    [Fact]
    public void World_state_and_lookups_do_not_outlive_their_world()
    {
        Make(5);
        WorldState.Of<Flags>().On = true;
        BattleManager.IsBattle = true;
        BattleManager.NowHighesTech = 40002;
        UIPanelContent.Register("SomePanel", _ => { });
        Assert.NotNull(SeamLookup.Find<IProbeSource>());
        // The class's own Dispose runs after the test as well, so this host is disposed twice.
        _host.Dispose();

        using var next = new HeadlessHost();
        Assert.False(WorldState.Of<Flags>().On);
        Assert.Equal((false, 10000), (BattleManager.IsBattle, BattleManager.NowHighesTech));
        Assert.Empty(UIPanelContent.BuildersOf("SomePanel"));
        Assert.Null(SeamLookup.Find<IProbeSource>());
    }
}
