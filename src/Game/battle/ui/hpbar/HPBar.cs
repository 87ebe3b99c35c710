using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.UI;
using Game.Data;

namespace Game.Battle;

/// <summary>
/// The world-space health bar of everything that fights: hidden at full health, else the remaining share; it faces
/// the camera, pops a small or a big number for each hit (big above the battle manager's threshold) from a pool per
/// size, and shows the stun mark while its unit is stunned. Green for the player's side, red for everything else.
/// It sits below the object holding the combat record (see <see cref="HPBarLook"/> for its layout).
/// </summary>
public class HPBar : Component
{
    public const string DizzyName = "DizzyState";
    public const string DamageName = "Damage";
    public const string MissingProperty = "血条没找到property";

    public RectTransform? BarOuter;
    public RectTransform? BarInner;
    public BasicProperty? Property;

    /// <summary>The number templates; each sits two levels below its number object.</summary>
    public Text? DamageSmallText;
    public Text? DamageBigText;

    public List<GameObject> DamageSmallList = new();
    public List<GameObject> DamageBigList = new();

    /// <summary>Seconds a number stays visible.</summary>
    public float AnimLength = 0.5f;

    public GameObject? DizzyZZZ;

    /// <summary>The world-space canvas holding everything drawn; active only while something shows, so a bar at
    /// full health costs the interface nothing.</summary>
    public GameObject? BarCanvas;

    private AIAgent? _agent;
    private Image? _fill;
    private bool _faced;
    private Quaternion _facedLook, _facedHolder;

    // When each number on show is hidden again (game time). The bar times its numbers itself: a delayed call per hit
    // was garbage every hit and a sort of the pending calls every frame.
    private readonly Dictionary<GameObject, float> _hideAt = new();

    protected override void Awake()
    {
        DizzyZZZ = StaticTools.FindChildInTransform(Transform, DizzyName)?.GameObject;
        if (DizzyZZZ != null) DizzyZZZ.Transform.LocalPosition = Vector3.Zero;
    }

    protected override void Start()
    {
        EndDizzy();
        Property = StaticTools<BasicProperty>.FindParentComponent(Transform.Parent);
        if (Property == null)
        {
            Log.Info(MissingProperty + Name);
            return;
        }
        Subscribe();
        SetVisable(false);
        Property.HPSetActive += CloseVis;
        _agent = Property.GetComponent<AIAgent>();
        if (DizzyZZZ != null && _agent != null)
        {
            _agent.BeginDizzyAction += BeginDizzy;
            _agent.EndDizzyAction += EndDizzy;
        }
        var player = (_agent != null && _agent.TeamId == 0) || Property.CompareTag(BasicProperty.PlayerTag);
        _fill = BarInner?.GetComponent<Image>();
        var manager = BattleManager.Current;
        if (_fill != null)
            _fill.Sprite = player ? manager?.GreenImage ?? HPBarLook.GreenFill : manager?.RedImage ?? HPBarLook.RedFill;
    }

    protected override void OnEnable()
    {
        if (Property.Alive()) Subscribe();
    }

    protected override void OnDisable()
    {
        if (!Property.Alive()) return;
        Property.HPUpdateAction -= SetPercent;
        Property.DamageNumAction -= ShowDamage;
    }

    protected override void OnDestroy()
    {
        if (Property.Alive()) Property.HPSetActive -= CloseVis;
        if (_agent.Alive())
        {
            _agent.BeginDizzyAction -= BeginDizzy;
            _agent.EndDizzyAction -= EndDizzy;
        }
    }

    // Taken off first, so a bar enabled again never hears a hit twice.
    private void Subscribe()
    {
        Property!.HPUpdateAction -= SetPercent;
        Property.HPUpdateAction += SetPercent;
        Property.DamageNumAction -= ShowDamage;
        Property.DamageNumAction += ShowDamage;
    }

    /// <summary>The fill shows the share of health left; the bar shows while it is below whole.</summary>
    public void SetPercent()
    {
        if (Property == null || BarOuter == null || BarInner == null) return;
        // No maximum reads as nothing left, and overkill or overheal stays inside the frame.
        var a = Property.maxHealth > 0f ? Math.Clamp(Property.curHealth / Property.maxHealth, 0f, 1f) : 0f;
        if (!float.IsFinite(a)) a = 0f;
        SetVisable(a < 1f);
        var frame = BarOuter.Rect;
        var w = frame.Width;
        BarInner.SizeDelta = new Vector2(a * w, frame.Height);
        BarInner.AnchoredPosition = new Vector2(a * w / 2f, 0f);
    }

    /// <summary>The share the fill shows now (0..1).</summary>
    public float Shown => BarOuter == null || BarInner == null || BarOuter.Rect.Width <= 0f ? 0f : BarInner.SizeDelta.X / BarOuter.Rect.Width;

