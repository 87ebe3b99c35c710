using Engine;
using Game.Seams;

namespace Game.Tests.Battle.Army;

/// <summary>Soldier production as the army sees it: counts its notices and the soldiers it is told are gone.</summary>
public sealed class FakeProduction : Component, ISoldierProduction
{
    public int ArmyUpdates;
    public readonly List<int> Deleted = new();
    public int Recounts;

    public event Action<int>? SoldierUpgrade;

    public void RaiseArmyUpdate() => ArmyUpdates++;

    public void DeleteSoldier(int SoldierId) => Deleted.Add(SoldierId);

    public void RestorePopulation(bool IsJudge) => Recounts++;

    public void FullLevel(int unitId) => SoldierUpgrade?.Invoke(unitId);

    public int UpgradeListeners => SoldierUpgrade?.GetInvocationList().Length ?? 0;
}
