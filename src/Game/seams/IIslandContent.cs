namespace Game.Seams;

/// <summary>
/// Island content that joins its manager when its island is bought: resource points workers may mine join the
/// resource point manager, prey spawners make their peaceful prey, portals become incursion spawn points.
/// </summary>
public interface IIslandContent
{
    void RegisterOnBoughtIsland();
}
