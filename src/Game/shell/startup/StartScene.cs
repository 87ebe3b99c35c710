using Engine;

namespace Game.Shell;

/// <summary>Marks the boot scene.</summary>
public class StartScene : Component
{
}
