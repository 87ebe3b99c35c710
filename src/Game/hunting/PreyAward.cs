using System.Numerics;
using Engine;
using Game.Battle;
using Game.Data;
using Game.Seams;

namespace Game.Hunting;

/// <summary>The battle prey: an enemy the army hunts; its death wins the hunt and tells where the carcass lies.</summary>
public class PreyAward : Component, IUnitDeathStep
{
    public int PreyId;
    public BasicProperty? Property;
    public int ItemId;
    public int ResourceNum;

    private Action<Vector3>? _getDie;

    /// <summary>Raised once, when the prey dies, with where it died.</summary>
    public event Action<Vector3>? GetDie
    {
        add => _getDie += value;
        remove => _getDie -= value;
    }

    protected override void Awake()
    {
        Property = GetComponent<BasicProperty>();
        if (Property != null) Property.DieAction += PreyDie;
    }

    protected override void OnDestroy()
    {
        if (Property != null) Property.DieAction -= PreyDie;
    }

    public void SetupInfo(int id)
    {
        PreyId = id;
        var data = DataLoader.Instance;
        var point = data.GetPeryResourcePointIdFromSheet(id);
        ResourceNum = data.GetStorageFromSheet(point);
        ItemId = data.GetResourcePointItemIdFromSheet(point);
        Property?.SetUpProperty(data.GetPreyUnitIdFromSheet(id));
        GetComponent<AIAgent>()?.SetTeamId(1);
    }

    public void PreyDie()
    {
        HuntManager.Instance?.StopHuntSucess();
        _getDie?.Invoke(Transform.Position);
    }

    public void RunDeathStep() => PreyDie();
}
