using Engine;

namespace Game.Seams;

/// <summary>
/// What enemies need of the player's buildings, filled by the building side (building and defence managers): the
/// defence wall's pieces and state, and the camp. Buildings themselves are found by their "Building" tag.
/// </summary>
public interface IBattleBuildings
{
    /// <summary>A defence wall stands on the island (intact or not).</summary>
    bool HasDefenceWall { get; }

    /// <summary>A piece of the wall has been destroyed (the wall's isDestoryed).</summary>
    bool DefenceWallDestroyed { get; }

    /// <summary>The objects of the wall's pieces, in the wall's order.</summary>
    IEnumerable<GameObject> DefenceWallPieces { get; }

    /// <summary>The camp component (its object carries the camp's combat record), or null without a camp.</summary>
    Component? Camp { get; }

    /// <summary>A wall piece's record died: the wall becomes destroyed when the object is one of its pieces.</summary>
    void WallPieceDestroyed(GameObject piece);
}
