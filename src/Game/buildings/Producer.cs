using System.Numerics;
using Engine;
using Engine.Cameras;
using Game.Data;
using Game.Economy;
using Game.Shell;

namespace Game.Buildings;

/// <summary>
/// A production building whose workers stay inside: every 2 seconds it yields its resource point's item for the
/// workers inside, flying the icons from the building when it is on screen.
/// </summary>
public class Producer : Component
{
    public const float Interval = 2f;

    public Building? building;
    public float timeHandle = Interval;

    /// <summary>The last yield (tests and the status read it).</summary>
    public int LastInput { get; private set; }

    public int LastIncome { get; private set; }

    protected override void Start() => building = GetComponent<Building>();

    protected override void Update()
    {
        if (BuildingLinks.IsBattle || building == null) return;
        if (timeHandle >= 0f)
        {
            timeHandle -= Time.DeltaTime;
            return;
        }
        Yield();
        timeHandle = Interval;
    }

    // Input and income follow the designers' rule: the item's amount n enters both, so income grows with n squared
    // and linearly with the workers (2 workers of amount 3 yield 18).
    private void Yield()
    {
        var resources = ResourceDataManager.Instance;
        var type = resources.ItemList.GetValueOrDefault(building!.itemId);
        var name = resources.ResourceIdToName.GetValueOrDefault(type, "");
        if (name.Length == 0) return;
        var n = DataLoader.Instance.GetItemResourceNum(building.itemId);
        var w = building.workerInNum;
        var buffs = BuffManager.Instance;
        var input = (int)((1f + buffs.GetResourceEfficiencyBuff(type) + buffs.curWorkerMineEfficiencyBuff) * (n * w));
        var icons = resources.GetIconNum(input);
        var speed = WorkerManager.Instance?.CollectSpeed ?? 1;
        var income = (int)((float)n * (input + buffs.GetResourceExtraNumBuff(name)) * speed);
        LastInput = input;
        LastIncome = income;

        var cam = Camera.Main;
        if (cam != null && !GameSettingManager.Instance.simpleMode)
        {
            var v = cam.WorldToViewportPoint(Transform.Position);
            if (v.Z > 0f && v.X > 0f && v.X < 1f && v.Y > 0f && v.Y < 1f)
            {
                var s = cam.WorldToScreenPoint(Transform.Position);
                IconFlights.Deliver(building.itemId, name, income, fromWorker: true, new Vector3(s.X, s.Y, 0f), icons, () => IconFlights.Jump(name));
                return;
            }
        }
        IconFlights.Deliver(building.itemId, name, income, fromWorker: true, Vector3.Zero, 0, null);
    }
}
