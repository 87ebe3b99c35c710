/*
 * Runs animators in a headless host with a fixed frame time, so that every state change and clip
 * event falls on a frame that can be worked out in advance. Tests build a controller, attach it to
 * a game object through Unit, step the host and then read the animator's state. Two recorders
 * supply the evidence: StateJournal notes when states are entered and left, and Receiver notes the
 * clip events called on it by name. The last test needs no host and checks the reading and writing
 * of controllers as JSON.
 */
using System.Numerics;
using Engine.Animation;

namespace Engine.Tests.Animation;

/// <summary>Records the states its animator enters and leaves, with the frame.</summary>
public sealed class StateJournal : StateMachineBehaviour
{
    /// <summary>
    /// Shared by every instance of the behaviour, so a test that compares the lines must clear them
    /// before its first step; other tests may have left entries behind.
    /// </summary>
    public static readonly List<string> Lines = new();

    /// <summary>
    /// Counted per instance, unlike the shared lines, so a test can tell whether each state's own
    /// behaviour was updated.
    /// </summary>
    public int Updates;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
        => Lines.Add($"enter {stateInfo.Name}@{Time.FrameCount}");

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Updates++;

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
        => Lines.Add($"exit {stateInfo.Name}@{Time.FrameCount}");
}

public class AnimatorTests
{
    /// <summary>Receives clip events by name.</summary>
    private sealed class Receiver : Component
    {
        /// <summary>
        /// Filled in the order the events fire, so comparing the list checks order as well as
        /// number.
        /// </summary>
        public readonly List<string> Calls = new();

        /// <summary>
        /// Stamped with the game time, not the clip time, so the stamps shift when the animator's
        /// speed changes.
        /// </summary>
        public void Strike() => Calls.Add($"strike@{Time.Now:0.00}");

        public void Step(string foot) => Calls.Add($"step {foot}");

        public void Shout(int times) => Calls.Add($"shout {times}");

        public void BattleCry() => Calls.Add($"cry@{Time.Now:0.00}");
    }

    /// <summary>
    /// Event times are fractions of the clip's length: 0.5 in a clip of 0.8 s means 0.4 s.
    /// </summary>
    private static AnimationClip Clip(string name, float length, bool loop, params (float At, string Function)[] events) => new()
    {
        Name = name,
        Length = length,
        WrapMode = loop ? WrapMode.Loop : WrapMode.Clamp,
        Events = events.Select(e => new AnimationEvent { NormalizedTime = e.At, FunctionName = e.Function }).ToList(),
    };

    // Idle -> Walk on "IsWalk"; any state -> Attack on the trigger "Hit"; Attack -> Idle when its clip ends.
    private static AnimatorController UnitController()
    {
        var c = new AnimatorController { Name = "unit" };
        c.AddParameter("IsWalk", AnimatorParameterType.Bool);
        c.AddParameter("Hit", AnimatorParameterType.Trigger);
        var layer = c.AddLayer("Base");
        var idle = layer.AddState("Idle", Clip("idle", 1f, true));
        var walk = layer.AddState("Walk", Clip("walk", 0.8f, true));
        var attack = layer.AddState("Attack", Clip("attack", 1f, false, (0.5f, "Strike")));
        // Only Attack carries the journal, so passing through Idle and Walk leaves no lines.
        attack.AddBehaviour<StateJournal>();
        idle.AddTransition("Walk").Conditions.Add(new AnimatorCondition { Parameter = "IsWalk", Mode = AnimatorConditionMode.If });
        walk.AddTransition("Idle").Conditions.Add(new AnimatorCondition { Parameter = "IsWalk", Mode = AnimatorConditionMode.IfNot });
        // Reachable from Idle and Walk alike. Barring a transition to itself keeps a new trigger
        // from restarting an attack in progress.
        layer.AnyStateTransitions.Add(new AnimatorTransition
        {
            Destination = "Attack",
            CanTransitionToSelf = false,
            Conditions = { new AnimatorCondition { Parameter = "Hit", Mode = AnimatorConditionMode.If } },
        });
        // This transition has no condition; an exit time of 1 lets it go once the clip has played
        // through.
        attack.Transitions.Add(new AnimatorTransition { Destination = "Idle", HasExitTime = true, ExitTime = 1f });
        return c;
    }

