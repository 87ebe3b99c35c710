using Engine;
using Game.Battle;
using Game.Seams;

namespace Game.Tests.Battle;

/// <summary>A defence tower as its tree drives it: it counts its shots.</summary>
public sealed class FakeTower : Component, IDefenceTowerUnit
{
    public BasicProperty? target { get; set; }
    public BasicProperty? Property => GetComponent<BasicProperty>();
    public int Shots;

    public void DoListen() => target?.listeners.Add(GameObject);

    public void Attack() => Shots++;
}

/// <summary>The battle judge and the incursion record, hearing what a death tells them.</summary>
public sealed class FakeJudge : Component, IBattleJudge, IIncursionBuildings
{
    public int AtOnce;
    public int Later;
    public readonly List<GameObject> Destroyed = new();

    public void GetJudgeBattleResult() => AtOnce++;

    public void DelayJudgeBattleResult() => Later++;

    public void AddDestoryBuilding(GameObject building) => Destroyed.Add(building);
}
