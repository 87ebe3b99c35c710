/*
 * Checks how MainCharAnimHandle dresses the avatar and passes animation events on. The highest
 * known tech selects an age, and the age selects one outfit and one weapon set, while a tool in
 * hand hides the weapon. Model() builds the avatar; the starting tech, from BattleManager's static
 * field or a research component, is put in place before that call, and the first world step
 * applies it. Later changes come through UnlockTech, UpdateId or the gatherer's tool events and
 * are checked without another step.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Battle;
using Game.Progression;
using Game.Shell;

namespace Game.Tests.Shell.Player;

public class AvatarModelTests
{
    /// <summary>
    /// Each value is both a key for ModelSet and BattleSet and a possible curId.
    /// </summary>
    private static readonly int[] Ages = [10000, 20000, 30000, 40000, 50000];

    /// <summary>An avatar object with the fakes (added before the model, as the scene builds it) and the model.</summary>
    private static (MainCharAnimHandle Handle, FakeGatherer Gatherer, FakeFighter Fighter) Model(PlayerWorld w, bool fakes = true)
    {
        var player = new GameObject("Player");
        FakeGatherer? g = null;
        FakeFighter? f = null;
        if (fakes)
        {
            g = player.AddComponent<FakeGatherer>();
            f = player.AddComponent<FakeFighter>();
        }
        AvatarBuilder.Build(player);
        // Without the fakes both references are null in spite of their types, so callers passing
        // false must not use them.
        return (player.GetComponentInChildren<MainCharAnimHandle>()!, g!, f!);
    }

    /// <summary>
    /// An outfit counts as shown only when all its pieces are active, and every piece of the other
    /// outfits has to be off, so a half-switched set fails. An empty set would count as shown;
    /// another test makes sure none is empty.
    /// </summary>
    private static int ShownModelAge(MainCharAnimHandle h)
    {
        var shown = Ages.Where(a => h.ModelSet(a)!.All(go => go.ActiveSelf)).ToList();
        foreach (var a in Ages.Except(shown)) Assert.All(h.ModelSet(a)!, go => Assert.False(go.ActiveSelf));
        return Assert.Single(shown);
    }

    /// <summary>
    /// One active piece is enough here, so a weapon left over from another age makes the Single
    /// check fail. Null means that no weapon shows.
    /// </summary>
    private static int? ShownWeaponAge(MainCharAnimHandle h)
    {
        var shown = Ages.Where(a => h.BattleSet(a)!.Any(go => go.ActiveSelf)).ToList();
        return shown.Count == 0 ? null : Assert.Single(shown);
    }

    /// <summary>
    /// An id belongs to the age found by rounding down to a multiple of 10000: 10007 gives 10000
    /// and 45000 gives 40000.
    /// </summary>
    [Theory]
    [InlineData(10000, 10000)]
    [InlineData(10007, 10000)]
    [InlineData(20002, 20000)]
    [InlineData(30001, 30000)]
    [InlineData(45000, 40000)]
    [InlineData(50003, 50000)]
    public void The_highest_tech_picks_one_model_set_and_one_weapon_set_by_its_age(int tech, int age)
    {
        using var w = new PlayerWorld();
        BattleManager.NowHighesTech = tech;
        var (h, _, _) = Model(w);
        w.Step();
        Assert.Equal(age, h.curId);
        Assert.Equal(age, ShownModelAge(h));
        Assert.Equal(age, ShownWeaponAge(h));
        // NowBattleList must be the very list of that age, not an equal copy.
        Assert.Same(h.BattleSet(age), h.NowBattleList);
    }

    [Fact]
    public void Every_age_has_its_own_outfit_and_weapons()
    {
        using var w = new PlayerWorld();
        var (h, _, _) = Model(w);
        foreach (var age in Ages)
        {
            Assert.NotEmpty(h.ModelSet(age)!);
            Assert.NotEmpty(h.BattleSet(age)!);
            // Passing true includes inactive objects in the search, which is needed because the
            // sets of other ages are switched off.
            Assert.All(h.ModelSet(age)!.Concat(h.BattleSet(age)!), go => Assert.NotNull(go.GetComponentInChildren<MeshRenderer>(true)));
        }
        var all = Ages.SelectMany(a => h.ModelSet(a)!.Concat(h.BattleSet(a)!)).ToList();
        // No object may belong to two sets: changing age turns one set off and another on, and a
        // shared piece would be caught between them.
        Assert.Equal(all.Count, all.Distinct().Count());
    }

    [Fact]
    public void Research_moves_the_model_on_by_age_only_and_never_back()
    {
        using var w = new PlayerWorld();
        var research = new GameObject("ScienceSystemManager").AddComponent<ScienceSystemManager>();
        // The ids are put in directly, without UnlockTech, so the model has to read them when it
        // starts. The highest, 20003, decides the age.
        research.UnLockedScience.UnionWith([10001, 10002, 20003]);
        using var log = Log.Capture();
        var (h, _, _) = Model(w);
        w.Step();
        Assert.Equal(20000, h.curId);
        Assert.True(log.Contains("科技获取20003"));

        // 20005 stays within the current age and 10009 lies below it, so neither changes the
        // outfit.
        research.UnlockTech(20005);
        Assert.Equal(20000, ShownModelAge(h));
        research.UnlockTech(10009);
        Assert.Equal(20000, h.curId);
        research.UnlockTech(30001);
        Assert.Equal(30000, ShownModelAge(h));
        Assert.Equal(30000, ShownWeaponAge(h));
        research.UnlockTech(50001);
        // 60001 is past the last age and has no set, so the model stays at 50000.
        research.UnlockTech(60001);
        Assert.Equal(50000, h.curId);
        Assert.Equal(50000, ShownModelAge(h));
    }

    [Fact]
    public void In_a_battle_level_the_sets_follow_the_recorded_highest_tech()
    {
        using var w = new PlayerWorld();
        // This test adds no research component, so the age comes from this field. The logged text
        // differs between the two sources, which lets the test tell them apart.
        BattleManager.NowHighesTech = 40002;
        using var log = Log.Capture();
        var (h, _, _) = Model(w);
        w.Step();
        Assert.Equal(40000, ShownModelAge(h));
        Assert.True(log.Contains("战斗获取40002"));
    }

    [Fact]
    public void Taking_out_a_tool_hides_the_weapon_and_putting_it_away_shows_it_again()
    {
        using var w = new PlayerWorld();
        BattleManager.NowHighesTech = 20000;
        var (h, g, _) = Model(w);
        w.Step();
        Assert.Equal(20000, ShownWeaponAge(h));
        // The fake raises its event and the model reacts within the same call, so no step is
        // needed before the checks.
        g.TakeToolOut();
        Assert.True(h.IsGathering);
        Assert.Null(ShownWeaponAge(h));
        // Researching meanwhile changes nothing while the tool is out.
        h.UpdateId(20005);
        Assert.Null(ShownWeaponAge(h));
        g.PutToolAway();
        Assert.False(h.IsGathering);
        Assert.Equal(20000, ShownWeaponAge(h));
        // A tech of the current age shows the weapon again when something hid it.
        h.ChangeBattleModel(false);
        h.UpdateId(20005);
        Assert.Equal(20000, ShownWeaponAge(h));
    }

    [Fact]
    public void The_blow_sounds_of_wood_in_the_first_age_and_of_a_sword_after()
    {
        using var w = new PlayerWorld();
        var (h, _, f) = Model(w);
        w.Step();
        // The fake starts with SoundType.Null, so WoodHit shows that the model wrote the sound
        // itself, for the default age 10000.
        Assert.Equal(SoundType.WoodHit, f.AttacksoundType);
        h.UpdateId(20001);
        Assert.Equal(SoundType.SwordHit, f.AttacksoundType);
        h.UpdateId(50000);
        Assert.Equal(SoundType.SwordHit, f.AttacksoundType);
    }

    [Fact]
    public void Animation_events_reach_the_gatherer_and_the_fighter()
    {
        using var w = new PlayerWorld();
        var (h, g, f) = Model(w);
        h.GatherSucess();
        h.PlayGatherSound();
        h.SetSoundInAnim();
        h.GetherFail();
        h.PlayerAttack();
        // SetSoundInAnim passes Hit on by itself, and GetherFail arrives under the gatherer's own
        // spelling. The strike goes to the fighter only.
        Assert.Equal(["GatherSucess", "PlayGatherSound", "SetSoundInAnim Hit", "GatherFail"], g.Calls);
        Assert.Equal(1, f.Strikes);
    }

    [Fact]
    public void Without_a_gatherer_or_a_fighter_the_events_do_nothing()
    {
        using var w = new PlayerWorld();
        using var log = Log.Capture();
        var (h, _, _) = Model(w, fakes: false);
        w.Step();
        h.GatherSucess();
        h.PlayGatherSound();
        h.SetSoundInAnim();
        h.GetherFail();
        h.PlayerAttack();
        Assert.Empty(log.Errors);
        Assert.Equal(10000, ShownModelAge(h));
    }

    [Fact]
    public void The_figure_stands_on_its_origin_faces_forward_and_holds_its_weapon_in_the_right_hand()
    {
        using var w = new PlayerWorld();
        var (h, _, _) = Model(w);
        w.Step();
        // The search takes active objects only, so the bounds are those of the visible outfit and
        // weapon.
        var renderers = h.GameObject.GetComponentsInChildren<MeshRenderer>().ToList();
        var low = renderers.Min(r => r.WorldBounds().Min.Y);
        var high = renderers.Max(r => r.WorldBounds().Max.Y);
        Assert.InRange(low, -0.02f, 0.05f);
        Assert.InRange(high, 1.6f, 2.1f);
        var eye = h.Transform.Root.Find("Model/Hips/Spine/Head/Eye_L")!;
        // Forward is +Z, so an eye in front of the origin means the face looks ahead; the right
        // hand is then on the +X side.
        Assert.True(eye.Position.Z > 0.1f);
        var hand = Game.Data.StaticTools.FindChildInTransform(h.Transform, AvatarModel.HandR)!;
        Assert.True(hand.Position.X > 0.1f);
        // The shield is left out because it need not hang from the right hand.
        Assert.All(h.NowBattleList!.Where(go => go.Name != "Shield"), go => Assert.True(go.Transform.IsChildOf(hand)));
    }
}
