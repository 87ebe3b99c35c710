using Engine.Animation;

namespace Game.Economy;

/// <summary>The middle of the avatar's fail animation; its clip calls the fail itself.</summary>
public class AnimGatherFail : StateMachineBehaviour
{
}
