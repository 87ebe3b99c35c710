using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.UI;
using Game.Data;
using Game.Shell;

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

    protected override void Awake()
    {
        foreach (var template in new[] { DamageSmallText, DamageBigText })
        {
            var number = NumberObjectOf(template);
            if (number != null && number.GetComponent<DisableLater>() == null) number.AddComponent<DisableLater>();
        }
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
        if (BarOuter != null && BarOuter.GameObject.ActiveSelf) return true;
        if (DizzyZZZ != null && DizzyZZZ.ActiveSelf) return true;
        foreach (var n in DamageSmallList)
            if (n.Alive() && n.ActiveSelf) return true;
        foreach (var n in DamageBigList)
            if (n.Alive() && n.ActiveSelf) return true;
        return false;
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
            number.AddComponent<DisableLater>();
            list.Add(number);
        }
        var label = StaticTools.FindChildInTransform(number.Transform, DamageName)?.GetComponent<Text>();
        if (label != null) label.Content = text;
        number.Transform.SetParent(BarCanvas != null ? BarCanvas.Transform : Transform, worldPositionStays: true);
        number.GetComponent<DisableLater>()?.DisablewithDelay(AnimLength);
        if (number.Transform.ChildCount > 0)
        {
            var pop = number.Transform.GetChild(0).GameObject;
            pop.SetActive(false);
            pop.SetActive(true);
        }
    }

    private static GameObject? NumberObjectOf(Text? template) => template?.Transform.Parent?.Parent?.GameObject;

    protected override void LateUpdate()
    {
        if (BarCanvas == null || !BarCanvas.ActiveSelf) return;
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
        if (cam != null) Transform.Rotation = cam.Transform.Rotation;
    }
}
