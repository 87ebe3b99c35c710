namespace Game.Progression;

/// <summary>
/// A run of identical soldiers in the training queue, shared by reference between the queue and its cell on the
/// training screen. Saved in "ToTrainQueue" by its field names.
/// </summary>
public class UnitQueueBlock
{
    /// <summary>Unit id of the soldiers.</summary>
    public int Id;

    /// <summary>Soldiers still to train; a block at 0 or below is dropped when it reaches the head.</summary>
    public int Num;

    /// <summary>Serial number, rising along the queue: the screen tells finished blocks from waiting ones by it.</summary>
    public int queueId;

    public UnitQueueBlock(int Id, int Num, int queueId)
    {
        this.Id = Id;
        this.Num = Num;
        this.queueId = queueId;
    }

    public void AddNum() => Num++;

    public void ReduceNum() => Num--;
}
