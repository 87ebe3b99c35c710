/*
 * Represents a soldier line as a selectable cell: SetUpInfo binds a unit, SetTrainable rechecks
 * its tech, and SelectTrain hands the cell to whoever subscribed to SelectAction.
 */
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.Progression;

/// <summary>One soldier line on the training screen, showing the line's current unit; locked until its tech is researched.</summary>
public class TrainingCellUI : Component
{
    public Action<TrainingCellUI>? SelectAction;
    public int SoldierId = -1;
    public UnitPortrait? Icon;
    public Text? SoldierName;
    public bool IsTrainable;
    public GameObject? LockImage;
    public GameObject? SelectFrame;

    public void SetUpInfo(int id)
    {
        SoldierId = id;
        Icon?.Show(id, IsTrainable ? 1f : 0.5f);
        if (SoldierName != null) SoldierName.Content = DataLoader.Instance.GetUnitNameFromSheet(id);
        SetTrainable();
    }

    public void SetTrainable()
    {
        var trainable = EconomyHooks.IsTechUnlocked(DataLoader.Instance.GetUniNeedTechFromSheet(SoldierId));
        // Redraws only on a change. IsTrainable starts false, so a new cell with a locked unit
        // keeps the half-strength portrait SetUpInfo has just drawn, and its lock image as built.
        if (trainable == IsTrainable) return;
        IsTrainable = trainable;
        Icon?.Show(SoldierId, trainable ? 1f : 0.5f);
        if (LockImage.Alive()) LockImage.SetActive(!trainable);
    }

    public void SelectTrain() => SelectAction?.Invoke(this);

    public void ShowSelected(bool on)
    {
        if (SelectFrame.Alive()) SelectFrame.SetActive(on);
    }
}
