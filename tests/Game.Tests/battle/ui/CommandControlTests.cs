/*
 * Plays a real battle level through simulated mouse input to check what dragging a troop card
 * orders the troop to do. The nested Level fixture recruits, enters the level and offers Press,
 * HoldOn and Release, each of which steps frames so that the interface sees the input. A release
 * on an enemy attacks, one on the ground moves, and one on the interface or the sky does nothing.
 * How long the finger rests on the ground decides between a plain and a forced move, so the frame
 * counts in the tests matter: 30 frames are one second.
 */
using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.Input;
using Engine.Navigation;
using Engine.UI;
using Game.Battle;
using Game.Data;
using Game.Shell;
using Game.Tests.Battle.Flow;

namespace Game.Tests.Battle.UI;

/// <summary>The troop cards of a real level, driven by the mouse (finger 0) frame by frame.</summary>
public class CommandControlTests
{
    private const int StoneSpear = 1002;

    /// <summary>
    /// Troops 0 and 2 get three soldiers each and troops 1 and 3 stay empty, so the tests can tell
    /// whether an order reached the right troop. Recruiting comes before Enter, because the level
    /// is entered with the troops as they then stand.
    /// </summary>
    private sealed class Level : IDisposable
    {
        public readonly LevelFixture Game = new();

        public Level()
        {
            Game.Recruit(StoneSpear, 3, troop: 0);
            Game.Recruit(StoneSpear, 3, troop: 2);
            Game.Enter(1);
            Panel = BattleFieldControl.Instance.TroopControlUI!;
            Control = Panel.GetComponent<ArmyControlUI>()!;
            Cards = Panel.GetComponentsInChildren<ArmyControlCardUI>();
            Host.Step(2);
        }

        public HeadlessHost Host => Game.Host;
        public GameObject Panel { get; }
        public ArmyControlUI Control { get; }
        public List<ArmyControlCardUI> Cards { get; }
        public InputState Input => InputState.Of(Host.World);

        public TroopController Troop(int i) => Game.Manager.TroopList[i];

        /// <summary>
        /// The depth in the projected point is dropped, since the mouse needs only the two screen
        /// axes.
        /// </summary>
        public static Vector2 Screen(Vector3 world)
        {
            var s = Camera.Main!.WorldToScreenPoint(world);
            return new Vector2(s.X, s.Y);
        }

        public static Vector2 CardCentre(ArmyControlCardUI card)
        {
            var rt = (RectTransform)card.Transform;
            return rt.LocalToScreen(rt.Rect.Center);
        }

        /// <summary>
        /// The position is set before the button, so the press lands on the new place and not on
        /// the last one.
        /// </summary>
        public void Press(Vector2 at)
        {
            Input.SetMousePosition(at);
            Input.SetMouseButton(MouseButton.Left, true);
            Host.Step();
        }

        /// <summary>Holds the finger on wherever <paramref name="at"/> says, for <paramref name="frames"/> frames.</summary>
        public void HoldOn(Func<Vector2> at, int frames)
        {
            // The point is asked for again on every frame, because the camera or the unit may move
            // and a fixed screen point would slide off its target.
            for (var i = 0; i < frames; i++)
            {
                Input.SetMousePosition(at());
                Host.Step();
            }
        }

        /// <summary>
        /// Moves to the final place first; the step then lets the panel handle the release and give
        /// the order.
        /// </summary>
        public void Release(Vector2 at)
        {
            Input.SetMousePosition(at);
            Input.SetMouseButton(MouseButton.Left, false);
            Host.Step();
        }

        /// <summary>Open ground in view ahead of troop 0's start, as the camera sees it now.</summary>
        public Vector3 Ground => new(-4f, BattleLevelSceneBuilder.GroundTop, -10f);

