using Engine;
using Engine.UI;

namespace Game.Shell;

/// <summary>
/// The island scene's interface: a screen canvas laid out for 1280 × 720 whose children are the 31 panels of the
/// interface manager, each made with its exact child name and filled by its content builders
/// (<see cref="PanelContentAttribute"/>); then the manager itself, which finds them by those names.
/// </summary>
public static class IslandInterfaceBuilder
{
    public const string RootName = "Canvas";

    /// <summary>Panels shown from the start; every other panel waits to be opened.</summary>
    public static readonly IReadOnlySet<string> ShownAtStart = new HashSet<string>(StringComparer.Ordinal)
    {
        UIPanels.ResourceNumUI, UIPanels.ViewSetUI, UIPanels.AdvUI,
    };

    public static GameObject Build()
    {
        var canvas = Canvas.CreateScreen(RootName, UIStyle.ReferenceResolution, 0.5f);
        var root = canvas.GameObject;
        foreach (var name in UIPanels.All)
        {
            var panel = UIStyle.Fill(name, root.Transform).GameObject;
            panel.SetActive(ShownAtStart.Contains(name));
            UIPanelContent.Build(name, panel);
        }
        root.AddComponent<UIManager>();
        return root;
    }
}
