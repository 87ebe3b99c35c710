/*
 * Puts the avatar beside resource points and follows its gathering from the first hit to the
 * wallet, including remembered progress, movement and the ban after a failed attempt. A shared
 * helper builds the avatar; some tests then let it start by standing at a point, while others
 * place it far away and call the start and stop methods directly. Waiting is done by running
 * frames until a condition holds, with a frame limit for each wait.
 */
using System.Numerics;
using Engine;
using Game.Economy;
using Game.Shell;

namespace Game.Tests.Economy;

public class AvatarGatherTests
{
    /// <summary>The game's avatar (model, animator and relay) with its gathering, standing at <paramref name="at"/>.</summary>
    private static PlayerGather Avatar(EconomyWorld w, Vector3 at)
    {
        // Built as the island scene builds it: everything wakes once the avatar is whole.
        var player = w.World.Resources.Build(() =>
        {
            var go = new GameObject("Player") { Tag = "Player" };
            AvatarBuilder.Build(go);
            AvatarGathering.Attach(go);
            return go;
        }, null, at, null);
        // Two frames pass before the component is handed out, so the tests meet an avatar that has
        // already been running.
        w.Host.Step(2);
        return player.GetComponent<PlayerGather>()!;
    }

    [Fact]
    public void Standing_still_at_a_point_gathers_with_the_tool_bonus_and_the_units_reach_the_wallet()
    {
        using var w = new EconomyWorld();
        w.Buffs.resourcePointTool[201] = 2;      // 磨制石斧, +15
        w.Buffs.AdjustIntBuffValue(1302, 50);    // wood gather efficiency +0.5
        var pine = w.Point(201, new Vector3(4f, 0f, 4f));
        var gather = Avatar(w, new Vector3(4f, 0f, 3.1f));
        var shown = 0;
        gather.EnableToolAction += () => shown++;
        // At difficulty 100 a hit of 1.65 is far too small to yield a unit, so the progress stays
        // readable instead of being spent.
        pine.mineDifficulty = 100f;              // progress piles up, so each hit can be read
        w.Host.RunUntil(() => gather.GatherProgress > 0f, 120, "the first hit");
        Assert.Equal(PlayerState.GATHER, gather.State);
        // The bonuses add up on a base of 1: 1 + 0.15 from the tool + 0.5 from the efficiency =
        // 1.65. Multiplying them would give 1.725.
        Assert.Equal(1.65f, gather.GatherProgress, 4);
        Assert.Equal("polished_axe", gather.Tool!.Name);
        Assert.True(gather.Tool.ActiveSelf);
        Assert.Equal(SoundType.Chop, gather.NowGatherSound);
        Assert.True(gather.GetComponentInChildren<MainCharAnimHandle>()!.IsGathering);

        // With the threshold back at 1, the piled-up progress is enough for a unit.
        pine.mineDifficulty = 1f;
        w.Host.RunUntil(() => w.Amount("木材") > 0m, 120, "wood in the wallet");
        // Progress reads exactly 0 once the wood has arrived; the fraction above a whole unit is
        // not kept.
        Assert.Equal(0f, gather.GatherProgress);
        // The avatar's units are no worker production.
        Assert.Equal(0d, w.Wallet.WorkerResourceStorage["木材"]);
    }

    [Fact]
    public void Coming_back_to_the_same_point_keeps_the_progress_and_another_point_starts_from_zero()
    {
        using var w = new EconomyWorld();
        var pine = w.Point(201, new Vector3(4f, 0f, 4f));
        var other = w.Point(201, new Vector3(-8f, 0f, 4f));
        // Far from both points, so the direct calls below decide which point is being gathered.
        var gather = Avatar(w, new Vector3(20f, 0f, 20f));
        gather.StartGather(pine);
        gather.GatherProgress = 0.7f;
        gather.StopGather();
        gather.StartGather(pine);
        Assert.Equal(0.7f, gather.GatherProgress);
        // The kind is the same, 201, yet progress is lost: it belongs to the individual point.
        gather.StartGather(other);
        Assert.Equal(0f, gather.GatherProgress);
    }

    [Fact]
    public void Moving_through_a_point_never_gathers()
    {
        using var w = new EconomyWorld();
        var pine = w.Point(201, new Vector3(4f, 0f, 4f));
        var gather = Avatar(w, new Vector3(20f, 0f, 20f));
        var controller = gather.GetComponent<Engine.Physics.CharacterController>()!;
        gather.StartGather(pine);
        for (var i = 0; i < 30; i++)
        {
            // A small move before each frame keeps the avatar in motion, and the state is checked
            // every frame so that a brief start would be noticed too.
            controller.Move(new Vector3(0.05f, 0f, 0f));
            w.Host.Step();
            Assert.Equal(PlayerState.NORMAL, gather.State);
        }
    }

    [Fact]
    public void Without_the_tech_the_fail_plays_with_its_hint_holds_the_input_and_bans_the_point_for_ten_seconds()
    {
        // At 30 frames per second the frame limits below read as time: 120 frames are 4 s, 90 are
        // 3 s.
        using var w = new EconomyWorld(frameTime: 1f / 30f);
        using var log = Log.Capture();
        var oak = w.Point(202, new Vector3(4f, 0f, 4f)); // needs tech 20005
        var gather = Avatar(w, new Vector3(4f, 0f, 3f));
        var move = gather.GetComponent<PlayerMove>()!;
        w.Host.RunUntil(() => gather.PointBanSet.Contains(oak), 120, "the fail");
        // The ban is timed from the frame in which it is first seen, not from the end of the fail
        // animation.
        var failed = w.Host.Frame;
        Assert.Null(gather.Tool);
        w.Host.RunUntil(() => log.Contains("未研究工具技术"), 30, "the hint");
        Assert.True(move.BanInput);
        w.Host.RunUntil(() => gather.State == PlayerState.NORMAL, 90, "the fail to end");
        Assert.False(move.BanInput);

        // Standing there while banned starts nothing.
        w.Host.StepSeconds(8f);
        Assert.Equal(PlayerState.NORMAL, gather.State);
        w.Host.RunUntil(() => !gather.PointBanSet.Contains(oak), 90, "the ban to end");
        // The frame difference divided by 30 gives seconds; the range leaves a few frames of slack
        // around 10 s.
        Assert.InRange((w.Host.Frame - failed) / 30f, 9.9f, 10.2f);
        // The avatar has not moved, so the end of the ban alone is enough for a new attempt.
        w.Host.RunUntil(() => gather.State == PlayerState.GATHER, 30, "a new attempt");
        Assert.Equal(0, w.Amount("木材"));
    }
}
