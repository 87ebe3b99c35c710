namespace Game.Seams;

/// <summary>The incursion manager: starts the waves once the preparation is over.</summary>
public interface IIncursionStarter
{
    void GetStart();
}
