/*
 * Plays hunts from the spawner's peaceful prey through the battle to what is left afterwards.
 * Starting a hunt replaces the spawner's PeacePrey with a BattlePrey and hands the fight to
 * BattleManager, while HuntManager tracks whether the battle is a hunt and counts wins and
 * failures. A win leaves a carcass and starts the spawner's countdown; leaving or losing restores
 * the peaceful prey with no countdown. The managers are reached through shared instances, so each
 * test boots its own HuntWorld and disposes it. Most calls are followed by a step, because their
 * effects are checked a frame later.
 */
using System.Numerics;
using Engine;
using Game.Battle;
using Game.Economy;
using Game.Hunting;
using Game.Shell;

namespace Game.Tests.Hunting;

/// <summary>Hunts in the shipped island world: the peaceful prey, a hunt won, lost and left, and the carcass a worker gathers.</summary>
public class HuntTests
{
    /// <summary>
    /// Ids of resource point kinds. The carcass names the berries as its follow-up, so workers
    /// allocated to it end up there once it is used up.
    /// </summary>
    private const int RabbitCarcass = 103;
    private const int Berries = 101;

    [Fact]
    public void Only_a_bought_islands_spawner_keeps_a_peaceful_prey_and_it_wanders_near_its_spawner()
    {
        using var game = HuntWorld.Start();
        var spawner = HuntWorld.MainSpawner();
        var prey = spawner.PeacePrey!.GetComponent<PreyController>()!;
        Assert.Equal(1, prey.PreyId);
        Assert.Equal(3f, prey.PatrolRedius);
        Assert.Equal(40f, prey.Property!.maxHealth);
        // Inactive objects are included because the spawners of islands not bought stand hidden; a
        // plain search would pass them over and the loop would prove nothing.
        foreach (var other in EngineObject.FindObjectsOfType<PreyRefreshPoint>(includeInactive: true).Where(s => s != spawner))
            Assert.False(other.PeacePrey.Alive(), $"{other.GameObject.Scene?.Name} is not bought, yet its spawner made a prey");

        var start = prey.Transform.Position;
        var farthest = 0f;
        // 20 seconds at 30 frames each make 600 steps. The upper bound on ended walks below uses
        // integer division: 20 / 3 + 1 = 7.
        for (var i = 0; i < 30 * 20; i++)
        {
            game.Host.Step();
            farthest = MathF.Max(farthest, Flat(prey.Transform.Position - prey.RefreshPointLocation));
        }
        // Each walk ends within 3 seconds, reached or not, and the next follows after the interval.
        Assert.InRange(prey.WalksEnded, 3, 20 / 3 + 1);
        Assert.True(Flat(prey.Transform.Position - start) > 0.1f || farthest > 0.1f, "the prey never moved");
        // The radius bounds the walk's goal; the extra 1.5 units are tolerance, so with a radius
        // of 3 the prey may be up to 4.5 units away.
        Assert.True(farthest <= prey.PatrolRedius + 1.5f, $"the prey strayed {farthest} from its spawner");
    }

