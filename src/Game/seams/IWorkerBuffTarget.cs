namespace Game.Seams;

/// <summary>One live worker, told when the worker bonuses it applies at start change.</summary>
public interface IWorkerBuffTarget
{
    /// <summary>Walk speed = constant 201 x the worker speed bonus.</summary>
    void UpdateBuff();

    /// <summary>Gather speed = the base worker mine frequency x the worker gather speed bonus, as at start.</summary>
    void UpdateMineFrequency();
}
