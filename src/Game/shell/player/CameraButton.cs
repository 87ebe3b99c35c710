using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.UI;

namespace Game.Shell;

/// <summary>
/// The view button: switches the camera between the follow view and the upper view, showing the picture of the view
/// it switched to. It goes out of sight while the avatar is dead and comes back when it revives.
/// </summary>
public class CameraButton : Component
{
    /// <summary>How far the button moves on each axis to be out of sight.</summary>
    public const float HiddenOffset = 5000f;

    /// <summary>Shown while the upper view is current.</summary>
    public Sprite? cameraWar;

    /// <summary>Shown while the follow view is current.</summary>
    public Sprite? cameraSelf;

    public Image? buttonImage;

    public bool isFollow = true;

    public Vector3 OriginLocation;

    private IAvatarFighter? _fighter;
    private Vector2 _originAnchored;

    protected override void Start()
    {
        OriginLocation = Transform.Position;
        if (Transform is RectTransform rt) _originAnchored = rt.AnchoredPosition;
        var avatar = GameObject.FindWithTag(PlayerMove.PlayerTag);
        _fighter = avatar?.GetComponent<IAvatarFighter>();
        if (_fighter == null) return;
        _fighter.PlayerDieAction += SetUnClick;
        _fighter.PlayerReviceAction += SetClick;
    }

    protected override void OnDestroy()
    {
        if (_fighter == null) return;
        _fighter.PlayerDieAction -= SetUnClick;
        _fighter.PlayerReviceAction -= SetClick;
    }

    // An interface button is moved by its anchored position, so that it comes back to its place in its corner even
    // after the window was resized in between.
    public void SetUnClick()
    {
        if (Transform is RectTransform rt) rt.AnchoredPosition = _originAnchored + new Vector2(HiddenOffset, HiddenOffset);
        else Transform.Position = OriginLocation + new Vector3(HiddenOffset, HiddenOffset, HiddenOffset);
    }

    public void SetClick()
    {
        if (Transform is RectTransform rt) rt.AnchoredPosition = _originAnchored;
        else Transform.Position = OriginLocation;
    }

    /// <summary>The button's click.</summary>
    public void ChangeCameraView()
    {
        if (buttonImage != null) buttonImage.Sprite = isFollow ? cameraWar : cameraSelf;
        isFollow = !isFollow;
        Camera.Main?.GetComponent<CameraSet>()?.SwitchCamera();
    }
}
