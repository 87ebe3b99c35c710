using Engine;
using Engine.UI;

namespace Game.Shell;

/// <summary>Shows the application's version text in the label on its object.</summary>
public class RunTimeInfoForLoading : Component
{
    public Text? info;

    protected override void Start()
    {
        info ??= GetComponent<Text>();
        if (info.Alive()) info.Content = Application.Version;
    }
}
