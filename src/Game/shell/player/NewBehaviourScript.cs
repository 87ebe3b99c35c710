using Engine;

namespace Game.Shell;

/// <summary>An empty component some scene objects carry; it does nothing.</summary>
public class NewBehaviourScript : Component
{
}
