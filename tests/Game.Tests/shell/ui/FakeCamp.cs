using Engine;
using Game.Shell;

namespace Game.Tests.Shell.UI;

/// <summary>The building manager, as far as the resource bar asks it.</summary>
public class FakeCamp : Component, ICampSource
{
    public bool HasCamp { get; set; }
}