    [Fact]
    public void A_hunt_won_leaves_a_carcass_a_worker_gathers_and_the_spawner_counts_down_to_a_new_prey()
    {
        using var game = HuntWorld.Start(workers: 1);
        HuntWorld.Recruit(6);
        var spawner = HuntWorld.MainSpawner();
        var hunt = HuntManager.Instance!;
        var ui = UIManager.Instance;

        spawner.PeacePrey!.GetComponent<PreyController>()!.ShowPreyDetail();
        game.Host.Step();
        var panel = ui.PreyUI!.GetComponent<HuntUI>()!;
        Assert.True(ui.PreyUI.ActiveSelf);
        Assert.Equal("野兔", panel.PreyName!.Content);
        Assert.Equal("40", panel.HealthText!.Content);
        // The promised yield must match the storage of the carcass, which is checked to be 6 after
        // the win.
        Assert.Equal("×6", panel.ResourceNum!.Content);
        panel.StartHunt();
        game.Host.Step();

        Assert.False(ui.PreyUI.ActiveSelf);
        Assert.True(BattleManager.IsBattle);
        Assert.True(hunt.IsHunting);
        Assert.True(ui.ExitHuntUI!.ActiveSelf);
        Assert.False(spawner.PeacePrey.Alive());
        // The prey that fights is a separate object with the battle tag, listed among the enemies;
        // the peaceful one is already gone.
        var prey = spawner.BattlePrey!;
        Assert.Equal(BattleTargets.BattleTag, prey.Tag);
        Assert.Contains(prey, BattleManager.Instance.EnmeyList);
        // The soldiers leave the camp one by one and go for the prey.
        game.Host.StepSeconds(1.5f);
        var soldiers = BattleManager.Instance.FreeTroopController!.soliders.Where(s => s.Alive()).ToList();
        // Six were recruited, so 2 to 4 alive after 1.5 seconds shows that they come out
        // staggered: a release all at once would give 6.
        Assert.InRange(soldiers.Count, 2, 4);
        Assert.All(soldiers, s => Assert.Same(prey, s.GetComponent<AIAgent>()!.target));

        game.Host.RunUntil(() => hunt.Won == 1, 30 * 90, "the army to kill the rabbit");
        Assert.False(BattleManager.IsBattle);
        Assert.False(hunt.IsHunting);
        Assert.False(ui.ExitHuntUI.ActiveSelf);
        var carcass = EngineObject.FindObjectsOfType<ResourcePoint>().Single(p => p.ResourcePointId == RabbitCarcass);
        // Sharing the spawner's parent ties the carcass to the same island.
        Assert.Same(spawner.Transform.Parent, carcass.Transform.Parent);
        Assert.Equal(Berries, carcass.TurnPointId);
        // The countdown starts at the full RefleshTime. The half second of tolerance covers frames
        // that ran since the kill.
        Assert.Equal(spawner.RefleshTime, spawner.NowTime, 0.5f);
        Assert.True(spawner.IsCounting);
        game.Host.Step(2);
        Assert.False(carcass.IsCircle);
        Assert.Equal(6, carcass.currentStorage);

        // A worker allocated to carcasses goes there and gathers it away; its allocation then moves to the berries.
        var points = ResourcePointManager.Instance!;
        points.AddAllocateWorkerToPointType(RabbitCarcass);
        var worker = WorkerManager.Instance!.WorkerControllerSet[0];
        game.Host.RunUntil(() => worker.TargetPoint == carcass, 30 * 30, "the worker to take the carcass");
        // The first alternative keeps the wait from hanging on a carcass that is already gone,
        // whose storage would no longer tell anything.
        game.Host.RunUntil(() => !carcass.Alive() || carcass.currentStorage < 6, 30 * 90, "the worker to gather meat");
        game.Host.RunUntil(() => !carcass.Alive(), 30 * 200, "the carcass to be used up");
        Assert.Equal(0, points.GetAllocateWorkerToPointType(RabbitCarcass));
        Assert.Equal(1, points.GetAllocateWorkerToPointType(Berries));

        // The countdown ends in a new peaceful prey.
        game.Host.RunUntil(() => spawner.PeacePrey.Alive(), (int)(30 * (spawner.RefleshTime + 5)), "the new rabbit");
        // Exactly 0 means that no countdown is running; a remainder from the last frame would fail
        // here.
        Assert.Equal(0f, spawner.NowTime);
    }

    public static TheoryData<string> HuntEnds => ["left", "lost"];

    [Theory]
    [MemberData(nameof(HuntEnds))]
    public void A_hunt_left_or_lost_brings_the_peaceful_prey_back_at_once_and_a_later_defeat_does_not_repeat_it(string end)
    {
        using var game = HuntWorld.Start();
        var spawner = HuntWorld.MainSpawner();
        var hunt = HuntManager.Instance!;
        var battle = BattleManager.Instance;
        var ui = UIManager.Instance;
        // Starts the hunt on the prey directly, without the detail panel, since only the end of
        // the hunt matters here.
        spawner.PeacePrey!.GetComponent<PreyController>()!.BattleStart();
        game.Host.Step();
        // Held on to so that the old battle prey can be checked for destruction after the spawner
        // has changed over.
        var battlePrey = spawner.BattlePrey!;
        Assert.True(hunt.IsHunting);

        if (end == "left")
        {
            ui.ExitHuntUI!.GetComponent<ExitHuntUI>()!.StopHunt();
        }
        else
        {
            // No soldiers: the avatar's fall loses the hunt.
            battle.Player!.GetComponent<BasicProperty>()!.Dead();
            game.Host.RunUntil(() => battle.LastResult == "lost", 30 * 10, "the defeat");
        }
        game.Host.Step();
        Assert.False(hunt.IsHunting);
        Assert.False(BattleManager.IsBattle);
        // Leaving counts as a failure just like losing, so both cases share the assertions from
        // here on.
        Assert.Equal(1, hunt.Failed);
        Assert.False(battlePrey.Alive());
        Assert.True(spawner.PeacePrey.Alive());
        Assert.False(ui.ExitHuntUI!.ActiveSelf);
        Assert.Equal(0f, spawner.NowTime);
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<ResourcePoint>(), p => p.ResourcePointId == RabbitCarcass);

