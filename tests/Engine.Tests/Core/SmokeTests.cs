/*
 * Checks the frame loop at its smallest: a component added to a live world gets one Update call
 * for each host step.
 */
using Engine;

namespace Engine.Tests.Core;

public class SmokeTests
{
    private sealed class Counter : Component
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void A_component_updates_once_per_frame()
    {
        using var host = new HeadlessHost();
        var c = new GameObject("a").AddComponent<Counter>();
        host.Step(3);
        Assert.Equal(3, c.Updates);
    }
}
