/*
 * Fills one equipment slot of the upgrade screen and applies the choice when the slot is clicked.
 * The screen calls SetUpInfo, which draws the slot through SelectSoldier, re-applies the unit's
 * stored choice if it is this slot, and then sets the lock. A click goes straight to SetNowSelect,
 * which records the choice in UnitProduceManager, has the equipment bonus adjusted and then calls
 * back into the screen. SetUpInfo has to run before a click, because it supplies both parentUI and
 * SoldierId.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;
using Game.Shell;

namespace Game.Progression;

/// <summary>
/// One of a unit's three equipment slots: its name, icon and two bonus rows (the value without equipment and the
/// percentage, green up or red down); locked until its tech is researched. Choosing it replaces the unit's equipment.
/// </summary>
public class EquipComponentUI : Component
{
    public static readonly Vector4 Green = new(0f, 1f, 0f, 1f);
    public static readonly Vector4 Red = new(1f, 0f, 0f, 1f);

    /// <summary>The slot chosen for the unit on show, shared by the three slots.</summary>
    public static int ChooseIndex
    {
        get => WorldState.Of<Choice>().Index;
        set => WorldState.Of<Choice>().Index = value;
    }

    public GameObject? SelectObject;
    public Text? Title;
    public Image? Icon;
    public GameObject? TypeIcon1, TypeIcon2;
    public Text? TypeText1, TypeVal1, TypeText2, TypeVal2;
    public Image? UpIcon1, UpIcon2;
    public GameObject? Lock;
    public int SoldierId = -1;
    public SoldierUpgradeUI? parentUI;
    public int EquipIndex = -1;
    public Button? button;

    private ScienceSystemManager? _science;

    protected override void Awake() => button ??= GetComponent<Button>();

    protected override void Start()
    {
        // The subscribed manager is kept so that OnDestroy detaches from that same object, even if
        // Current has changed by then.
        _science = ScienceSystemManager.Current;
        if (_science != null) _science.UpdateTech += UnLock;
    }

    protected override void OnDestroy()
    {
        if (_science != null) _science.UpdateTech -= UnLock;
    }

    protected override void OnEnable()
    {
        // Until SetUpInfo has run there is no unit whose techs could be looked up, so the lock is
        // left alone.
        if (parentUI != null) JudgeLock();
    }

    public void SetUpInfo(SoldierUpgradeUI parent)
    {
        parentUI = parent;
        var unit = parent.NowSoldierId;
        SelectSoldier(unit, DataLoader.Instance.GetEquipMentbuffInfo(unit, EquipIndex));
        // A unit with no stored choice matches no slot. SetNowSelect works on SoldierId, which
        // SelectSoldier has just set.
        if (UnitProduceManager.Instance.Soldier2EquipIndex.TryGetValue(unit, out var chosen) && chosen == EquipIndex)
        {
            Log.Info(UnitProduceManager.Text(EquipIndex) + UnitProduceManager.Text(unit));
            SetNowSelect();
        }
        JudgeLock();
    }

    public void SelectSoldier(int NewId, EquipBuff buff)
    {
        parentUI?.SelectEquip();
        SoldierId = parentUI?.NowSoldierId ?? NewId;
        var data = DataLoader.Instance;
        var names = data.GetEquipMentName(SoldierId);
        var name = EquipIndex >= 0 && EquipIndex < names.Count ? names[EquipIndex] : "";
        if (name == "") return;
        if (Title != null) Title.Content = name;
        var icons = data.GetEquipMentIconPath(SoldierId);
        if (Icon != null && EquipIndex < icons.Count) Icon.Sprite = GameIcons.Resolve(icons[EquipIndex]);
        var baseVals = BuffManager.Instance.GetUnitBaseValWithoutEquipBuff(SoldierId);
        // Types 511 to 515 index the base values after subtracting 511, so type 513 reads
        // baseVals[2]. A first type outside that range hides both rows, whatever the second bonus
        // holds.
        if (buff.buffType_1 < 511 || buff.buffType_1 > 515)
        {
            Show(TypeIcon1, false);
            Show(TypeIcon2, false);
            return;
        }
        // The first bonus goes to row 2 and the second to row 1. The builder places row 2 higher,
        // so the first bonus stands on top and a single bonus leaves no gap above it.
        Show(TypeIcon2, true);
        SetRow(TypeIcon2, TypeText2, buff.buffIcon_1, buff.buffType_1);
        JudgeUpDown(baseVals[buff.buffType_1 - 511], buff.buffValue_1, 2);
        if (buff.buffIcon_2 == "")
        {
            Show(TypeIcon1, false);
            return;
        }
        Show(TypeIcon1, true);
        SetRow(TypeIcon1, TypeText1, buff.buffIcon_2, buff.buffType_2);
        if (buff.buffType_2 >= 511 && buff.buffType_2 <= 515) JudgeUpDown(baseVals[buff.buffType_2 - 511], buff.buffValue_2, 1);
    }

    private static void SetRow(GameObject? row, Text? name, string icon, int type)
    {
        var image = row.Alive() ? row.Transform.Find("Icon")?.GetComponent<Image>() : null;
        if (image != null) image.Sprite = GameIcons.Resolve(icon);
        if (name != null) name.Content = DataLoader.Instance.GetEquipBuffName(type);
    }

    private static void Show(GameObject? row, bool on)
    {
        if (row.Alive()) row.SetActive(on);
    }

    public void JudgeUpDown(float baseval, float val, int index)
    {
        var c = CultureInfo.InvariantCulture;
        // A base of 10 with a value of 15 reads 10 and a green +15%; with -20 it reads 10 and a
        // red -20%. The negative value is negated because the text already carries the minus sign.
        var text = val > 0f
            ? baseval.ToString(c) + "<color=green>+" + val.ToString(c) + "%</color>"
            : baseval.ToString(c) + "<color=red>-" + (-val).ToString(c) + "%</color>";
        var arrow = index == 1 ? UpIcon1 : UpIcon2;
        var target = index == 1 ? TypeVal1 : TypeVal2;
        if (target != null) target.Content = text;
        if (arrow == null) return;
        arrow.Color = val > 0f ? Green : Red;
        // The sprite points up, so half a turn about the X axis makes it point down.
        arrow.Transform.LocalRotation = val > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
    }

    /// <summary>
    /// Restoring a stored choice from SetUpInfo takes this same path, so it adjusts the bonus just
    /// as a click does.
    /// </summary>
    public void SetNowSelect()
    {
        ChooseIndex = EquipIndex;
        var production = UnitProduceManager.Instance;
        production.Soldier2EquipIndex[SoldierId] = EquipIndex;
        parentUI?.SelectEquip();
        production.AdjustEquipBuff(SoldierId, EquipIndex);
        parentUI?.SetMain(SoldierId);
    }

    public void GetClick() => SetNowSelect();

    public void JudgeLock()
    {
        var techs = DataLoader.Instance.GetEquipMentNeedTech(SoldierId);
        // Slot 0, or a slot past the end of the list, is checked as tech 0.
        var tech = EquipIndex > 0 && EquipIndex < techs.Count ? techs[EquipIndex] : 0;
        var locked = !EconomyHooks.IsTechUnlocked(tech);
        if (Lock.Alive()) Lock.SetActive(locked);
        if (button != null) button.Interactable = !locked;
    }

    public void UnLock(int NewTech)
    {
        var techs = DataLoader.Instance.GetEquipMentNeedTech(SoldierId);
        // A matching tech only triggers a fresh check; the lock state still comes from
        // EconomyHooks.
        if (EquipIndex > 0 && EquipIndex < techs.Count && techs[EquipIndex] == NewTech) JudgeLock();
    }

    private sealed class Choice
    {
        public int Index;
    }
}
