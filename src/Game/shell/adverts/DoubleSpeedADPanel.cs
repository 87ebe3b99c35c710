using Engine;
using Engine.Input;
using Engine.UI;

namespace Game.Shell;

/// <summary>
/// The offer of the double-speed boost: watch an advert for two hours of double gathering, research and training.
/// The boost switch sets its button: usable while no boost runs, disabled while one does. Escape closes it.
/// </summary>
public class DoubleSpeedADPanel : Component
{
    public const string Ready = "立即提速";
    public const string Running = "正在加速中";

    public Button? SpeedUpButton;
    public Text? Desc;

    protected override void OnEnable()
    {
        // Opened while a boost runs (or after a restart resumed one), the button says so.
        var wallet = PlayDataManager.Current;
        canTrigger(!wallet.Alive() || wallet.CollectSpeed != 2);
    }

    protected override void Update()
    {
        if (Input.BackPressed && !LocalAdvertProvider.HoldsBackKey()) Close();
    }

    public void canTrigger(bool b)
    {
        if (SpeedUpButton.Alive()) SpeedUpButton.Interactable = b;
        if (Desc.Alive()) Desc.Content = b ? Ready : Running;
    }

    public void WatchAdvertisement()
    {
        var adverts = ShellHooks.Adverts();
        if (adverts == null)
        {
            Log.Warning("DoubleSpeedADPanel: no rewarded adverts here.");
            return;
        }
        adverts.ShowRewardedAdvert(AdManager.DoubleSpeed);
    }

    public void Close() => GameObject.SetActive(false);

    /// <summary>The offer panel of the loaded interface, or null.</summary>
    public static DoubleSpeedADPanel? Find()
    {
        var panel = ShellHooks.FindPanel(UIPanels.SpeedUpPanel);
        return panel == null ? null : panel.GetComponent<DoubleSpeedADPanel>();
    }
}
