using Game.Shell;

namespace Game.Seams;

/// <summary>
/// The avatar's gatherer as its model sees it: the model's animation events pace the gathering through these, and the
/// model hides its weapon while a tool is out. The gatherer on the avatar object implements it.
/// </summary>
public interface IAvatarGatherer
{
    /// <summary>The fail clip reached its moment (the needed tech is missing).</summary>
    void GatherFail();

    /// <summary>One hit of a gather clip.</summary>
    void GatherSucess();

    void PlayGatherSound();

    void SetSoundInAnim(SoundType type);

    /// <summary>A tool was taken out at a gatherable point.</summary>
    event Action? EnableToolAction;

    /// <summary>Gathering stopped.</summary>
    event Action? DisableToolAction;
}
