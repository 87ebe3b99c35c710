/*
 * Copies the state of the live UnitProduceManager into StatusReport on every fifth frame, and does
 * nothing while no manager exists. Most values are read directly from the manager, two come from
 * UI objects that are looked up again once they are gone, and the trained count is driven by the
 * ArmyUpdate event.
 */
using System.Globalization;
using Engine;
using Engine.Diagnostics;

namespace Game.Progression;

/// <summary>Publishes soldier production as status lines for tools and end-to-end tests: the queue, the population, the trained soldiers.</summary>
public class SoldierStatus : Component
{
    /// <summary>
    /// Counts raises of ArmyUpdate, not soldiers: AddNewSoldier(id, 4) adds 1, and DeleteSoldier
    /// adds 1 too.
    /// </summary>
    public int Trained;

    private UnitProduceManager? _listened;
    private Game.Shell.ResourceNumUI? _bar;
    private TrainingGroundQueue? _label;

    protected override void LateUpdate()
    {
        if (Time.FrameCount % 5 != 0) return;
        var production = UnitProduceManager.Current;
        if (production == null) return;
        // Subscribes once per manager; without this check each pass would add another handler and
        // inflate Trained.
        if (!ReferenceEquals(_listened, production))
        {
            _listened = production;
            production.ArmyUpdate += () => Trained++;
        }
        var c = CultureInfo.InvariantCulture;
        StatusReport.Set("soldiers.queue", string.Join(",", production.ToTrainQueue.Select(b => b.Id.ToString(c) + "x" + b.Num.ToString(c))));
        StatusReport.Set("soldiers.population", production.NowPopulation.ToString(c) + "/" + production.PopulationCeiling.ToString(c));
        // Blank for an empty queue, where NowTime can hold the EmptyTime filler.
        StatusReport.Set("soldiers.head", production.ToTrainQueue.Count > 0 ? production.NowTime.ToString("0.0", c) : "");
        if (!_bar.Alive()) _bar = FindObjectOfType<Game.Shell.ResourceNumUI>(includeInactive: true);
        StatusReport.Set("soldiers.bar", _bar.Alive() && _bar!.Army.Alive() && _bar.Army!.ActiveInHierarchy ? _bar.ArmyNumText?.Content ?? "" : "");
        if (!_label.Alive()) _label = FindObjectOfType<TrainingGroundQueue>();
        StatusReport.Set("soldiers.label", _label.Alive() && _label!.Label.Alive() && _label.Label!.ActiveInHierarchy ? "1" : "0");
        StatusReport.Set("soldiers.trained", Trained.ToString(c));
        StatusReport.Set("soldiers.waiting", production.WaitingSoldiers.Count.ToString(c));
        StatusReport.Set("soldiers.levels", string.Join(",", production.SoldierLevelDic.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + "=" + p.Value.ToString(c))));
    }
}
