using Engine;

namespace Game.Shell;

/// <summary>
/// The island world's panels of the settings, the developer tools and the offline award, under its interface root,
/// and the settings manager that types the developer key sequence.
/// </summary>
public static class IslandShellPanels
{
    public static void Build(Transform interfaceRoot)
    {
        _ = GameSettingManager.Instance;
        DeveloperPanelBuilder.Build(interfaceRoot);
        SettingPanelBuilder.Build(interfaceRoot, outOfGame: false);
        OfflineAwardPanelBuilder.Build(interfaceRoot);
        var trigger = new GameObject(nameof(TestInputTrigger));
        trigger.Transform.SetParent(interfaceRoot, worldPositionStays: false);
        trigger.AddComponent<TestInputTrigger>();
    }
}
