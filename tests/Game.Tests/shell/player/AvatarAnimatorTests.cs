/*
 * Drives the avatar's animator through its parameters and checks the states, joint poses and clip
 * events that come out. Avatar() builds a player with recording fakes, a test sets parameters and
 * steps the world, then reads state names or counts what the fakes received. Clip events are found
 * by function name on the model's handler, which passes them on to the gatherer or fighter. Two
 * tests skip that helper: one inspects the loaded controller itself, the other runs the avatar
 * with a broken controller file.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Input;
using Game.Shell;

namespace Game.Tests.Shell.Player;

public class AvatarAnimatorTests
{
    /// <summary>
    /// The fakes go on before AvatarBuilder.Build, so the model finds them already in place. The
    /// single step lets the components start and the animator enter its first state, which tests
    /// read straight away. The caller owns the returned world and has to dispose it.
    /// </summary>
    private static (PlayerWorld W, PlayerMove Move, Animator Anim, FakeGatherer Gatherer, FakeFighter Fighter) Avatar()
    {
        var w = new PlayerWorld();
        w.Ground();
        var player = new GameObject("Player");
        var gatherer = player.AddComponent<FakeGatherer>();
        var fighter = player.AddComponent<FakeFighter>();
        var move = AvatarBuilder.Build(player);
        w.Step();
        return (w, move, move.MainCharAnimator!, gatherer, fighter);
    }

    private static string State(Animator a, string layer) => a.GetCurrentAnimatorStateInfo(a.GetLayerIndex(layer)).Name;

    /// <summary>
    /// The path starts below the model root, with names joined by slashes. A wrong name gives null
    /// here, and the test fails only where the joint is first used.
    /// </summary>
    private static Transform Joint(PlayerMove move, string path) => move.Transform.Find(AvatarModel.ModelName + "/" + path)!;

    [Fact]
    public void The_shipped_controller_reads_with_both_layers_and_every_parameter_the_game_sets()
    {
        using var w = new PlayerWorld();
        using var log = Log.Capture();
        var c = AvatarAnimator.Load(w.World.App.ContentRoot);
        Assert.NotNull(c);
        Assert.Empty(log.Errors);
        Assert.Equal([AvatarAnimator.BaseLayer, AvatarAnimator.BattleLayer], c!.Layers.Select(l => l.Name));
        // The animator is driven by these literal names, so renaming a parameter in the controller
        // file means renaming it wherever it is set.
        foreach (var p in new[] { "isWalking", "IsGathering", "IsGatherable", "AnimType", "IsAttack", "IsDeath" })
            Assert.NotNull(c.FindParameter(p));
        // The gather clips pace the hits; the fail clip calls the fail; the attack clip the blow.
        var events = c.Layers.SelectMany(l => l.States).Where(s => s.Clip != null)
            .ToDictionary(s => s.Name, s => s.Clip!.Events.Select(e => e.FunctionName).ToList());
        // The lookup covers both layers and is keyed by state name, so two states with clips must
        // not share one. The event spellings have to match the handler's methods letter for
        // letter, GatherSucess and GetherFail included.
        Assert.Contains("GatherSucess", events["Gather_Chop"]);
        Assert.Contains("GatherSucess", events["Gather_Mine"]);
        Assert.Contains("GatherSucess", events["Gather_Pick"]);
        Assert.Contains("GetherFail", events["GatherFailStart"]);
        Assert.Contains("PlayerAttack", events["Attack"]);
        // Index 1 is the battle layer, by the order checked above. With a default weight of zero
        // it adds nothing to the pose until something raises the weight.
        Assert.Equal(0f, c.Layers[1].DefaultWeight);
    }

    [Fact]
    public void A_damaged_controller_file_is_reported_and_the_avatar_still_walks_without_animation()
    {
        using var w = new PlayerWorld();
        var content = Path.Combine(w.World.App.DataPath, "content");
        Directory.CreateDirectory(Path.Combine(content, AvatarAnimator.Folder));
        // The real tables are copied so that the controller is the only damaged content; the
        // avatar still needs its base speed from them.
        foreach (var dir in new[] { "tables" })
        {
            Directory.CreateDirectory(Path.Combine(content, dir));
            foreach (var f in Directory.GetFiles(Path.Combine(AppInfo.FindContentRoot(), dir)))
                File.Copy(f, Path.Combine(content, dir, Path.GetFileName(f)));
        }
        // The JSON breaks off inside an object, so the file is found but cannot be parsed.
        File.WriteAllText(Path.Combine(content, AvatarAnimator.Folder, AvatarAnimator.FileName), "{ \"layers\": [ { \"name\": ");
        // The content root has to change before the avatar is built, because the controller is
        // loaded from it.
        w.World.App.ContentRoot = content;
        using var log = Log.Capture();
        w.Ground();
        var move = w.Avatar(Vector3.Zero);
        Assert.Null(move.MainCharAnimator!.Controller);
        Assert.Contains(log.Errors, e => e.Contains("animator controller", StringComparison.Ordinal));
        var canvas = Engine.UI.Canvas.CreateScreen("Screen", new Vector2(1280f, 720f), 0.5f);
        CameraRigBuilder.BuildJoystickZone(canvas.RectTransform, out var stick);
        move.joystick = stick;
        w.PlainCamera(new Vector3(0f, 10f, -10f), Vector3.Zero);
        w.Step(5);
        w.Key(Key.W, true);
        w.Step(30);
        // At 5 units a second, 30 frames cover about 2.5 units, so 2 leaves some slack. The camera
        // looks along +Z, which makes W lead that way.
        Assert.True(move.Transform.Position.Z > 2f);
    }

    [Fact]
    public void Walking_plays_the_walk_and_swings_the_legs_and_standing_goes_back_to_idle()
    {
        var (w, move, anim, _, _) = Avatar();
        // This variable exists only so that the world is disposed when the test ends, also after a
        // failed assertion.
        using var _ = w;
        Assert.Equal("Idle", State(anim, AvatarAnimator.BaseLayer));
        var legL = Joint(move, AvatarModel.Hips + "/" + AvatarModel.LegL);
        var legR = Joint(move, AvatarModel.Hips + "/" + AvatarModel.LegR);
        anim.SetBool(PlayerMove.WalkingParameter, true);
        var swingL = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            w.Step();
            // Turning a straight-down vector by the leg's rotation shows where the foot points.
            // Its Z is 0 for a hanging leg and grows with the swing; 0.4 is about 24 degrees.
            swingL.Add(Vector3.Transform(-Vector3.UnitY, legL.LocalRotation).Z);
            // The legs go opposite ways.
            var l = Vector3.Transform(-Vector3.UnitY, legL.LocalRotation).Z;
            var r = Vector3.Transform(-Vector3.UnitY, legR.LocalRotation).Z;
            // Frames where the leg is nearly upright are skipped, since the signs mean nothing
            // while the legs pass each other.
            if (MathF.Abs(l) > 0.1f) Assert.True(l * r < 0f, $"frame {i}: both legs swing the same way");
        }
        Assert.Equal("Walk", State(anim, AvatarAnimator.BaseLayer));
        Assert.True(swingL.Max() > 0.4f && swingL.Min() < -0.4f, $"the left foot swings {swingL.Min()} .. {swingL.Max()}");
        anim.SetBool(PlayerMove.WalkingParameter, false);
        // The 30 frames let the blend back to idle finish, so the check below sees the rest pose
        // and not a mix.
        w.Step(30);
        Assert.Equal("Idle", State(anim, AvatarAnimator.BaseLayer));
        Assert.True(MathF.Abs(Vector3.Transform(-Vector3.UnitY, legL.LocalRotation).Z) < 0.01f, "the leg keeps the walk's pose");
    }

    [Theory]
    [InlineData(0f, "Gather_Chop")]
    [InlineData(1f, "Gather_Mine")]
    [InlineData(2f, "Gather_Pick")]
    public void Each_kind_of_point_has_its_gather_clip_whose_hits_reach_the_gatherer(float kind, string clip)
    {
        var (w, _, anim, gatherer, _) = Avatar();
        using var _ = w;
        // AnimType picks the clip: 0 chops, 1 mines, 2 picks. All three parameters are set before
        // the next step, so the animator first sees them together.
        anim.SetFloat("AnimType", kind);
        anim.SetBool("IsGatherable", true);
        anim.SetBool("IsGathering", true);
        w.Step(10);
        Assert.Equal(clip, State(anim, AvatarAnimator.BaseLayer));
        w.Host.StepSeconds(3.5f);
        var hits = gatherer.Calls.Count(c => c == "GatherSucess");
        // Ten frames and 3.5 seconds at roughly one hit a second give 3 or 4, depending on how
        // long the way into the clip takes.
        Assert.InRange(hits, 3, 4);
        anim.SetBool("IsGathering", false);
        w.Step(10);
        Assert.Equal("Idle", State(anim, AvatarAnimator.BaseLayer));
        w.Host.StepSeconds(2f);
        // Two idle seconds would add about two hits if the clip were still firing, so an equal
        // count shows that it has stopped.
        Assert.Equal(hits, gatherer.Calls.Count(c => c == "GatherSucess"));
    }

    [Fact]
    public void Gathering_faster_hits_faster()
    {
        var (w, _, anim, gatherer, _) = Avatar();
        using var _ = w;
        anim.SetFloat("AnimType", 0f);
        anim.SetBool("IsGatherable", true);
        anim.SetBool("IsGathering", true);
        anim.Speed = 2f;
        w.Host.StepSeconds(3f);
        // Three seconds at double speed play six seconds of clip, hence 5 or 6 hits where normal
        // speed would give about 3.
        Assert.InRange(gatherer.Calls.Count(c => c == "GatherSucess"), 5, 6);
    }

    [Fact]
    public void Without_the_tech_the_attempt_fails_once_and_returns_to_idle()
    {
        var (w, _, anim, gatherer, _) = Avatar();
        using var _ = w;
        anim.SetBool("IsGatherable", false);
        anim.SetBool("IsGathering", true);
        var seen = new List<string>();
        for (var i = 0; i < 90; i++)
        {
            w.Step();
            var s = State(anim, AvatarAnimator.BaseLayer);
            // A state is noted only when it differs from the last one, so 90 frames shrink to the
            // order of states.
            if (seen.Count == 0 || seen[^1] != s) seen.Add(s);
        }
        // Only the first four count, because IsGathering is still set and the animator may go on
        // from the last of them.
        Assert.Equal(["Idle", "GatherFailStart", "GatherFail", "GatherFailEnd"], seen.Take(4));
        // The gatherer clears its state when the fail ends; here the test does.
        anim.SetBool("IsGathering", false);
        w.Host.StepSeconds(1.5f);
        Assert.Equal("Idle", State(anim, AvatarAnimator.BaseLayer));
        // The clip's GetherFail event arrives at the gatherer as GatherFail, and it has to come
        // once for the whole attempt, not once per frame or state.
        Assert.Equal(1, gatherer.Calls.Count(c => c == "GatherFail"));
        Assert.DoesNotContain("GatherSucess", gatherer.Calls);
    }

    [Fact]
    public void In_battle_the_attack_clip_strikes_while_an_enemy_is_near()
    {
        var (w, move, anim, _, fighter) = Avatar();
        using var _ = w;
        var battle = anim.GetLayerIndex(AvatarAnimator.BattleLayer);
        // The layer starts at weight zero, so it is raised here before the attack is switched on.
        anim.SetLayerWeight(battle, 1f);
        anim.SetBool("IsAttack", true);
        w.Host.StepSeconds(2.5f);
        Assert.Equal("Attack", State(anim, AvatarAnimator.BattleLayer));
        Assert.InRange(fighter.Strikes, 3, 4);
        // The legs still walk under the attack.
        anim.SetBool(PlayerMove.WalkingParameter, true);
        w.Step(10);
        Assert.Equal("Walk", State(anim, AvatarAnimator.BaseLayer));
        var leg = Joint(move, AvatarModel.Hips + "/" + AvatarModel.LegL);
        Assert.True(MathF.Abs(Vector3.Transform(-Vector3.UnitY, leg.LocalRotation).Z) > 0.05f);
        anim.SetBool("IsAttack", false);
        // The count is taken before another step runs, so even one late strike after the attack is
        // cleared would fail the test.
        var strikes = fighter.Strikes;
        w.Host.StepSeconds(1.5f);
        Assert.Equal(strikes, fighter.Strikes);
    }
}
