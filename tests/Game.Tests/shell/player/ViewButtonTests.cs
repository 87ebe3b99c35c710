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
        var fighter = player.AddComponent<FakeFighter>();
        AvatarBuilder.Build(player);
        IslandInterfaceBuilder.Build();
        var camera = new GameObject("Main Camera");
        CameraRigBuilder.Build(camera, player);
        w.Step();
        var view = EngineObject.FindObjectOfType<CameraButton>()!;
        var home = view.Transform.Position;
        Assert.Equal(home, view.OriginLocation);
        fighter.Die();
        Assert.Equal(home + new Vector3(5000f, 5000f, 5000f), view.Transform.Position);
        fighter.Die();
        Assert.Equal(home + new Vector3(5000f, 5000f, 5000f), view.Transform.Position);
        fighter.Revive();
        Assert.Equal(home, view.Transform.Position);
    }
}
