using Engine;

namespace Game.Shell;

/// <summary>
/// Declares the music of a screen or scene: when its object shows, it pushes its kind on the music stack (or just
/// plays it); when it hides, it returns to the music underneath. A silent screen holds the music back meanwhile.
/// </summary>
public class MusicPlayer : Component
{
    public MusicType _musicType = MusicType.Main;
    public bool IsPlayOnEnable = true;
    public bool IsStackMusic;
    public bool IsPlayStackImma = true;
    public bool IsPlayStackOnDisable;
    public bool IsReturnStackOnDisable = true;
    public bool IsClearStack;
    public bool IsSilence;

    private static MusicManager Manager => MusicManager.Instance;

    protected override void OnEnable()
    {
        if (IsSilence) Manager.SetWait();
        if (IsClearStack) Manager.ClearStack();
        if (IsStackMusic)
        {
            if (IsPlayStackImma) Manager.Add2Stack(_musicType);
            else Manager.Add2StackNoPlay(_musicType);
        }
        else if (IsPlayOnEnable) PlayMusic();
    }

    protected override void OnDisable()
    {
        // The manager may already be gone when the whole world closes.
        var manager = EngineObject.FindObjectOfType<MusicManager>(includeInactive: true);
        if (!manager.Alive()) return;
        if (IsSilence) manager.EndWait();
        if (IsStackMusic && IsReturnStackOnDisable) manager.Return2Pre();
        else if (IsPlayStackOnDisable) manager.PlayStack();
    }

    public void PlayMusic() => Manager.SwitchMusic(_musicType, 0f);

    public void TurnToNull() => Manager.SwitchMusic(MusicType.Null, 0f);

    public void PlayOther(MusicType type) => Manager.SwitchMusic(type, 0f);

    public void Return2Pre() => Manager.Return2Pre();

    public void Return2Top() => Manager.Return2Top();
}
