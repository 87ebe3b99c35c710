using Game.Shell;

namespace Game.Seams;

/// <summary>Where the avatar's blow takes its sound from (the avatar's battle effects); the model sets it by age.</summary>
public interface IAttackSoundTarget
{
    SoundType AttacksoundType { get; set; }
}
