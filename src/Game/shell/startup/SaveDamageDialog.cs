using Engine;
using Engine.Input;
using Engine.UI;

namespace Game.Shell;

/// <summary>
/// The start screen's question when the save file is damaged: keep a backup beside the save and go on with what
/// could be read, or go back (also Escape). Built by <see cref="SaveDamageDialogBuilder"/>.
/// </summary>
public class SaveDamageDialog : Component
{
    public LoadUtility? Loader;
    public Text? MessageText;
    public Text? ContinueCaption;

    /// <summary>What is shown now; null while closed.</summary>
    public SaveCheck? Shown { get; private set; }

    public void Show(SaveCheck check)
    {
        Shown = check;
        if (MessageText.Alive()) MessageText!.Content = check.Message;
        if (ContinueCaption.Alive()) ContinueCaption!.Content = check.ContinueText;
        GameObject.SetActive(true);
    }

    /// <summary>Keeps the backup and starts the game with the readable keys.</summary>
    public void Continue()
    {
        GameObject.SetActive(false);
        Shown = null;
        if (Loader.Alive()) Loader!.ContinueWithBackup();
    }

    /// <summary>Back to the start screen; nothing is touched.</summary>
    public void Back()
    {
        GameObject.SetActive(false);
        Shown = null;
        if (Loader.Alive()) Loader!.CancelDamagedStart();
    }

    protected override void Update()
    {
        if (Input.BackPressed) Back();
    }
}
