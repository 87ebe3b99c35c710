namespace Game.Seams;

/// <summary>The building manager: whether the island has its camp.</summary>
public interface ICampSource
{
    bool HasCamp { get; }
}
