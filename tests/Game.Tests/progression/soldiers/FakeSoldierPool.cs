using Engine;
using Game.Seams;

namespace Game.Tests.Progression.Soldiers;

/// <summary>The army's pool as production sees it: records what joins it.</summary>
public sealed class FakeSoldierPool : Component, ISoldierPool
{
    public readonly List<(int Id, int Num)> Added = new();

    public void AddSoldierNum(int Id, int num) => Added.Add((Id, num));

    public int GetAllSoldierPopulation() => Added.Sum(a => a.Num);
}
