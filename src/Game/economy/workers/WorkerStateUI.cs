using Engine;
using Engine.Cameras;
using Engine.UI;
using Game.Data;
using Game.Shell;

namespace Game.Economy;

/// <summary>The bubble over a worker's head: the bag's content with its count, or a yawn while the worker is idle.</summary>
public class WorkerStateUI : Component
{
    /// <summary>The bubble that shows and hides.</summary>
    public GameObject? Bubble;

    public Image? ResourceImage;

    public Text? ResourceNum;

    /// <summary>Shown while idle.</summary>
    public List<GameObject> YawnUI = new();

    /// <summary>Shown while carrying.</summary>
    public List<GameObject> ReleaseUI = new();

    /// <summary>Item whose icon is shown; -1 at first.</summary>
    public int NowId = -1;

    protected override void LateUpdate()
    {
        var cam = Camera.Main;
        if (cam != null) Transform.Rotation = MathUtil.LookRotation(cam.Transform.Forward, cam.Transform.Up);
    }

    private static bool Simple => GameSettingManager.Instance.simpleMode;

    public void GetReleasedUI(int itemId, int num)
    {
        if (Simple) return;
        Show(Bubble, true);
        foreach (var o in YawnUI) Show(o, false);
        foreach (var o in ReleaseUI) Show(o, true);
        if (ResourceNum != null) ResourceNum.Content = UIManager.FormatNumber(num);
        if (itemId == NowId) return;
        NowId = itemId;
        if (ResourceImage != null) ResourceImage.Sprite = GameIcons.Resolve(DataLoader.Instance.GetItemIconPathFromSheet(itemId));
    }

    public void GetYawnUI()
    {
        if (Simple) return;
        Show(Bubble, true);
        foreach (var o in ReleaseUI) Show(o, false);
        foreach (var o in YawnUI) Show(o, true);
    }

    public void CloseUI() => Show(Bubble, false);

    private static void Show(GameObject? o, bool on)
    {
        if (o.Alive() && o.ActiveSelf != on) o.SetActive(on);
    }
}
