/*
 * Checks the button that switches between the follow view and the upper view: its click, its
 * picture, its place on screen and who creates it. A tap goes through the normal touch input and
 * must change the button and the rig's current camera together. The avatar's death moves the
 * button far off screen and revival brings it back. The last tests cover the rig builder, which
 * needs a tagged player and makes sure there is one button.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Shell;

namespace Game.Tests.Shell.Player;

public class ViewButtonTests
{
    [Fact]
    public void A_click_on_the_view_button_switches_the_view_and_its_picture_both_ways()
    {
        using var w = new PlayerWorld();
        var (_, rig) = w.AvatarWithRig();
        var view = EngineObject.FindObjectOfType<CameraButton>()!;
        var image = view.buttonImage!;
        Assert.Same(view.cameraSelf, image.Sprite);
        // Taken once and used for both taps, so the button must stay in place when the view
        // changes.
        var at = image.RectTransform.ScreenRect.Center;

        w.Tap(at);
        Assert.False(view.isFollow);
        Assert.Same(view.cameraWar, image.Sprite);
        Assert.Same(rig.VCamUpperController, rig.NowVCam);
        // A tap on the button is not also a drag or a tap on the world.
        Assert.Equal(FingerState.NONE, FingerManager.Instance.GetFingerState(1));

        w.Tap(at);
        Assert.True(view.isFollow);
        Assert.Same(view.cameraSelf, image.Sprite);
        Assert.Same(rig.VCamCharController, rig.NowVCam);
    }

    [Fact]
    public void The_button_leaves_the_screen_while_the_avatar_is_dead()
    {
        using var w = new PlayerWorld();
        w.Ground();
        var player = new GameObject("Player");
        // The fighter is added before the avatar and rig are built, so they can find it on the
        // player while they are set up.
        var fighter = player.AddComponent<FakeFighter>();
        AvatarBuilder.Build(player);
        IslandInterfaceBuilder.Build();
        var camera = new GameObject("Main Camera");
        CameraRigBuilder.Build(camera, player);
        w.Step();
        var view = EngineObject.FindObjectOfType<CameraButton>()!;
        var home = view.Transform.Position;
        Assert.Equal(home, view.OriginLocation);
        // No frame is stepped between a death or revival and its check: the move happens within
        // the call.
        fighter.Die();
        Assert.Equal(home + new Vector3(5000f, 5000f, 0f), view.Transform.Position);
        Assert.True(view.GetComponent<Engine.UI.RectTransform>()!.ScreenRect.X > 1280f);
        // A second death must not add the offset again. The button stays at 5000, not 10000, so
        // one revival is enough to bring it home.
        fighter.Die();
        Assert.Equal(home + new Vector3(5000f, 5000f, 0f), view.Transform.Position);
        fighter.Revive();
        Assert.Equal(home, view.Transform.Position);

        // Resized while dead: it comes back to its corner of the new window.
        fighter.Die();
        w.World.App.ScreenWidth = 1920;
        w.World.App.ScreenHeight = 1080;
        // The layout gets its frames for the new size while the button is away, so going back to
        // the stored old position would miss the corner.
        w.Step(2);
        fighter.Revive();
        w.Step();
        var r = view.GetComponent<Engine.UI.RectTransform>()!.ScreenRect;
        // The right edge must lie within 220 pixels of the window's right side and the bottom edge
        // less than 200 above its floor.
        Assert.True(r.XMax <= 1920f && r.XMax > 1700f && r.Y >= 0f && r.Y < 200f, r.ToString());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_island_has_exactly_one_view_button_in_its_panel_or_else_on_the_control_canvas(bool withInterface)
    {
        using var w = new PlayerWorld();
        w.Ground();
        new GameObject("Player") { Tag = PlayerMove.PlayerTag };
        if (withInterface) IslandInterfaceBuilder.Build();
        var rig = AvatarRig.Build(new GameObject("Main Camera"))!;
        w.Step(2);
        // Single fails on none as well as on two, so a missing button and a duplicate are both
        // caught.
        var button = Assert.Single(EngineObject.FindObjectsOfType<CameraButton>());
        var panel = button.Transform.Parent!.GameObject.Name;
        Assert.Equal(withInterface ? UIPanels.ViewSetUI : CameraRigBuilder.ControlCanvasName, panel);
        Assert.NotNull(rig.GetComponent<RigStatus>());
    }

    [Fact]
    public void Without_an_avatar_the_island_gets_no_rig_and_says_why()
    {
        using var w = new PlayerWorld();
        // Capture begins before the build, since the error is logged during that call.
        using var log = Log.Capture();
        Assert.Null(AvatarRig.Build(new GameObject("Main Camera")));
        Assert.Contains(log.Errors, e => e.Contains("Player", StringComparison.Ordinal));
    }
}
