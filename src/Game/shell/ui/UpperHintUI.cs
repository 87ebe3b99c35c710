using Engine;
using Engine.UI;

namespace Game.Shell;

/// <summary>The top hint line ("提示"): one text.</summary>
public class UpperHintUI : Component
{
    public Text? HintText;

    public void SetHintMessage(string message)
    {
        if (HintText.Alive()) HintText.Content = message;
    }
}
