using Engine;

namespace Game.Buildings;

/// <summary>Marks a ballista tower; its attack with a bonus value has no effect of its own.</summary>
public class Ballista : Component
{
    public void Attack(int value) { }
}
