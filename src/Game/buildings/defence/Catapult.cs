using Engine;

namespace Game.Buildings;

/// <summary>Marks a catapult tower; its attack with a bonus value has no effect of its own.</summary>
public class Catapult : Component
{
    public void Attack(int value) { }
}