        /// <summary>An enemy brought into view near the troops.</summary>
        public GameObject EnemyInView()
        {
            var enemy = Game.Manager.EnmeyList.First(e => e.Alive());
            // The agent and the AI's own remembered position are both moved, so the enemy does not
            // set off for its old place.
            enemy.GetComponent<NavMeshAgent>()!.Warp(new Vector3(6f, 0f, -8f));
            enemy.GetComponent<AIAgent>()!.position = new Vector3(6f, 0f, -8f);
            Host.Step();
            return enemy;
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// Aims 0.9 units above the feet, so the finger rests on the body and not on the ground beneath
    /// it.
    /// </summary>
    private static Vector2 Above(GameObject unit) => Level.Screen(unit.Transform.Position + new Vector3(0f, 0.9f, 0f));

    [Fact]
    public void The_battle_opens_the_panel_with_four_cards_bound_to_the_four_troops()
    {
        using var level = new Level();
        Assert.True(level.Panel.ActiveInHierarchy);
        Assert.Equal([0, 1, 2, 3], level.Cards.Select(c => c.TroopIndex));
        for (var i = 0; i < 4; i++) Assert.Same(level.Troop(i), level.Cards[i].troop);
        // Troop 2 is one of the manned ones, so its card must show its three soldiers.
        Assert.Equal("3", level.Cards[2].capacity!.Content);
        Assert.Equal("3", level.Cards[2].indextext!.Content);
        Assert.True(level.Cards[2].followUI!.ActiveSelf);
        // The 2.9 s are the constant's 3 s less the tenth of a second of stillness before the ring
        // appears.
        Assert.Equal(2.9f, level.Control.TotalTime, 3);
    }

    [Fact]
    public void A_drag_from_a_card_released_on_an_enemy_sets_the_troop_on_it_whatever_the_hold()
    {
        using var level = new Level();
        var enemy = level.EnemyInView();
        var troop = level.Troop(2);
        level.Press(Level.CardCentre(level.Cards[2]));
        Assert.True(level.Control.IsDrag);
        Assert.Same(troop, BattleFieldControl.Instance.curTroop);
        Assert.Equal(FingerState.DragArmy, FingerManager.Instance.GetFingerState(InputState.MouseFingerId));

        // Held on the enemy well past the ring's fill: still an attack.
        level.HoldOn(() => Above(enemy), 110);
        Assert.Same(enemy, level.Control.NowTarget);
        Assert.Equal(ArmyControlUI.OnTarget, level.Control.circleLine!.ArmyCircleUI!.GetComponent<Engine.Rendering.MeshRenderer>()!.Color);
        level.Release(Above(enemy));

        Assert.Same(enemy, troop.attacker);
        Assert.False(troop.follow);
        Assert.False(level.Control.IsDrag);
        Assert.False(level.Control.dottedLineImage!.GameObject.ActiveSelf);
        // An order given from one card must not spill over to another troop.
        Assert.Null(level.Troop(0).attacker);
    }

    [Fact]
    public void A_building_under_the_finger_turns_the_drag_red_but_its_release_orders_nothing()
    {
        using var level = new Level();
        using var log = Log.Capture();
        // The collider lets the finger hit the building, and the tag with BasicProperty makes it
        // something the drag can mark as a target.
        var hall = new GameObject("Hall") { Tag = BasicProperty.BuildingTag };
        hall.Transform.Position = new Vector3(2f, 1f, -10f);
        hall.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        hall.AddComponent<BasicProperty>();
        level.Host.Step();
        var troop = level.Troop(0);

        level.Press(Level.CardCentre(level.Cards[0]));
        level.HoldOn(() => Level.Screen(hall.Transform.Position), 4);
        Assert.Same(hall, level.Control.NowTarget);
        Assert.Equal(ArmyControlUI.OnTarget, level.Control.circleLine!.ArmyCircleUI!.GetComponent<Engine.Rendering.MeshRenderer>()!.Color);
        level.Release(Level.Screen(hall.Transform.Position));

        // The refusal is logged, and the troop keeps following as if no order had been given.
        Assert.True(log.Contains("not target"));
        Assert.Null(troop.attacker);
        Assert.True(troop.follow);
    }

    [Fact]
    public void A_quick_release_on_the_ground_moves_and_a_full_hold_ring_force_moves()
    {
        using var level = new Level();
        var troop = level.Troop(0);
        var ground = level.Ground;

        level.Press(Level.CardCentre(level.Cards[0]));
        // Two frames are shorter than the tenth of a second of stillness, so the ring has not
        // begun and the release is a plain move.
        level.HoldOn(() => Level.Screen(ground), 2);
        level.Release(Level.Screen(ground));
        Assert.True(troop.hasCommand);
        Assert.False(troop.forceMoving);
        Assert.False(troop.follow);
        Assert.True(Vector3.Distance(BattleFieldControl.Instance.frontPos, ground) < 0.3f, $"moved to {BattleFieldControl.Instance.frontPos}");
        // Soldiers take places around the point and not on it, so each may stand up to 4 units
        // away.
        Assert.All(troop.soliders, s => Assert.True(Vector3.Distance(s.GetComponent<AIAgent>()!.position, ground) < 4f));

        var other = ground + new Vector3(5f, 0f, 2f);
        level.Press(Level.CardCentre(level.Cards[0]));
        level.HoldOn(() => Level.Screen(other), 2);
        var bar = level.Control.Bar!.GameObject;
        // The ring shows after a tenth of a second of stillness and fills over the rest of the constant's 3 s.
        level.HoldOn(() => Level.Screen(other), 4);
        Assert.True(bar.ActiveSelf);
        Assert.True(level.Control.LeftTime > 0f);
        // Brings the hold to 96 frames, or 3.2 s, so the ring has filled: it disappears and the
        // time left drops below zero, which the release reads as a forced move.
        level.HoldOn(() => Level.Screen(other), 90);
        Assert.False(bar.ActiveSelf);
        Assert.True(level.Control.LeftTime < 0f);
        level.Release(Level.Screen(other));
        Assert.True(troop.forceMoving);
        Assert.True(troop.hasCommand);
        Assert.True(Vector3.Distance(BattleFieldControl.Instance.frontPos, other) < 0.3f);
    }

    [Fact]
    public void A_jump_while_holding_starts_the_ring_over()
    {
        using var level = new Level();
        var ground = level.Ground;
        level.Press(Level.CardCentre(level.Cards[0]));
        // 40 frames are about 1.3 s. Less the first tenth, about 1.2 s of the 2.9 s have run,
        // enough for the check that more than one second is gone.
        level.HoldOn(() => Level.Screen(ground), 40);
        Assert.True(level.Control.IsBarCount);
        var left = level.Control.LeftTime;
        Assert.True(left < level.Control.TotalTime - 1f);

        var jumped = Level.Screen(ground) + new Vector2(40f, 0f);
        // A single frame after a jump of 40 pixels must already hide the ring and restore the full
        // time.
        level.HoldOn(() => jumped, 1);
        Assert.False(level.Control.IsBarCount);
        Assert.False(level.Control.Bar!.GameObject.ActiveSelf);
        Assert.Equal(level.Control.TotalTime, level.Control.LeftTime);
        // The finger rests at the new place for long enough to show the ring again, but not to
        // fill it.
        level.HoldOn(() => jumped, 5);
        Assert.True(level.Control.Bar.GameObject.ActiveSelf);
        // Released before it fills: a plain move.
        level.Release(jumped);
        Assert.False(level.Troop(0).forceMoving);
        Assert.False(level.Troop(0).follow);
    }

    public static TheoryData<string> NoOrderReleases => new() { "over another card", "over the same card", "over the sky" };

    [Theory]
    [MemberData(nameof(NoOrderReleases))]
    public void A_drag_let_go_over_the_interface_or_no_ground_gives_no_order(string where)
    {
        using var level = new Level();
        var troop = level.Troop(0);
        var before = BattleFieldControl.Instance.frontPos;
        // The upper left corner looks past the field's edge.
        var sky = new Vector2(4f, level.Host.World.App.ScreenHeight - 4f);
        // A zero vector means that the screen point meets no ground; this confirms that the chosen
        // corner really is such a point.
        Assert.Equal(Vector3.Zero, StaticTools.GetWorldLandPosition(sky));
        var end = where switch
        {
            "over another card" => Level.CardCentre(level.Cards[3]),
            "over the same card" => Level.CardCentre(level.Cards[0]),
            _ => sky,
        };

        level.Press(Level.CardCentre(level.Cards[0]));
        // The drag passes over valid ground first, so a remembered ground point would show up as a
        // move when the finger is let go elsewhere.
        level.HoldOn(() => Level.Screen(level.Ground), 5);
        level.HoldOn(() => end, 3);
        level.Release(end);

        Assert.False(level.Control.IsDrag);
        Assert.True(troop.follow);
        // Neither the front position nor the follow state may change, and the line, the circle and
        // the finger's state must be cleared as after a normal drag.
        Assert.Equal(before, BattleFieldControl.Instance.frontPos);
        Assert.Null(troop.attacker);
        Assert.False(level.Control.dottedLineImage!.GameObject.ActiveSelf);
        Assert.False(level.Control.circleLine!.GameObject.ActiveSelf);
        Assert.Equal(FingerState.NONE, FingerManager.Instance.GetFingerState(InputState.MouseFingerId));
    }

    [Fact]
    public void The_follow_control_toggles_following_and_a_tap_on_it_starts_no_drag()
    {
        using var level = new Level();
        var card = level.Cards[2];
        var troop = level.Troop(2);
        // The button is found inside the card, so a press on it also lies on the card, where a
        // drag could begin.
        var follow = card.Transform.Find("FollowButton")!;
        var at = ((RectTransform)follow).LocalToScreen(((RectTransform)follow).Rect.Center);
        // A quick click: press and release between two frames.
        level.Input.SetMousePosition(at);
        level.Input.SetMouseButton(MouseButton.Left, true);
        level.Input.SetMouseButton(MouseButton.Left, false);
        level.Host.Step(2);
        Assert.False(troop.follow);
        Assert.False(card.followUI!.ActiveSelf);
        Assert.False(level.Control.IsDrag);
        // The slower click, with a frame between press and release, must toggle exactly once too
        // and bring following back on.
        level.Press(at);
        level.Release(at);
        Assert.True(troop.follow);
        Assert.True(card.followUI.ActiveSelf);
    }
}
