/*
 * Shows one level's progress on the map and handles its selection. Awake registers the button with
 * the LevelSelect above it and finds its path line and lock overlay; Start subscribes to the
 * battle manager's UpdateLevel. JudgeIcon copies the manager's progress into HasUnlock and HasPass
 * and updates the visuals. SelectLevel relies on that copied HasUnlock, so JudgeIcon has to run
 * first.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Battle;

/// <summary>
/// One level on the map: locked (overlay, no path line), open, or passed, from the battle manager's progress. The
/// map opens on the first level not passed; tapping an open level selects it and shows its detail.
/// </summary>
public class LevelButton : Component
{
    public const string LineName = "VirtualLine";
    public const string LockedFrameName = "LockedFrame";
    public const float SelectedScale = 1.6f;

    public int LevelId = 1;

    public Image? LevelImage;
    public Sprite? PassSprite;
    public Sprite? NowLevelSprite;
    public GameObject? SelectFrame;
    public GameObject? Line;
    public GameObject? LockedFrame;
    public LevelSelect? levelMap;
    public bool HasUnlock;
    public bool HasPass;
    public Image? Icon;
    public Text? LevelIndexText;

    private BattleManager? _manager;

    protected override void Awake()
    {
        // The map must sit exactly three levels up. Without it the button can still mark itself,
        // but no detail opens.
        levelMap = Transform.Parent?.Parent?.Parent?.GetComponent<LevelSelect>();
        levelMap?.AddLevelList(this);
        Line = FindLine();
        // Looked up before the first showing too, so the very first look already has its overlay.
        LockedFrame = Transform.Find(LockedFrameName)?.GameObject;
    }

    private GameObject? FindLine()
    {
        // Searches everything under the parent, this button included, so buttons sharing one
        // parent would find the same line.
        var parent = Transform.Parent;
        if (parent == null) return null;
        var pending = new Stack<Transform>();
        // Pushed last to first so that they pop in sibling order: the walk goes depth first and
        // returns the topmost match in the hierarchy.
        for (var i = parent.ChildCount - 1; i >= 0; i--) pending.Push(parent.GetChild(i));
        while (pending.Count > 0)
        {
            var t = pending.Pop();
            if (t.GameObject.Name.Contains(LineName, StringComparison.Ordinal)) return t.GameObject;
            for (var i = t.ChildCount - 1; i >= 0; i--) pending.Push(t.GetChild(i));
        }
        return null;
    }

    protected override void Start()
    {
        _manager = BattleManager.Instance;
        _manager.UpdateLevel += JudgeIcon;
        LockedFrame = Transform.Find(LockedFrameName)?.GameObject;
        // Judged again once subscribed, so progress made since OnEnable is not missed.
        JudgeIcon();
    }

    protected override void OnDestroy()
    {
        // The manager outlives the island's interface.
        if (_manager != null) _manager.UpdateLevel -= JudgeIcon;
        _manager = null;
    }

    protected override void OnEnable()
    {
        // Must come before the selection, which is refused while HasUnlock still holds its old
        // value.
        JudgeIcon();
        if (LevelId == BattleManager.Instance.GetNowLevel()) SelectLevel();
    }

    public void JudgeIcon()
    {
        var manager = BattleManager.Instance;
        SetUnlock(manager.IsUnlock(LevelId));
        SetPass(manager.IsPass(LevelId));
    }

    public void SetUnlock(bool flag)
    {
        HasUnlock = flag;
        if (Line.Alive()) Line.SetActive(flag);
        if (LockedFrame.Alive()) LockedFrame.SetActive(!flag);
    }

    public void SetPass(bool flag)
    {
        HasPass = flag;
        if (LevelImage.Alive()) LevelImage.Sprite = flag ? PassSprite : NowLevelSprite;
    }

    public void SelectLevel()
    {
        if (!HasUnlock) return;
        // Comes first, so whatever it resets cannot undo the frame, scale and detail set below.
        levelMap?.CloseAll();
        if (SelectFrame.Alive()) SelectFrame.SetActive(true);
        Transform.LocalScale = new Vector3(SelectedScale, SelectedScale, SelectedScale);
        levelMap?.OpenLevelInfo(LevelId);
    }

    public void UnSelectLevel()
    {
        // The active frame is the mark of being selected, so calling this on an unselected button
        // changes nothing.
        if (!SelectFrame.Alive() || !SelectFrame.ActiveSelf) return;
        SelectFrame.SetActive(false);
        Transform.LocalScale = Vector3.One;
    }
}