    public void ShowDamage(float Damage)
    {
        var big = BattleManager.Current?.IsRed(Damage) ?? false;
        if (big) SetUpDamageNum(DamageBigText, Damage, DamageBigList, true);
        else SetUpDamageNum(DamageSmallText, Damage, DamageSmallList, false);
    }

    public void CloseVis() => SetVisable(false);

    public void BeginDizzy()
    {
        if (DizzyZZZ == null) return;
        ShowCanvas();
        DizzyZZZ.SetActive(true);
    }

    public void EndDizzy()
    {
        if (DizzyZZZ != null) DizzyZZZ.SetActive(false);
    }

    public void SetVisable(bool visible)
    {
        if (visible) ShowCanvas();
        BarOuter?.GameObject.SetActive(visible);
    }

    private void ShowCanvas()
    {
        if (BarCanvas == null || BarCanvas.ActiveSelf) return;
        BarCanvas.SetActive(true);
        Face();
    }

    // Nothing left to draw (full health, the numbers gone, no stun): the canvas goes out of the interface's way.
    private bool AnythingShown()
    {
        var shown = BarOuter != null && BarOuter.GameObject.ActiveSelf;
        shown |= DizzyZZZ != null && DizzyZZZ.ActiveSelf;
        shown |= HideDue(DamageSmallList);
        shown |= HideDue(DamageBigList);
        return shown;
    }

    // Hides the numbers whose time is up; true while one is still on show.
    private bool HideDue(List<GameObject> numbers)
    {
        var now = Time.Now;
        var shown = false;
        for (var i = 0; i < numbers.Count; i++)
        {
            var n = numbers[i];
            if (!n.Alive() || !n.ActiveSelf) continue;
            if (_hideAt.TryGetValue(n, out var due) && now + 1e-6f >= due) n.SetActive(false);
            else shown = true;
        }
        return shown;
    }

    public void CloseAll() => GameObject.SetActive(false);

    /// <summary>Shows one number: a hidden one of the pool is taken again, else one more is made like the template.</summary>
    public void SetUpDamageNum(Text? template, float damage, List<GameObject> list, bool big)
    {
        var templateNumber = NumberObjectOf(template);
        if (template == null || templateNumber == null) return;
        ShowCanvas();
        var text = damage.ToString(CultureInfo.InvariantCulture);
        template.Content = text;
        // A number whose time is up is free again even if the bar has not had its late update since.
        HideDue(list);
        GameObject? number = null;
        foreach (var candidate in list)
        {
            if (!candidate.Alive() || candidate.ActiveInHierarchy) continue;
            number = candidate;
            number.SetActive(true);
            break;
        }
        if (number == null)
        {
            number = HPBarLook.NumberObject(big);
            number.Transform.SetParent(templateNumber.Transform.Parent, worldPositionStays: false);
            number.Transform.LocalPosition = templateNumber.Transform.LocalPosition;
            number.Transform.LocalRotation = templateNumber.Transform.LocalRotation;
            number.Transform.LocalScale = templateNumber.Transform.LocalScale;
            list.Add(number);
        }
        var label = StaticTools.FindChildInTransform(number.Transform, DamageName)?.GetComponent<Text>();
        if (label != null) label.Content = text;
        number.Transform.SetParent(BarCanvas != null ? BarCanvas.Transform : Transform, worldPositionStays: true);
        _hideAt[number] = Time.Now + MathF.Max(0f, AnimLength);
        // The pop starts over each time the number is shown, whether or not it was just enabled.
        if (number.Transform.ChildCount > 0) number.Transform.GetChild(0).GameObject.GetComponent<DamagePop>()?.Restart();
    }

    private static GameObject? NumberObjectOf(Text? template) => template?.Transform.Parent?.Parent?.GameObject;

    protected override void LateUpdate()
    {
        if (BarCanvas == null)
        {
            // Without a canvas to put away the numbers still go on time.
            AnythingShown();
            return;
        }
        if (!BarCanvas.ActiveSelf) return;
        if (!AnythingShown())
        {
            BarCanvas.SetActive(false);
            return;
        }
        Face();
    }

    private void Face()
    {
        var cam = Camera.Main;
        if (cam == null) return;
        var look = cam.Transform.Rotation;
        var holder = Transform.Parent?.Rotation ?? Quaternion.Identity;
        // Turned only when the camera or the unit turned: a turn marks the whole bar moved, and every rectangle of
        // it is worked out again for the interface and the draw.
        if (_faced && look == _facedLook && holder == _facedHolder) return;
        Transform.Rotation = look;
        _faced = true;
        _facedLook = look;
        _facedHolder = holder;
    }
}
