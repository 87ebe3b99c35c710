using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Shell;

namespace Game.Battle;

/// <summary>
/// One of the four troop cards of the battle: pressing it starts the drag of its troop (see <see cref="ArmyControlUI"/>),
/// letting go gives the order; it shows the troop's number, the icon of its most numerous unit category, its live
/// soldiers and whether it follows the avatar, which its follow control toggles.
/// </summary>
public class ArmyControlCardUI : Component, ITroopCard
{
    public int TroopIndex;
    public TroopController? troop;
    public ArmyControlUI? ControlUI;

    public Image? CatagoryImage;
    public int NowCatagory = -1;
    public Text? capacity;
    public Text? indextext;
    public GameObject? followUI;

    private ExtendButton? _button;
    private int _shownCount = -1;

    protected override void Awake()
    {
        _button = GetComponent<ExtendButton>();
        if (_button != null)
        {
            _button.onButtonDown.AddListener(BeginDrag);
            if (ControlUI != null) _button.onButtonUp.AddListener(ControlUI.EndDrag);
        }
        if (ControlUI != null) ControlUI.Enabled = true;
    }

    protected override void Start()
    {
        if (indextext != null) indextext.Content = (TroopIndex + 1).ToString(CultureInfo.InvariantCulture);
        var troops = BattleManager.Instance.TroopList;
        if (!troop.Alive() && TroopIndex >= 0 && TroopIndex < troops.Length) troop = troops[TroopIndex];
        if (ControlUI != null && Transform is RectTransform rt && rt.Parent != null)
            ControlUI.CardOffset = new Vector2(0f, rt.Rect.Height * rt.Parent.LossyScale.Y / 3f);
    }

    public void SetTroop(TroopController troop) => this.troop = troop;

    protected override void Update()
    {
        if (!troop.Alive()) return;
        if (followUI != null && followUI.ActiveSelf != troop.follow) followUI.SetActive(troop.follow);
        var category = troop.MaxCatagory;
        if (category != NowCatagory && category != -1)
        {
            NowCatagory = category;
            if (CatagoryImage != null) CatagoryImage.Sprite = CatagoryIcon(category);
        }
        var live = 0;
        foreach (var s in troop.soliders)
            if (s.Alive()) live++;
        if (live != _shownCount && capacity != null)
        {
            _shownCount = live;
            capacity.Content = live.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static readonly int[] CatagoryColours = [0x8a5a3c, 0x4f8a3a, 0x3f6fa8, 0x9a4f9a];

    // The sheet's icon when the game draws one, else its own: the category's first character on its colour.
    private static readonly Dictionary<int, Sprite> MadeIcons = new();

    private static Sprite CatagoryIcon(int category)
    {
        if (MadeIcons.TryGetValue(category, out var made)) return made;
        var data = Game.Data.DataLoader.Instance;
        var path = data.GetCatagoryIconPathFromSheet(category);
        var own = GameIcons.Own(path);
        if (own != null) return own;
        var row = data.Store.List<ExcelImporterGenerated.单位分类数据表>()?.FirstOrDefault(r => r.id == category);
        var glyph = row is { category.Length: > 0 } ? row.category[..1] : "兵";
        var colour = Colors.Hex(CatagoryColours[Math.Abs(category) % CatagoryColours.Length]);
        return MadeIcons[category] = Sprite.Icon(glyph, colour, Colors.White, SpriteShape.Circle, 96f,
            "ArmyControl.Catagory" + category.ToString(CultureInfo.InvariantCulture));
    }

    public void BeginDrag()
    {
        if (ControlUI == null) return;
        var at = Transform is RectTransform rt ? rt.LocalToScreen(rt.Rect.Center) : new Vector2(Transform.Position.X, Transform.Position.Y);
        ControlUI.BeginDrag(at);
        BattleFieldControl.Instance.curTroop = troop;
    }

    /// <summary>The follow control: a following troop stops following, any other starts at once.</summary>
    public void ClickButton()
    {
        if (!troop.Alive()) return;
        if (troop.follow)
        {
            troop.follow = false;
            return;
        }
        if (followUI != null) followUI.SetActive(true);
        troop.follow = true;
    }
}
