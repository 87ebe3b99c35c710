using Engine;

namespace Game.Shell;

/// <summary>A control that explains itself in the top hint; while it is shown the hint gate is open.</summary>
public class HintButton : Component
{
    /// <summary>The text shown when the caller gives none (the purchase screen writes its reason here).</summary>
    public string ShowMess = "";

    protected override void OnEnable() => UIManager.Instance.hintControlled = true;

    protected override void OnDisable()
    {
        if (!UIManager.IsNUll) UIManager.Instance.hintControlled = false;
    }

    public void ShowUpperHint(string text)
    {
        if (string.IsNullOrEmpty(text)) text = ShowMess;
        UIManager.Instance.ActivateHintUI(text);
    }
}
