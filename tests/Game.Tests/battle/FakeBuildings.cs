using Engine;
using Game.Battle;
using Game.Seams;

namespace Game.Tests.Battle;

/// <summary>The building side as the enemies see it: a wall of given pieces that may be broken, and an optional camp.</summary>
public sealed class FakeBuildings : Component, IBattleBuildings
{
    public bool HasDefenceWall { get; set; }
    public bool DefenceWallDestroyed { get; set; }
    public readonly List<GameObject> Pieces = new();
    public Component? Camp { get; set; }
    public readonly List<GameObject> Destroyed = new();

    IEnumerable<GameObject> IBattleBuildings.DefenceWallPieces => Pieces;

    public void WallPieceDestroyed(GameObject piece) => Destroyed.Add(piece);
}
