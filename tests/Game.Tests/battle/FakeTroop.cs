using Engine;
using Game.Battle;
using Game.Seams;

namespace Game.Tests.Battle;

/// <summary>A troop as its soldiers see it, recording the deaths it is told of.</summary>
public sealed class FakeTroop : IUnitTroop
{
    public GameObject? attacker { get; set; }
    public bool hasCommand { get; set; }
    public bool forceMoving { get; set; }
    public int Resets;
    public readonly List<(GameObject, int)> Killed = new();

    public void ResetState()
    {
        Resets++;
        hasCommand = false;
    }

    public void SoldierKilled(GameObject soldier, int UnitId) => Killed.Add((soldier, UnitId));
}