    /// <summary>
    /// The receiver sits on the same game object as the animator, which is where the clip events
    /// find their methods.
    /// </summary>
    private static (Animator Animator, Receiver Receiver) Unit(AnimatorController c)
    {
        var go = new GameObject("unit");
        var r = go.AddComponent<Receiver>();
        var a = go.AddComponent<Animator>();
        a.Controller = c;
        return (a, r);
    }

    private static string State(Animator a, int layer = 0) => a.GetCurrentAnimatorStateInfo(layer).Name;

    [Fact]
    public void Transitions_follow_a_bool_and_a_trigger_that_is_used_up()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        StateJournal.Lines.Clear();
        var (a, _) = Unit(UnitController());
        // Frame 1 enters Idle, the first state added to the layer. The three changes below take
        // one frame each, which puts the attack at frame 4.
        host.Step();
        Assert.Equal("Idle", State(a));

        a.SetBool("IsWalk", true);
        host.Step();
        Assert.Equal("Walk", State(a));
        a.SetBool("IsWalk", false);
        host.Step();
        Assert.Equal("Idle", State(a));

        a.SetTrigger("Hit");
        host.Step();
        Assert.Equal("Attack", State(a));
        // Taking the transition resets the trigger, and GetBool can read a trigger as well.
        Assert.False(a.GetBool("Hit"));
        host.Step(5);
        Assert.Equal("Attack", State(a)); // the trigger is gone: no restart
        host.Step(5);
        Assert.Equal("Idle", State(a)); // the clip ended
        // Ten frames of 0.1 s play the 1 s clip, so an attack entered at frame 4 is left at frame
        // 14.
        Assert.Equal(new[] { "enter Attack@4", "exit Attack@14" }, StateJournal.Lines);
    }

    [Fact]
    public void Clip_events_fire_at_their_times_and_twice_as_often_at_double_speed()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Attack", Clip("attack", 1f, true, (0.5f, "Strike")));
        var (a, r) = Unit(c);
        host.StepSeconds(3f);
        // The looping 1 s clip strikes at its middle, once in each pass.
        Assert.Equal(new[] { "strike@0.50", "strike@1.50", "strike@2.50" }, r.Calls);

        r.Calls.Clear();
        a.Speed = 2f;
        // At double speed, 3 s of game time cover 6 s of clip, so six strikes are passed. The
        // first, at clip time 3.5, comes 0.25 s after the change of speed.
        host.StepSeconds(3f); // clip time 3 .. 9
        Assert.Equal(6, r.Calls.Count);
        Assert.Equal("strike@3.25", r.Calls[0]);

        r.Calls.Clear();
        // A frame of 0.05 s now covers 1.5 passes, so a single frame can cross the strike twice
        // and must fire it twice. The 20 frames of one second make 30 passes.
        a.Speed = 30f; // a pass per two frames: no pass is skipped
        host.StepSeconds(1f);
        Assert.Equal(30, r.Calls.Count);
        // Normalized time keeps counting whole passes instead of wrapping: it stood at 9 before
        // this second and stands at 39 after it.
        Assert.Equal(30f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime - 9f, 3);
    }

    [Fact]
    public void Events_pass_their_parameters_and_one_without_a_receiver_is_reported_once()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        // Capturing starts before the first step, so the warning about the missing method cannot
        // slip by.
        using var log = Log.Capture();
        var clip = new AnimationClip
        {
            Name = "walk",
            Length = 1f,
            WrapMode = WrapMode.Loop,
            Events =
            {
                new AnimationEvent { Time = 0f, FunctionName = "Step", StringParameter = "left" },
                new AnimationEvent { Time = 0.5f, FunctionName = "Step", StringParameter = "right" },
                new AnimationEvent { Time = 0.7f, FunctionName = "Shout", IntParameter = 3 },
                new AnimationEvent { Time = 0.9f, FunctionName = "Nobody" },
            },
        };
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Walk", clip);
        var (_, r) = Unit(c);
        host.StepSeconds(2f);
        // At 2 s the third pass begins with its left step.
        Assert.Equal(new[] { "step left", "step right", "shout 3", "step left", "step right", "shout 3", "step left" }, r.Calls);
        // The event is passed at 0.9 s and again at 1.9 s, yet only one warning may appear;
        // otherwise a looping clip would flood the log.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("'Nobody'"));
    }

    [Fact]
    public void A_layer_of_weight_0_raises_no_events_and_blends_its_curves_by_its_weight()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Idle", Clip("idle", 1f, true));
        var battle = c.AddLayer("BattleLayer", weight: 0f);
        var stance = Clip("stance", 1f, true, (0.5f, "BattleCry"));
        // A constant curve of 2 on the height, so the scale read back shows directly how much the
        // layer counts.
        stance.Curves.Add(new AnimationCurveBinding { Property = "localScale.y", Curve = AnimationCurve.Constant(0f, 1f, 2f) });
        battle.AddState("Stance", stance);
        var (a, r) = Unit(c);
        host.StepSeconds(2f);
        Assert.Empty(r.Calls);
        // At weight 0 the curve must leave the scale at its own 1.
        Assert.Equal(1f, a.Transform.LocalScale.Y);
        Assert.Equal(1, a.GetLayerIndex("BattleLayer"));
        Assert.Equal(0f, a.GetLayerWeight(1));

        a.SetLayerWeight(a.GetLayerIndex("BattleLayer"), 1f);
        host.StepSeconds(1f);
        Assert.Equal(new[] { "cry@2.50" }, r.Calls);
        Assert.Equal(2f, a.Transform.LocalScale.Y);

        a.SetLayerWeight(1, 0.5f);
        // Set back to 1 so that the blend has a known start: half the way from 1 to the curve's 2
        // is 1.5. Left at 2, the scale could not show the half weight.
        a.Transform.LocalScale = Vector3.One;
        host.Step();
        Assert.Equal(1.5f, a.Transform.LocalScale.Y, 4);
        a.SetLayerWeight(0, 0f);
        Assert.Equal(1f, a.GetLayerWeight(0)); // the first layer always counts fully
    }

    [Fact]
    public void A_cross_fade_enters_the_new_state_at_its_start_and_leaves_the_old_one_at_its_end()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        StateJournal.Lines.Clear();
        var c = new AnimatorController();
        c.AddParameter("Go", AnimatorParameterType.Trigger);
        var layer = c.AddLayer("Base");
        // AddBehaviour hands back the state, which is why the transition can be added to the
        // result.
        var a1 = layer.AddState("A", Clip("a", 1f, true)).AddBehaviour<StateJournal>();
        layer.AddState("B", Clip("b", 1f, true)).AddBehaviour<StateJournal>();
        var t = a1.AddTransition("B", duration: 0.3f);
        t.Conditions.Add(new AnimatorCondition { Parameter = "Go", Mode = AnimatorConditionMode.If });
        // The new state begins halfway through its clip instead of at zero.
        t.Offset = 0.5f;
        var (anim, _) = Unit(c);
        host.Step(2);
        anim.SetTrigger("Go");
        host.Step();
        Assert.True(anim.IsInTransition(0));
        // While the fade runs, the old state still counts as the current one and the new one is
        // reported as next.
        Assert.Equal("A", State(anim));
        Assert.Equal("B", anim.GetNextAnimatorStateInfo(0).Name);
        // Exactly the offset: the frame that starts the fade does not also advance the new state.
        Assert.Equal(0.5f, anim.GetNextAnimatorStateInfo(0).NormalizedTime, 3);
        host.Step(3);
        Assert.False(anim.IsInTransition(0));
        Assert.Equal("B", State(anim));
        // The fade of 0.3 s lasts three frames, so B is entered at frame 3 and A is left at frame
        // 6. Both states are active in between.
        Assert.Equal(new[] { "enter A@1", "enter B@3", "exit A@6" }, StateJournal.Lines);
        Assert.True(anim.GetBehaviours<StateJournal>().All(b => b.Updates > 0));
    }

    [Fact]
    public void State_info_reports_the_clip_length_and_speed_scales_it()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Attack", Clip("attack", 1.2f, true)).Speed = 1f;
        var (a, _) = Unit(c);
        host.Step(6);
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(1.2f, info.ClipLength);
        // Six frames make 0.6 s, half of the 1.2 s clip.
        Assert.Equal(0.5f, info.NormalizedTime, 3);
        Assert.True(info.IsName("Attack"));
        // Fitting the strike into a shorter interval: speed 1.5 plays the 1.2 s clip in 0.8 s.
        a.Speed = 1.5f;
        host.Step(8);
        // Eight frames at speed 1.5 add 1.2 s of clip, one whole pass on top of the earlier 0.5.
        Assert.Equal(1.5f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
    }

    [Fact]
    public void An_animator_on_unscaled_time_plays_while_the_game_is_paused()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Idle", Clip("idle", 1f, true));
        // Both units share one controller, so this also shows that playback time belongs to the
        // animator and not to the controller.
        var (paused, _) = Unit(c);
        var (menu, _) = Unit(c);
        menu.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        // Stops scaled time for both animators; only the one on unscaled time gets the 0.5 s of
        // the five frames.
        Time.TimeScale = 0f;
        host.Step(5);
        Assert.Equal(0f, paused.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        Assert.Equal(0.5f, menu.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
    }

    [Fact]
    public void Play_jumps_to_a_state_and_disabling_resets_to_the_defaults()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        using var log = Log.Capture();
        var (a, _) = Unit(UnitController());
        host.Step();
        a.Play("Attack", 0, 0.25f);
        Assert.Equal("Idle", State(a)); // it takes effect in the animator's step
        host.Step();
        Assert.Equal("Attack", State(a));
        // The step that carries out the jump also plays its own 0.1 s, so 0.25 has become 0.35.
        Assert.Equal(0.35f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
        a.SetBool("IsWalk", true);
        // Switching off drops the current state and the parameters together. Had IsWalk kept its
        // true value, the next step would have gone on to Walk.
        a.Enabled = false;
        a.Enabled = true;
        host.Step();
        Assert.Equal("Idle", State(a));
        Assert.False(a.GetBool("IsWalk"));
        a.Play("Nowhere");
        a.SetFloat("IsWalk", 1f);
        a.SetBool("Missing", true);
        // One warning each for a state that does not exist, a float written to a Bool parameter
        // and an unknown parameter. None of them throws, and the steps before them must have
        // logged no warning.
        Assert.Equal(3, log.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void Controllers_load_from_data_and_a_faulty_one_is_refused_with_every_fault_named()
    {
        var json = """
        {
          "name": "worker",
          "parameters": [ { "name": "IsWalk", "type": "Bool" }, { "name": "Speed", "type": "Float", "defaultFloat": 1 } ],
          "layers": [ {
            "name": "Base", "defaultState": "Idle",
            "states": [
              { "name": "Idle", "clip": { "name": "idle", "length": 1, "wrapMode": "Loop" },
                "transitions": [ { "destination": "Walk", "conditions": [ { "parameter": "IsWalk", "mode": "If" } ] } ] },
              { "name": "Walk", "speedParameter": "Speed",
                "clip": { "name": "walk", "length": 0.8, "wrapMode": "Loop", "events": [ { "normalizedTime": 0.5, "functionName": "Step" } ] },
                "behaviours": [ "StateJournal" ] }
            ] } ]
        }
        """;
        var c = AnimatorController.FromJson(json, "worker.json");
        Assert.Equal("Walk", c.Layers[0].States[1].Name);
        Assert.Equal(0.8f, c.Layers[0].States[1].ClipLength);
        var again = AnimatorController.FromJson(c.ToJson());
        // Comparing the text written by both controllers covers every property that is written
        // out, without naming them one by one.
        Assert.Equal(c.ToJson(), again.ToJson());

        // Plants three separate faults in one document: an unknown destination, a comparison that
        // a Bool cannot use, and an unknown behaviour. The single exception must name them all, so
        // the reader may not stop at the first.
        var bad = json.Replace("\"destination\": \"Walk\"", "\"destination\": \"Run\"").Replace("\"mode\": \"If\"", "\"mode\": \"Greater\"")
            .Replace("\"StateJournal\"", "\"NoSuchBehaviour\"");
        var ex = Assert.Throws<FormatException>(() => AnimatorController.FromJson(bad, "worker.json"));
        Assert.Contains("worker.json", ex.Message);
        Assert.Contains("missing state 'Run'", ex.Message);
        Assert.Contains("Greater does not fit Bool parameter 'IsWalk'", ex.Message);
        Assert.Contains("behaviour 'NoSuchBehaviour'", ex.Message);
        // A misspelt key must be refused, not ignored; otherwise the layer would quietly lose its
        // chosen default state.
        var unknownKey = Assert.Throws<FormatException>(() => AnimatorController.FromJson(json.Replace("\"defaultState\"", "\"defaultStat\"")));
        Assert.Contains("defaultStat", unknownKey.Message);
    }
}
