namespace Game.Seams;

/// <summary>The worker manager: the live workers (those that started and are not destroyed).</summary>
public interface IWorkerBuffSource
{
    IEnumerable<IWorkerBuffTarget> BuffWorkers { get; }
}
