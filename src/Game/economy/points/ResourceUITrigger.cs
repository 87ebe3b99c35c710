/*
 * Shows, turns and fills the icon bubble of one resource point. The trigger callbacks only record
 * whether the avatar is inside; Update combines that with the point's remaining stock each frame,
 * so the bubble also vanishes when the stock runs out while the avatar stays.
 */
using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.Physics;
using Engine.UI;
using Game.Shell;

namespace Game.Economy;

/// <summary>The icon bubble over a stocked point while the avatar stands near it.</summary>
public class ResourceUITrigger : Component, ITriggerListener
{
    /// <summary>The bubble object.</summary>
    public GameObject? BubbleImage;

    /// <summary>The point's object.</summary>
    public GameObject? Parent;

    /// <summary>The bubble's icon.</summary>
    public Image? Icon;

    public ResourcePoint? resourcePoint;

    /// <summary>The avatar is inside the volume.</summary>
    public bool IsIn;

    /// <summary>
    /// Name of the item whose sprite was last applied; it is set only after a successful lookup, so
    /// a missing sprite is tried again next frame.
    /// </summary>
    private string? _shownName;

    protected override void Awake() => resourcePoint = Parent?.GetComponent<ResourcePoint>();

    protected override void Start()
    {
        // Dividing by the scale of the point and its direct parent keeps bubbles equally large:
        // with a wanted 2 and a product of 0.5 the holder gets 4.
        var holder = BubbleImage?.Transform.Parent;
        if (holder == null || Parent == null) return;
        var scale = UIManager.IsNUll ? 2f : UIManager.Instance.ResourcePointIconScale;
        var product = Parent.Transform.LocalScale * (Parent.Transform.Parent?.LocalScale ?? Vector3.One);
        holder.LocalScale = new Vector3(Div(scale, product.X), Div(scale, product.Y), Div(scale, product.Z));
    }

    /// <summary>
    /// A scale near zero would blow up the quotient, so the wanted size is returned undivided.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-6f ? a : a / b;

    public void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(PlayDataManager.PlayerTag)) IsIn = true;
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(PlayDataManager.PlayerTag)) IsIn = false;
    }

    protected override void Update()
    {
        if (BubbleImage == null) return;
        var show = resourcePoint.Alive() && resourcePoint.currentStorage > 0 && IsIn;
        if (BubbleImage.ActiveSelf != show) BubbleImage.SetActive(show);
        if (!show) return;
        var cam = Camera.Main;
        // Taking the camera's own forward and up keeps the bubble parallel to the screen.
        if (cam != null) BubbleImage.Transform.Rotation = MathUtil.LookRotation(cam.Transform.Forward, cam.Transform.Up);
        var name = resourcePoint!.GetItemName();
        if (Icon == null || name == _shownName || UIManager.IsNUll) return;
        if (UIManager.Instance.resourceIconSprite.TryGetValue(name, out var sprite))
        {
            Icon.Sprite = sprite;
            _shownName = name;
        }
    }
}
