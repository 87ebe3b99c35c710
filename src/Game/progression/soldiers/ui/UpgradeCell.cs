/*
 * Ties one soldier line to the tech it needs. SetUpIcon stores the id and draws the portrait, then
 * JudgeLock looks up the needed tech and SetLock shows the outcome. From Start to OnDestroy the
 * line also listens to UpdateTech and opens when its own tech arrives. While SoldierId is still
 * -1, enabling the object checks nothing.
 */
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.Progression;

/// <summary>One soldier line on the upgrade screen; locked until the shown unit's tech is researched.</summary>
public class UpgradeCell : Component
{
    public UnitPortrait? UnitIcon;
    public GameObject? SelectFrame, Lock;
    public SoldierUpgradeUI? parentUI;
    public int SoldierId = -1;
    public Button? button;

    /// <summary>
    /// Kept from Start, so OnDestroy unsubscribes from the same manager even if Current has
    /// changed.
    /// </summary>
    private ScienceSystemManager? _science;

    protected override void Start()
    {
        _science = ScienceSystemManager.Current;
        if (_science != null) _science.UpdateTech += UnLock;
    }

    protected override void OnDestroy()
    {
        if (_science != null) _science.UpdateTech -= UnLock;
    }

    protected override void OnEnable()
    {
        if (SoldierId != -1) JudgeLock();
    }

    public void SetUpIcon(SoldierUpgradeUI parent, int Id)
    {
        SoldierId = Id;
        UnitIcon?.Show(Id);
        parentUI = parent;
        if (SelectFrame.Alive()) SelectFrame.SetActive(false);
        if (Lock.Alive()) Lock.SetActive(false);
        JudgeLock();
    }

    public void JudgeLock() => SetLock(!EconomyHooks.IsTechUnlocked(DataLoader.Instance.GetUniNeedTechFromSheet(SoldierId)));

    private void SetLock(bool locked)
    {
        if (Lock.Alive()) Lock.SetActive(locked);
        if (button != null) button.Interactable = !locked;
        // SetUpIcon draws at full alpha first, so the half fade of a locked line has to come from
        // here.
        UnitIcon?.Show(SoldierId, locked ? 0.5f : 1f);
    }

    public void UnLock(int NewTech)
    {
        if (NewTech == DataLoader.Instance.GetUniNeedTechFromSheet(SoldierId)) SetLock(false);
    }

    public void GetClick() => parentUI?.SelectSoldier(SoldierId);

    public void ChooseSelect(int Id)
    {
        if (SelectFrame.Alive()) SelectFrame.SetActive(Id == SoldierId);
    }
}
