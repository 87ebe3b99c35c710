using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Shell;

/// <summary>The top hint ("提示"): a dark pill across the top centre with one line of text; it never catches taps.</summary>
public static class HintPanelBuilder
{
    [PanelContent(UIPanels.HintUI)]
    public static void Build(GameObject panel)
    {
        var pill = UIStyle.Box("HintBar", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(720f, 58f), new Vector2(0f, -104f));
        UIStyle.RoundedImage(pill.GameObject, UIStyle.Glass, 29f).RaycastTarget = false;
        var text = UIStyle.Label(pill, "HintText", "", 26f, UIStyle.Light);
        panel.AddComponent<UpperHintUI>().HintText = text;
    }
}
