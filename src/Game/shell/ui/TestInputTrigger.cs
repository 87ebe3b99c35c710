using Engine;
using Engine.Input;

namespace Game.Shell;

/// <summary>One configured key shows the developer panel when it is hidden and hides it when it is shown.</summary>
public class TestInputTrigger : Component
{
    private Key _key = DeveloperToolSettings.DefaultPanelKey;

    protected override void Awake() => _key = DeveloperToolSettings.Load().PanelKey;

    protected override void Update()
    {
        if (!Input.GetKeyDown(_key)) return;
        var panel = ShellHooks.FindPanel(ShellHooks.DeveloperPanel);
        if (panel != null) panel.SetActive(!panel.ActiveSelf);
    }
}
