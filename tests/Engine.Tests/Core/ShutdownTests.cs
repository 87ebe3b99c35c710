using Engine;

namespace Engine.Tests.Core;

public class ShutdownTests
{
    private sealed class Keeper : Component
    {
        public static Keeper? Stored;

        public static Keeper Instance => Singleton.Get(ref Stored, "Keeper")!;
    }

    /// <summary>Asks for the keeper when it goes away, as a screen that reads a setting while it closes.</summary>
    private sealed class AsksOnDisable : Component
    {
        protected internal override void OnDisable() => _ = Keeper.Instance;
    }

    [Fact]
    public void A_singleton_made_while_the_world_shuts_down_does_not_outlive_it()
    {
        var host = new HeadlessHost();
        // The asking object comes after the keeper, so the keeper is already gone when it asks.
        _ = Keeper.Instance;
        new GameObject("screen").AddComponent<AsksOnDisable>();
        host.Dispose();
        Assert.False(Keeper.Stored.Alive());

        using var next = new HeadlessHost();
        Assert.NotSame(Keeper.Stored, Keeper.Instance);
    }
}
