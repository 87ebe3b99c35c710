using System.Numerics;

namespace Game.Battle;

/// <summary>What the nodes of one tree share; copied with its tree.</summary>
public class BlackBoard
{
    public Vector3 moveToPosition;

    public BlackBoard Copy() => (BlackBoard)MemberwiseClone();
}