        // A later island battle that is lost is no hunt: the prey is not made again, nothing is counted.
        game.Host.StepSeconds(battle.DieDelay + 5f);
        var peace = spawner.PeacePrey;
        battle.BattleStart(false, null, Vector3.Zero);
        battle.Player!.GetComponent<BasicProperty>()!.Dead();
        game.Host.RunUntil(() => battle.LastResult == "lost", 30 * 10, "the second defeat");
        game.Host.Step(2);
        // Comparing the object itself, not just its being alive, shows that the prey was neither
        // removed nor made again.
        Assert.Same(peace, spawner.PeacePrey);
        Assert.Equal(1, hunt.Failed);
        // And the stale exit control does nothing outside a hunt.
        ui.ExitHuntUI!.GetComponent<ExitHuntUI>()!.StopHunt();
        Assert.Equal(1, hunt.Failed);
    }

    [Fact]
    public void The_detail_panel_opens_only_outside_a_battle_closes_with_escape_and_a_second_battle_cannot_start_from_it()
    {
        using var game = HuntWorld.Start();
        var prey = HuntWorld.MainSpawner().PeacePrey!.GetComponent<PreyController>()!;
        var ui = UIManager.Instance;
        prey.ShowPreyDetail();
        game.Host.Step();
        Assert.True(ui.PreyUI!.ActiveSelf);
        // IsScreenUI goes up while a panel is open and must return to 0 on closing.
        Assert.Equal(1, ui.IsScreenUI);
        var input = Engine.Input.InputState.Of(game.World);
        // The key is held for one frame and released for the next, so the panel sees a complete
        // press.
        input.SetKey(Engine.Input.Key.Escape, true);
        game.Host.Step();
        input.SetKey(Engine.Input.Key.Escape, false);
        game.Host.Step();
        Assert.False(ui.PreyUI.ActiveSelf);
        Assert.Equal(0, ui.IsScreenUI);

        // An island battle runs (an incursion, say): no panel, and no hunt from a panel left open before it.
        prey.ShowPreyDetail();
        game.Host.Step();
        BattleManager.Instance.BattleStart(false, null, Vector3.Zero);
        // The panel was opened before the battle, so StartHunt has to refuse by itself; the
        // opening check in ShowPreyDetail has already been passed.
        ui.PreyUI.GetComponent<HuntUI>()!.StartHunt();
        game.Host.Step();
        Assert.False(HuntManager.Instance!.IsHunting);
        // A hunt that had started would have replaced this prey with its battle version.
        Assert.True(prey.Alive());
        prey.ShowPreyDetail();
        game.Host.Step();
        Assert.False(ui.PreyUI.ActiveSelf);
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    public void The_hunt_panels_fit_the_window(int width, int height)
    {
        using var game = HuntWorld.Start(screen: (width, height));
        var ui = UIManager.Instance;
        HuntWorld.MainSpawner().PeacePrey!.GetComponent<PreyController>()!.ShowPreyDetail();
        // These two panels are switched on by hand because no hunt is running to show them, and
        // all three must be measured together.
        ui.ExitHuntUI!.SetActive(true);
        ui.HuntBeginUI!.SetActive(true);
        // The frames and the forced canvas update bring the layout up to date; rectangles read
        // earlier could still be those from before the panels were shown.
        game.Host.Step(2);
        Engine.UI.Canvas.ForceUpdateCanvases();
        var card = ((Engine.UI.RectTransform)ui.PreyUI!.Transform.Find("Card")!).ScreenRect;
        // Guards against a card that fits only because it shrank: it must be wider than 400 at 800
        // and wider than 960 at 1920.
        Assert.True(card.Width > width * 0.5f, $"the detail card is only {card.Width} wide");
        foreach (var panel in new[] { ui.PreyUI!, ui.ExitHuntUI, ui.HuntBeginUI })
            foreach (var rt in panel.GetComponentsInChildren<Engine.UI.RectTransform>())
            {
                var r = rt.ScreenRect;
                // Half a pixel is allowed on each side for rounding in the scaled layout.
                Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.XMax <= width + 0.5f && r.YMax <= height + 0.5f,
                    $"{panel.Name}/{rt.Name} lies at {r}, outside the {width}×{height} window");
            }
    }

    /// <summary>
    /// Length on the ground plane only, so differences in height between prey and spawner do not
    /// count as straying.
    /// </summary>
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
