using Engine;
using Game.Shell;

namespace Game.Seams;

/// <summary>
/// Where the settings, the offline award and the developer tools reach the interface's panels, the music player and
/// the adverts. Panels come from the interface manager's panel table; the music and the adverts are found by their
/// interfaces (none: nothing to tell, and no doubled award).
/// </summary>
public static class ShellHooks
{
    public const string DeveloperPanel = UIPanels.GMUI;
    public const string SettingPanel = UIPanels.SettingUI;
    public const string OfflineAwardPanel = UIPanels.OfflineReawrdUI;

    /// <summary>The interface manager's panel of that name (hidden ones included), or null without an interface.</summary>
    public static GameObject? FindPanel(string name)
    {
        if (UIManager.IsNUll) return null;
        var panel = UIManager.Instance.UIMap.GetValueOrDefault(name);
        return panel.Alive() ? panel : null;
    }

    public static void ShowPanel(string name) => FindPanel(name)?.SetActive(true);

    public static void HidePanel(string name) => FindPanel(name)?.SetActive(false);

    public static IMusicVolumeTarget? Music() => SeamLookup.Find<IMusicVolumeTarget>();

    public static IRewardedAdvertTarget? Adverts() => SeamLookup.Find<IRewardedAdvertTarget>();
}
