using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.Progression;

/// <summary>
/// One block of the training queue on the training screen: its unit, its count and, at the head, the progress bar.
/// A tap takes one soldier back with its price. The cell goes once its block is trained or emptied.
/// </summary>
public class TrainQueueCellUI : Component
{
    public Text? NumText;
    public UnitPortrait? Icon;
    public int SoldierId = -1;
    public RectTransform? BarOuter;
    public RectTransform? BarInner;
    public UnitCost unitCost;
    public UnitProduceManager? _produceManager;
    public UnitQueueBlock? block;

    private int _shownNum = int.MinValue;

    private UnitProduceManager Production => _produceManager.Alive() ? _produceManager! : _produceManager = UnitProduceManager.Instance;

    /// <summary>A soldier that starts a new cell: it is queued here.</summary>
    public void SetUpInfo(int id)
    {
        Show(id);
        SetNum(1);
        block = Production.AddQueue(id);
        SetBar(1f);
    }

    /// <summary>A block already in the queue.</summary>
    public void SetUpReload(UnitQueueBlock blockTmp)
    {
        block = blockTmp;
        Show(blockTmp.Id);
        SetNum(blockTmp.Num);
        SetBar(1f);
    }

    private void Show(int id)
    {
        SoldierId = id;
        Icon?.Show(id);
        unitCost = DataLoader.Instance.GetUnitCostFromSheet(id);
    }

    public void AddNum() => block = Production.AddQueue(SoldierId);

    /// <summary>Takes one soldier back (price and population return); a block already empty or trained gives nothing.</summary>
    public void ReduceNum()
    {
        if (block != null) Production.TakeBack(block);
    }

    protected override void Update()
    {
        if (block == null) return;
        var head = Production.GetNowProduceIdNum();
        if (block.queueId < head.queueId)
        {
            Destroy(GameObject);
            return;
        }
        if (block.queueId == head.queueId && Production.TotalTime > 0f) SetBar(Production.NowTime / Production.TotalTime);
        SetNum(block.Num);
        if (block.Num <= 0) Destroy(GameObject);
    }

    public void SetNum(int num)
    {
        // Drawn every frame: the text is only remade when the count changes.
        if (num == _shownNum || NumText == null) return;
        _shownNum = num;
        NumText.Content = num.ToString(CultureInfo.InvariantCulture);
    }

    public void SetBar(float Percent)
    {
        if (BarOuter == null || BarInner == null) return;
        var width = BarOuter.SizeDelta.X * Math.Clamp(Percent, 0f, 1f);
        BarInner.SizeDelta = new Vector2(width, BarInner.SizeDelta.Y);
        BarInner.AnchoredPosition = new Vector2(width * 0.5f, 0f);
    }
}
