using System.Numerics;
using Engine;
using Game.Hunting;
using Game.IslandWorld;
using Game.Shell;
using Game.Tests.Shell;

namespace Game.Tests.Hunting;

/// <summary>The spawners' countdowns across a save and the time the game was closed.</summary>
public class PreyMapTests
{
    /// <summary>Where the main island's spawner stands at rest, from the layout.</summary>
    private static Vector3 MainRest()
    {
        var island = WorldLayoutLoader.Shipped.Find(GameScenes.MainIsland)!;
        return island.ToWorld(island.Slots.PreySpawners.Single().Position + new Vector3(0f, HuntingContent.SpawnerHeight, 0f));
    }

    private static string Ago(double seconds) => TimeManager.FormatTime(ShellWorld.DefaultNow.AddSeconds(-seconds));

    public static TheoryData<string, float?, double?, bool, float> Cases => new()
    {
        // what, saved seconds left (none: no PreyMap), seconds away (none: no lastTime), known spawner, seconds left after
        { "120 saved, 50 away", 120f, 50, true, 70f },
        { "120 saved, 200 away: the prey at once", 120f, 200, true, 0f },
        { "no lastTime: nothing is taken off", 120f, null, true, 120f },
        { "a clock set back gives no time away", 120f, -300, true, 120f },
        { "no PreyMap: every prey at once", null, 50, true, 0f },
        { "a spawner the map does not know: its prey at once", 120f, 50, false, 0f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_saved_countdown_continues_over_the_time_away(string what, float? saved, double? away, bool known, float left)
    {
        using var game = HuntWorld.Start(save: f =>
        {
            if (saved is { } s) f.Set(HuntManager.PreyMapKey, new Dictionary<Vector3, float> { [known ? MainRest() : MainRest() + new Vector3(3f, 0f, 0f)] = s });
            if (away is { } a) f.Set("lastTime", Ago(a));
            else f.DeleteKey("lastTime");
        });
        var spawner = HuntWorld.MainSpawner();
        if (left == 0f)
        {
            Assert.True(spawner.PeacePrey.Alive(), what);
            Assert.Equal(0f, spawner.NowTime);
            return;
        }
        Assert.False(spawner.PeacePrey.Alive(), what);
        Assert.True(spawner.IsCounting, what);
        // A few frames of the countdown have run since the restore.
        Assert.InRange(spawner.NowTime, left - 1f, left);
        game.Host.StepSeconds(left + 0.5f);
        Assert.True(spawner.PeacePrey.Alive(), what);
    }

    [Fact]
    public void A_save_made_while_the_island_bounces_keys_the_countdown_by_the_rest_position_and_the_next_run_finds_it()
    {
        using var first = HuntWorld.Start();
        var spawner = HuntWorld.MainSpawner();
        Assert.Equal(MainRest(), spawner.RestPosition);
        spawner.NowTime = 90f;
        // Mid-bounce the island's height is squashed, and with it where the spawner stands.
        var ground = spawner.Transform.Parent!;
        ground.LocalScale = new Vector3(1f, 0.6f, 1f);
        Assert.NotEqual(MainRest(), spawner.Transform.Position);
        SaveLoadSystem.Instance.Save();
        var map = first.Live().Get<Dictionary<Vector3, float>>(HuntManager.PreyMapKey);
        Assert.Equal(90f, map[MainRest()]);
        // Spawners of islands not bought stand hidden and keep no countdown.
        Assert.Single(map);

        using var second = first.Restart(ShellWorld.DefaultNow.AddSeconds(30));
        second.BootAndLoadWorld();
        second.Host.Step(2);
        Assert.InRange(HuntWorld.MainSpawner().NowTime, 59f, 60f);
    }
}
